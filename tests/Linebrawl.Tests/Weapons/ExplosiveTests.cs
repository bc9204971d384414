/*
 * Checks how grenades, sticky grenades and missiles go off, by throwing them from the projectile
 * pool into a simulated arena. A test opens its own stage, calls Throw to take, arm and launch a
 * shell, then steps frames with RunUntil until the shell has ended. The blast travels as a child
 * of its shell and is detached when it goes off, so a null parent is the tests' sign of a real
 * explosion. Tests therefore fetch the blast before the shell ends and keep that reference for the
 * later checks.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Weapons;

public class ExplosiveTests
{
    /// <summary>
    /// Finds the first weapon in the catalogue that fires this kind and returns the template of its
    /// shot; First throws if no weapon does.
    /// </summary>
    static Bullet Template(WeaponTemplates.Projectile kind) => ProjectileTemplates.For(WeaponTemplates.All.First(d => d.Shot == kind));

    static Explosion ExplosionOf(Bullet b) => b switch
    {
        Grenade g => g.explode!,
        StickyGrenade s => s.explode!,
        Missile m => m.explode!,
        _ => throw new ArgumentException("not an explosive", nameof(b)),
    };

    /// <summary>An explosive from the pool, thrown or fired along <paramref name="direction"/> for <paramref name="shooter"/>.</summary>
    static Bullet Throw(WeaponTemplates.Projectile kind, Vector3 at, Vector3 direction, CharacterInformation? shooter, float push = 3f, float speed = 14f, Bullet? template = null)
    {
        // Order matters here: the shell is placed and turned first, then given its damage of 40
        // and its shooter, and only then launched.
        var b = ProjectilePool.Take(template ?? Template(kind), at, Bullet.InPlane(direction));
        b.SetBullet(40f, shooter);
        // Only the missile is launched by velocity, so speed is what matters for it, while push
        // drives the two grenades.
        var launch = kind == WeaponTemplates.Projectile.Missile ? Bullet_Launch_Type.Velocity : Bullet_Launch_Type.Force;
        b.Launch(launch, speed, speed, push, push);
        return b;
    }

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so one met by the final
    /// frame still counts, and one that already holds returns true without stepping.
    /// </summary>
    static bool RunUntil(StickmanStage stage, Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            if (done())
                return true;
            stage.Frames(1);
        }
        return done();
    }

    [Theory]
    [InlineData(WeaponTemplates.Projectile.Grenade)]
    [InlineData(WeaponTemplates.Projectile.Missile)]
    public void It_explodes_on_the_first_stickman_it_touches_for_its_shooter_with_its_damage(WeaponTemplates.Projectile kind)
    {
        using var stage = new StickmanStage();
        var shooter = stage.Spawn(6f, 9);
        var target = stage.Spawn(0f, 10);
        stage.Seconds(0.6f);
        var landed = new List<CharacterInformation>();
        shooter.GetComponent<CharacterFighting>()!.OnShotLanded += landed.Add;
        // The shell starts 2 units to the +z side of the target and flies towards −z. The shooter
        // stands at z = 6, behind the starting point, so the target is the first stickman in its
        // way.
        var b = Throw(kind, target.mainRig!.Position + new Vector3(0f, 0.3f, 2f), -Vector3.UnitZ, shooter, push: 3f);
        var blast = ExplosionOf(b);
        Assert.True(RunUntil(stage, () => b.ended, 2f), "it went off");
        Assert.Null(blast.Transform.Parent);
        Assert.Same(shooter, blast.damager);
        Assert.Equal(40f, blast.damage);
        Assert.Equal([target], landed);
        // The two waits bracket the removal: the blast is still active at 3.8 s and gone at 4.1 s.
        stage.Seconds(3.8f);
        Assert.True(blast.GameObject.ActiveInHierarchy, "the spent blast stays for its smoke");
        stage.Seconds(0.3f);
        // Removed: switched off into the explosions' pool (or destroyed, for one from no pool).
        Assert.False(Component.Exists(blast) && blast.GameObject.ActiveInHierarchy, "the explosion is removed 4 s later");
    }

    [Fact]
    public void A_grenade_bounces_on_scenery_until_its_count_runs_out_and_a_used_one_comes_back_with_a_new_explosion()
    {
        using var stage = new StickmanStage();
        var template = (Grenade)Template(WeaponTemplates.Projectile.Grenade);
        Assert.Equal(3, template.bounceCount);
        // The same template object is used for this throw and for the later Take, which is what
        // lets the pool hand the same grenade back.
        var g = (Grenade)Throw(WeaponTemplates.Projectile.Grenade, new Vector3(0f, 2f, 0f), Vector3.Normalize(new Vector3(0f, 1f, -1f)), null, push: 1f, template: template);
        var first = g.explode!;
        // The first drop below 3 marks the first touch of the floor; RunUntil stops on that frame,
        // so the next check sees the grenade before further bounces.
        Assert.True(RunUntil(stage, () => g.bounceCount < 3, 2f), "it reached the floor");
        Assert.False(g.ended, "the first touch of the floor only bounces it");
        Assert.True(RunUntil(stage, () => g.ended, 6f), "it went off in the end");
        Assert.True(g.bounceCount <= 0);
        Assert.Null(first.Transform.Parent);

        var again = (Grenade)ProjectilePool.Take(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        Assert.Same(g, again);
        Assert.Equal(3, again.bounceCount);
        Assert.NotNull(again.explode);
        // The first blast was detached when it went off, so the reused shell must carry another
        // one, parented to itself again.
        Assert.NotSame(first, again.explode);
        Assert.Same(again.Transform, again.explode!.Transform.Parent);
    }

    [Fact]
    public void A_sticky_grenade_stays_where_it_first_touched_and_explodes_its_lifetime_later()
    {
        using var stage = new StickmanStage();
        var s = (StickyGrenade)Throw(WeaponTemplates.Projectile.Sticky, new Vector3(0f, 1f, 0f), Vector3.Normalize(new Vector3(0f, 1f, -1f)), null, push: 1f);
        // Shortens the fuse to 1 s. It counts from the moment of sticking, not from the throw: the
        // grenade is still whole 0.9 s after it stuck and has gone off at 1.05 s.
        s.aliveTime = 1f;
        Assert.True(RunUntil(stage, () => s.body!.IsKinematic, 2f), "it stuck");
        var at = s.body!.Position;
        var blast = s.explode!;
        stage.Seconds(0.9f);
        Assert.False(s.ended);
        Assert.Equal(at, s.body.Position);
        stage.Seconds(0.15f);
        Assert.True(s.ended);
        Assert.Null(blast.Transform.Parent);
    }

    // It keeps to the spot where it stuck: the platform it landed on falls away under it, and
    // the blast still goes off up there, its fuse later.
    [Fact]
    public void A_sticky_grenade_on_a_platform_that_falls_away_explodes_where_it_stuck()
    {
        using var stage = new StickmanStage();
        var platform = new GameObject("platform") { Tag = ArenaTags.Ground };
        platform.Transform.Position = new Vector3(0f, 3f, -1f);
        // The platform is 0.4 thick around y = 3, so its top lies at 3.2; a grenade that stuck on
        // it must rest above 3.
        platform.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, 3f);
        var rb = platform.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        rb.IsKinematic = true;
        var s = (StickyGrenade)Throw(WeaponTemplates.Projectile.Sticky, new Vector3(0f, 4.5f, 0f), -Vector3.UnitY, null, push: 0.5f);
        s.aliveTime = 1f;
        Assert.True(RunUntil(stage, () => s.body!.IsKinematic, 2f), "it stuck to the platform");
        var at = s.body!.Position;
        Assert.True(at.Y > 3f, $"stuck at {at}");
        var blast = s.explode!;
        // Lets the platform fall while the fuse burns. The waits of 0.6 s and 0.5 s add up to 1.1
        // s, just past the 1 s fuse, so the fall is checked before the blast.
        rb.IsKinematic = false;
        stage.Seconds(0.6f);
        Assert.True(rb.Position.Y < 2f, "the platform fell away");
        Assert.Equal(at, s.body.Position);
        stage.Seconds(0.5f);
        Assert.True(s.ended);
        Assert.True(Vector3.Distance(at, blast.Transform.Position) < 1e-3f, $"blast at {blast.Transform.Position}, stuck at {at}");
    }

    [Fact]
    public void A_missile_flies_past_loose_bodies_explodes_on_a_wall_and_fizzles_out_at_the_end_of_its_lifetime()
    {
        using var stage = new StickmanStage();
        var loose = Component.Instantiate(WeaponTemplates.Build(WeaponTemplates.All[0]), new Vector3(0f, 2f, -2f), Quaternion.Identity);
        // Held still so that it stays in the line of flight at z = −2, between the missile and the
        // wall.
        loose.body!.IsKinematic = true;
        var wall = new GameObject("wall") { Tag = ArenaTags.Ground };
        wall.Transform.Position = new Vector3(0f, 2f, -6f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 1f);
        var m = Throw(WeaponTemplates.Projectile.Missile, new Vector3(0f, 2f, 0f), -Vector3.UnitZ, null);
        m.aliveTime = 5f;
        var blast = ExplosionOf(m);
        Assert.True(RunUntil(stage, () => m.ended, 1f));
        // The wall's near face is at −6 + 0.5 = −5.5. Ending beyond −4.5 shows that the missile
        // passed the loose weapon and reached the wall; its 5 s lifetime cannot have ended it
        // within the 1 s run.
        Assert.True(m.Transform.Position.Z < -4.5f, $"ended at {m.Transform.Position}");
        Assert.Null(blast.Transform.Parent);

        // Flies away from the wall at y = 6 and covers about 5 × 0.5 = 2.5 units before its
        // lifetime ends, touching nothing.
        var spent = Throw(WeaponTemplates.Projectile.Missile, new Vector3(0f, 6f, 0f), Vector3.UnitZ, null, speed: 5f);
        spent.aliveTime = 0.5f;
        var unused = ExplosionOf(spent);
        Assert.True(RunUntil(stage, () => spent.ended, 1f));
        // Still attached and without a damager, the blast was never set off.
        Assert.Same(spent.Transform, unused.Transform.Parent);
        Assert.Null(unused.damager);
    }
}
