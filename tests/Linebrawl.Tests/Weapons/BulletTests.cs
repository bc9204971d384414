/*
 * Checks projectiles in flight by stepping a simulated stage and reading the bullet's state
 * between steps. Tests take a bullet from the shared ProjectilePool, give it damage and a shooter
 * with SetBullet, start it with Launch, advance the stage, and then look at position, speed, pool
 * counts or the health of a stickman. The flight plane is X = 0, so positions and directions are
 * chosen in Y and Z. Several tests compare absolute pool counts, which holds only if the pool has
 * no live bullets when the test begins.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Weapons;

public class BulletTests
{
    static readonly WeaponTemplates.WeaponDef Pistol = WeaponTemplates.All[0];

    /// <summary>A bullet of <paramref name="template"/> from the pool at a pose, set up for no shooter and launched at <paramref name="speed"/>.</summary>
    static Bullet Fire(Bullet template, Vector3 at, Quaternion rotation, float speed = 20f, float damage = 10f)
    {
        var b = ProjectilePool.Take(template, at, rotation);
        b.SetBullet(damage, null);
        b.Launch(Bullet_Launch_Type.Velocity, speed, speed, 0f, 0f);
        return b;
    }

    /// <summary>
    /// Callers pass directions in the Y-Z plane without normalising them: (0, -1, -1.1) sets only
    /// the heading, while the speed comes from Launch.
    /// </summary>
    static Quaternion Along(Vector3 direction) => Bullet.InPlane(direction);

    [Fact]
    public void A_bullet_off_the_plane_and_pointing_partly_along_depth_flies_in_the_plane_along_its_share_of_it()
    {
        using var stage = new StickmanStage();
        var template = ProjectileTemplates.For(Pistol);
        // X is 0.6 here, so about a fifth of the launch speed would be lost if the vector were
        // merely flattened: 20 would become roughly 15.7. The last assertion demands the full 20
        // along (0, 0.3, -0.7).
        var direction = Vector3.Normalize(new Vector3(0.6f, 0.3f, -0.7f));
        var b = ProjectilePool.Take(template, new Vector3(0.7f, 3f, 0f), Rotation.LookRotation(direction, Vector3.UnitY));
        b.SetBullet(10f, null);
        b.Launch(Bullet_Launch_Type.Velocity, 20f, 20f, 0f, 0f);
        var start = b.Transform.Position;
        // Read before any step, so the sideways offset of 0.7 must already be gone once Launch
        // returns.
        Assert.Equal(0f, start.X);
        stage.Frames(10);
        var moved = b.Transform.Position - start;
        Assert.Equal(0f, b.Transform.Position.X);
        Assert.True(Mathf.Angle(moved, new Vector3(0f, 0.3f, -0.7f)) < 1f, $"moved {moved}");
        Assert.Equal(20f, b.body!.Velocity.Length(), 2);
    }

    [Fact]
    public void A_bouncing_bullet_keeps_four_fifths_of_its_damage_per_bounce_and_deals_what_is_left()
    {
        using var stage = new StickmanStage();
        // A ceiling at y = 4 over the floor at y = 0: the bullet bounces between them.
        var ceiling = new GameObject("ceiling") { Tag = ArenaTags.Ground };
        ceiling.Transform.Position = new Vector3(0f, 4.5f, 0f);
        // One unit thick and centred at 4.5, which puts the underside at y = 4.
        ceiling.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 60f);
        var target = stage.Spawn(-9f, 10, health: 1000f);
        stage.Seconds(0.6f);
        Linebrawl.Tests.Fighting.Upright.Hold(target);
        var template = ProjectileTemplates.For(WeaponTemplates.All.First(d => d.Shot == WeaponTemplates.Projectile.Bouncing));
        // From y = 2 the path drops 2 while travelling 2.2, then crosses the 4 units of height
        // every 4.4. Ignoring the bullet's size, it meets the floor near z = -2.2 and the ceiling
        // near -6.6, and comes down on the stickman at z = -9.
        var b = Fire(template, new Vector3(0f, 2f, 0f), Along(new Vector3(0f, -1f, -1.1f)), damage: 10f);
        // A lifetime of zero does not end the bullet at once, so the flight can last until it
        // strikes.
        b.aliveTime = 0f;
        var health = target.characterHealth!;
        var before = health.currentHealth;
        for (var i = 0; i < 120 && !b.ended; i++)
            stage.Frames(1);
        Assert.True(b.ended, "it reached the stickman");
        var lost = before - health.currentHealth;
        // Solves lost = 10 x 0.8^n for n. Two bounces leave 6.4, and log(0.64) / log(0.8) gives 2;
        // a result that is not close to a whole number means another factor was applied.
        var bounces = MathF.Log(lost / 10f) / MathF.Log(0.8f);
        Assert.True(lost > 1f && lost < 10f && MathF.Abs(bounces - MathF.Round(bounces)) < 0.02f, $"lost {lost}");
        Assert.True(MathF.Round(bounces) >= 2, $"{bounces} bounces");
    }

    [Fact]
    public void A_bullet_flies_through_a_loose_weapon_and_another_bullet_at_its_speed()
    {
        using var stage = new StickmanStage();
        var loose = Component.Instantiate(WeaponTemplates.Build(Pistol), new Vector3(0f, 2f, -3f), Rotation.Euler(0f, 90f, 0f));
        // Kinematic, so the weapon stays at height 2 in the line of fire instead of falling out of
        // it.
        loose.body!.IsKinematic = true;
        var template = ProjectileTemplates.For(Pistol);
        var other = Fire(template, new Vector3(0f, 2f, -6f), Along(Vector3.UnitZ), speed: 5f);
        // The two bullets start 6 apart and close at 25 a second, so they meet after about 0.24 s,
        // near z = -4.8, after this one has already crossed the weapon at z = -3.
        var b = Fire(template, new Vector3(0f, 2f, 0f), Along(-Vector3.UnitZ));
        b.aliveTime = other.aliveTime = 0f;
        stage.Seconds(0.6f);
        Assert.False(b.ended);
        Assert.False(other.ended);
        Assert.True(b.Transform.Position.Z < -10f, $"at {b.Transform.Position}");
        Assert.Equal(20f, b.body!.Velocity.Length(), 2);
    }

    [Fact]
    public void A_bullet_that_touches_a_kill_zone_is_removed_without_its_hit_effect()
    {
        using var stage = new StickmanStage();
        var zone = new GameObject("Bottom") { Tag = ArenaTags.KillOnTouch };
        zone.Transform.Position = new Vector3(0f, 2f, -3f);
        zone.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        var template = ProjectileTemplates.For(Pistol);
        // The zone's near face is at z = -2.5, reached in about 0.125 s, well within the 0.3 s
        // that are run.
        var b = Fire(template, new Vector3(0f, 2f, 0f), Along(-Vector3.UnitZ));
        stage.Seconds(0.3f);
        Assert.True(b.ended);
        Assert.False(b.GameObject.ActiveSelf);
        // Removal means going back to the pool: the object is switched off and can be taken again.
        Assert.Equal(1, ProjectilePool.FreeCount(template));
        Assert.DoesNotContain(stage.Engine.Scenes.FindObjectsOfType<ParticleSystem>(), p => p.IsAlive);
    }

    [Fact]
    public void An_octo_bullet_bursts_into_twenty_bullets_every_18_degrees_at_its_top_speed_for_five_lifetimes()
    {
        using var stage = new StickmanStage();
        var template = ProjectileTemplates.For(WeaponTemplates.All.First(d => d.Shot == WeaponTemplates.Projectile.Octo));
        var b = Fire(template, new Vector3(0f, 6f, 0f), Along(-Vector3.UnitZ), speed: 20f);
        // Shortened so that the burst falls inside the 1.05 s run; the ring's expected lifetime of
        // 5 is five times this value.
        b.aliveTime = 1f;
        stage.Seconds(1.05f);
        Assert.True(b.ended);
        // The parent has already left the live list, so the count of 20 is the ring alone.
        var ring = ProjectilePool.Live.ToArray();
        Assert.Equal(20, ring.Length);
        Assert.All(ring, r => Assert.Equal(5f, r.aliveTime, 3));
        Assert.All(ring, r => Assert.Equal(20f, r.speed, 3));
        // Angles are brought into 0 to 360 and sorted, because the live order need not follow the
        // circle. Nineteen gaps of 18 degrees leave 18 for the one that closes the ring.
        var angles = ring.Select(r => (MathF.Atan2(r.Forward.Y, r.Forward.Z) * 180f / MathF.PI + 360f) % 360f).Order().ToArray();
        for (var i = 1; i < angles.Length; i++)
            Assert.Equal(18f, angles[i] - angles[i - 1], 1);
    }

    [Fact]
    public void A_split_bullet_becomes_two_then_four_and_the_last_generation_outlives_its_lifetime()
    {
        using var stage = new StickmanStage();
        var template = (SplitBullet)ProjectileTemplates.For(WeaponTemplates.All.First(d => d.Shot == WeaponTemplates.Projectile.Split));
        Assert.Equal(15f, template.splitAngle);
        var b = Fire(template, new Vector3(0f, 8f, 0f), Along(-Vector3.UnitZ), speed: 10f);
        b.aliveTime = 0.3f;
        // Just past the first lifetime of 0.3 s. The next wait reaches 0.65 s, after the second
        // split at about 0.6 s but before a third could fall due.
        stage.Seconds(0.33f);
        var halves = ProjectilePool.Live.Cast<SplitBullet>().ToArray();
        Assert.Equal(2, halves.Length);
        Assert.All(halves, h => Assert.Equal(1, h.splitcount));
        // The parent flew along -Z, so Z is negated to measure each half's angle from that
        // heading.
        Assert.Equal([-15f, 15f], halves.Select(h => MathF.Atan2(h.Forward.Y, -h.Forward.Z) * 180f / MathF.PI).Order(), (x, y) => MathF.Abs(x - y) < 0.5f);
        stage.Seconds(0.32f);
        Assert.Equal(4, ProjectilePool.LiveCount);
        Assert.All(ProjectilePool.Live.Cast<SplitBullet>(), q => Assert.Equal(2, q.splitcount));
        stage.Seconds(0.5f);
        Assert.Equal(4, ProjectilePool.LiveCount);
        // The last generation is past its lifetime and has callDestroy set, yet stays live and
        // keeps its speed: the flag alone does not remove a bullet.
        Assert.All(ProjectilePool.Live, q => Assert.True(q.callDestroy && q.body!.Velocity.Length() > 9f));
    }

    [Fact]
    public void A_projectile_that_leaves_the_arena_is_removed()
    {
        using var stage = new StickmanStage();
        var b = Fire(ProjectileTemplates.For(Pistol), new Vector3(0f, 30f, 0f), Along(Vector3.UnitY), speed: 40f);
        // With no lifetime to run out, leaving the arena is what must end the bullet.
        b.aliveTime = 0f;
        stage.Seconds(0.5f);
        Assert.True(b.ended);
        Assert.Equal(0, ProjectilePool.LiveCount);
    }

    // A bullet's hit (1500 along its flight) is shared over the body and capped like a punch's.
    [Theory]
    [InlineData(StickmanBody.Head)]
    [InlineData(StickmanBody.RightHand)]
    [InlineData(StickmanBody.Torso)]
    public void A_shot_shoves_the_body_without_flinging_a_part_or_opening_a_joint(string partName)
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn(-4f, 10, health: 1000f);
        stage.Seconds(1f);
        var part = s.rigidbodies.First(rb => rb.Name == partName);
        // Starts 1.5 away at 30 a second, so it strikes after about three frames of the twenty.
        var b = Fire(ProjectileTemplates.For(Pistol), part.Position + new Vector3(0f, 0f, 1.5f), Along(-Vector3.UnitZ), speed: 30f);
        var joints = s.GetComponentsInChildren<HingeJoint>();
        var fastest = 0f;
        var widest = 0f;
        for (var i = 0; i < 20; i++)
        {
            // One frame is one physics step: the change over the step in which the bullet strikes.
            var before = s.rigidbodies.ToDictionary(rb => rb, rb => rb.Velocity);
            // Noted before the step so that only the step that ends the bullet is measured; later
            // steps would mix in the body's own movement.
            var flying = !b.ended;
            stage.Frames(1);
            if (flying && b.ended)
                fastest = s.rigidbodies.Max(rb => (rb.Velocity - before[rb]).Length());
            widest = MathF.Max(widest, joints.Max(j => j.Separation));
        }
        Assert.True(b.ended, "the bullet struck");
        Assert.True(s.characterHealth!.currentHealth < 1000f, "and hurt");
        // The lower bound proves that the shot shoves at all, the upper one that the cap on the
        // speed change holds, with 1 to spare for the rest of that step.
        Assert.InRange(fastest, 0.5f, Knockback.MaxSpeedChange + 1f);
        Assert.True(widest <= 0.1f, $"a joint opened {widest:0.00}");
    }

    [Fact]
    public void A_bullet_taken_again_from_the_pool_starts_as_a_fresh_copy()
    {
        using var stage = new StickmanStage();
        var shooter = stage.Spawn(5f, 11);
        stage.Seconds(0.5f);
        var template = ProjectileTemplates.For(Pistol);
        // Flies away from the shooter at z = 5, so it ends by its lifetime and not by a hit.
        var b = ProjectilePool.Take(template, new Vector3(0f, 2f, 0f), Along(-Vector3.UnitZ));
        b.SetBullet(33f, shooter);
        b.Launch(Bullet_Launch_Type.Force, 0f, 0f, 1f, 1f);
        b.reflectCount = 4;
        stage.Seconds(template.aliveTime + 0.1f);
        Assert.True(b.ended);

        // Neither SetBullet nor Launch follows, so the values checked below are the ones Take
        // itself leaves behind.
        var again = ProjectilePool.Take(template, new Vector3(0f, 5f, 1f), Along(Vector3.UnitZ));
        // It must be the same object, or the checks that follow would pass on a new copy without
        // proving any reset.
        Assert.Same(b, again);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.False(again.ended);
        Assert.Equal(0f, again.bTime);
        Assert.False(again.callDestroy);
        Assert.Equal(0, again.reflectCount);
        Assert.Null(again.shooter);
        Assert.Equal(template.damage, again.damage);
        Assert.Equal(template.speed, again.speed);
        Assert.Equal(template.GameObject.Layer, again.GameObject.Layer);
        Assert.False(again.body!.UseGravity);
        Assert.Equal(new Vector3(0f, 5f, 1f), again.body.Position);
        Assert.Equal(Vector3.Zero, again.body.Velocity);
    }
}
