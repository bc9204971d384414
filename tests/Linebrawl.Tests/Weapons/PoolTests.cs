using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Weapons;

/// <summary>
/// Weapon drops, crates, explosions and shells are used again once they are done: whatever the
/// last fight did to one, the next spawn gets a fresh copy, and the pools stop copying once they
/// hold enough.
/// </summary>
public class PoolTests
{
    static readonly AudioClip boom = ExplosionEffect.MakeBoom();

    // Picked up, turned, fired empty (the Uzi's last burst still running, the Flamer's flame on),
    // thrown about and removed: spawned again, it is the same object as a fresh copy.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(11)]
    public void A_weapon_removed_and_spawned_again_comes_back_as_a_fresh_copy(int id)
    {
        using var stage = new StickmanStage();
        var holder = stage.Spawn(0f, 10);
        stage.Seconds(0.5f);
        var template = WeaponTemplates.Build(WeaponTemplates.All[id] with { BaseAmmo = 3, Cooldown = 0.05f });
        var w = Weapon.Spawn(template, holder.mainRig!.Position, Rotation.Euler(0f, 90f, 0f));
        var fighting = holder.GetComponent<CharacterFighting>()!;
        fighting.PickupWeapon(w, true);
        w.SetLevel(2);
        var shots = 0;
        w.OnShot += _ => shots++;
        while (w.currentAmmo > 0)
        {
            stage.Seconds(0.1f);
            w.Shoot(Vector3.Zero);
        }
        Assert.False(fighting.hasWeapon, "the last shot made the holder let go");
        w.body!.Velocity = new Vector3(0f, 5f, 3f);
        stage.Seconds(1.1f);
        Assert.False(w.GameObject.ActiveSelf, "removed a second after it emptied");
        Assert.DoesNotContain(w, Weapon.Present.ToArray());

        var again = Weapon.Spawn(template, new Vector3(0f, 4f, 3f), Rotation.Euler(0f, 90f, 0f));
        Assert.Same(w, again);
        Assert.True(again.GameObject.ActiveInHierarchy);
        Assert.Contains(again, Weapon.Present.ToArray());
        Assert.Null(again.owner);
        Assert.Equal(0, again.Level);
        Assert.Equal(again.MaxAmmo, again.currentAmmo);
        Assert.Equal(0f, again.sinceShoot);
        Assert.False(again.canShoot);
        Assert.Equal(new Vector3(0f, 4f, 3f), again.body!.Position);
        Assert.Equal(Vector3.Zero, again.body.Velocity);
        Assert.Equal(Vector3.Zero, again.body.AngularVelocity);
        Assert.True(again.body.UseGravity);
        Assert.Equal(template.GetComponent<Rigidbody>()!.AngularDrag, again.body.AngularDrag);
        Assert.Equal(template.Transform.LocalScale, again.Transform.LocalScale);
        Assert.All(again.GetComponentsInChildren<Collider>(), c => Assert.Equal(0, c.GameObject.Layer));
        Assert.All(again.cols, c => Assert.True(c.Enabled && c.ExcludeLayers == 0, c.Name));
        Assert.True(again.GetComponent<CharacterStayInDimension>()!.Enabled);
        if (again.activeObject is { } flame)
        {
            Assert.True(flame.ActiveSelf);
            Assert.False(flame.GetComponent<BoxCollider>()!.Enabled);
            Assert.Null(flame.GetComponent<Flame>()!.shooter);
        }
        again.OnShot += _ => shots += 100;
        var before = shots;
        stage.Seconds(0.2f);
        Assert.True(again.Shoot(Vector3.Zero));
        Assert.Equal(before + 100, shots);
    }

    // Removing a weapon that someone holds makes the holder let go first; removing it twice does nothing.
    [Fact]
    public void A_held_weapon_removed_leaves_the_hand_first()
    {
        using var stage = new StickmanStage();
        var holder = stage.Spawn(0f, 10);
        stage.Seconds(0.5f);
        var template = WeaponTemplates.Build(WeaponTemplates.All[0]);
        var w = Weapon.Spawn(template, holder.mainRig!.Position, Rotation.Euler(0f, 90f, 0f));
        var fighting = holder.GetComponent<CharacterFighting>()!;
        fighting.PickupWeapon(w, true);
        w.Remove();
        w.Remove();
        Assert.False(fighting.hasWeapon);
        Assert.Null(fighting.holdWeaponJoint);
        Assert.Equal(1, SpawnPool<Weapon>.Of(stage.Engine).FreeCount(template));
        stage.Seconds(0.5f);
        Assert.Same(w, Weapon.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }

    // A crate that blew for one shooter, its blast gone a few seconds later, drops again as a fresh
    // crate with a full fuse and a blast of its own that credits nobody until someone sets it off.
    [Fact]
    public void A_blown_crate_drops_again_fresh_with_a_new_blast_and_the_pools_stop_copying()
    {
        using var stage = new StickmanStage();
        var shooter = stage.Spawn(30f, 9);
        var template = BombCrateTemplate.Build(boom).GameObject;
        var go = BombCrate.Spawn(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var crate = go.GetComponent<BombCrate>()!;
        stage.Seconds(1.5f);
        var firstBlast = crate.explode!;
        crate.Blow(shooter);
        Assert.False(go.ActiveSelf, "a blown crate leaves the arena at once");
        Assert.Same(shooter, firstBlast.damager);
        stage.Seconds(4.1f);
        Assert.False(firstBlast.GameObject.ActiveSelf, "its spent blast is put away after its smoke");

        var again = BombCrate.Spawn(template, new Vector3(0f, 5f, 2f), Quaternion.Identity);
        Assert.Same(go, again);
        Assert.False(crate.IsBlown);
        Assert.True(crate.auto);
        Assert.Equal(BombCrateTemplate.Fuse, crate.explodeAfter);
        Assert.Equal(BombCrate.CrateDamage, crate.damage);
        Assert.Equal(new Vector3(0f, 5f, 2f), crate.GetComponent<Rigidbody>()!.Position);
        Assert.Equal(Vector3.Zero, crate.GetComponent<Rigidbody>()!.Velocity);
        Assert.All(crate.GetComponentsInChildren<Collider>(), c => Assert.True(c.Enabled && c.IsActiveAndEnabled));
        var blast = crate.explode!;
        Assert.Same(firstBlast, blast);
        Assert.Same(crate.Transform, blast.Transform.Parent);
        Assert.False(blast.IsSpent);
        Assert.Null(blast.damager);
        Assert.Equal(BombCrate.CrateRadius, blast.radius);
        Assert.Equal(BombCrate.CrateDamage, blast.damage);

        // Its own fuse sets it off, for nobody. A crate dropped just after needs a second blast
        // (the first is still smoking); from then on, crate after crate copies nothing.
        stage.Seconds(BombCrateTemplate.Fuse + 0.1f);
        Assert.True(crate.IsBlown);
        Assert.Null(blast.damager);
        var (crates, blasts) = (0, 0);
        for (var i = 0; i < 5; i++)
        {
            BombCrate.Spawn(template, new Vector3(0f, 3f, -2f), Quaternion.Identity);
            stage.Seconds(BombCrateTemplate.Fuse + 0.1f);
            if (i == 0)
                (crates, blasts) = (SpawnPool<BombCrate>.Of(stage.Engine).Copies, SpawnPool<Explosion>.Of(stage.Engine).Copies);
        }
        Assert.Equal(1, crates);
        Assert.Equal(crates, SpawnPool<BombCrate>.Of(stage.Engine).Copies);
        Assert.Equal(blasts, SpawnPool<Explosion>.Of(stage.Engine).Copies);
    }

    // A shell that went off for one shooter (a grenade after its bounces, a sticky grenade stuck
    // to a fighter, a missile) comes out of the pool again as a fresh one: no shooter, its own
    // layer, at rest, its bounces and fuse full, free to move and to touch, with a blast of its own.
    [Theory]
    [InlineData(WeaponTemplates.Projectile.Grenade)]
    [InlineData(WeaponTemplates.Projectile.Sticky)]
    [InlineData(WeaponTemplates.Projectile.Missile)]
    public void A_shell_that_went_off_comes_back_fresh_with_a_blast_of_its_own(WeaponTemplates.Projectile kind)
    {
        using var stage = new StickmanStage();
        var shooter = stage.Spawn(6f, 9);
        var target = stage.Spawn(0f, 10, health: 1e6f);
        stage.Seconds(0.6f);
        var def = WeaponTemplates.All.First(d => d.Shot == kind);
        var template = ProjectileTemplates.For(def);
        var templateLayer = template.GameObject.Layer;
        var blastsBefore = 0;
        Bullet? first = null;
        for (var round = 0; round < 3; round++)
        {
            var b = ProjectilePool.Take(template, target.mainRig!.Position + new Vector3(0f, 0.3f, 1.5f), Bullet.InPlane(-Vector3.UnitZ));
            first ??= b;
            Assert.Same(first, b);
            Assert.Null(b.shooter);
            Assert.Equal(templateLayer, b.GameObject.Layer);
            Assert.Equal(Vector3.Zero, b.body!.Velocity);
            Assert.False(b.body.IsKinematic);
            Assert.Equal(template.GetComponent<Rigidbody>()!.UseGravity, b.body.UseGravity);
            Assert.All(b.GetComponentsInChildren<Collider>(), c => Assert.Equal(0, c.ExcludeLayers));
            var blast = Blast(b);
            Assert.Same(b.Transform, blast.Transform.Parent);
            Assert.False(blast.IsSpent);
            Assert.Null(blast.damager);
            if (b is Grenade g)
                Assert.Equal(((Grenade)template).bounceCount, g.bounceCount);

            b.SetBullet(40f, shooter);
            b.Launch(def.Launch, 14f, 14f, 3f, 3f);
            for (var t = 0f; t < 4f && !b.ended; t += 1f / 60f)
                stage.Frames(1);
            Assert.True(b.ended, $"round {round}: it went off");
            Assert.Same(shooter, blast.damager);
            // The blast stays for its smoke, then goes back to its pool; after the first round no
            // blast is copied again.
            stage.Seconds(4.2f);
            if (round == 0)
                blastsBefore = SpawnPool<Explosion>.Of(stage.Engine).Copies;
        }
        Assert.Equal(blastsBefore, SpawnPool<Explosion>.Of(stage.Engine).Copies);
    }

    // Every weapon a drop can bring, with its shots, is copied while the match loads, and a won
    // wave's weapons go back: the drops of a two-wave fight copy none of either.
    [Fact]
    public void The_drops_of_a_match_copy_no_weapon_and_no_shot_after_the_match_loaded()
    {
        // A seed whose drops never bring a third copy of one weapon while two are out: the match
        // keeps two of each ready.
        using var h = new GameplayHarness(seed: 5, draw: false);
        h.StartQuickPlay();
        h.Frames(1);
        var (weapons, shots) = (SpawnPool<Weapon>.Of(h.Engine).Copies, ProjectilePool.Copies);
        Assert.True(weapons >= h.Game.weaponSpawns.Length, $"{weapons} weapons ready");
        // Nobody falls in the first wave, so no kill ends the level before the wave change below.
        foreach (var p in h.Game.players)
            p!.characterHealth!.CanTakeDamage = false;
        h.Seconds(20f);
        var firstMap = h.Game.playingMap;
        foreach (var p in h.Opponents)
        {
            p.characterHealth!.CanTakeDamage = true;
            p.characterHealth.TakeDamage(1e6f, h.Player, false, false);
        }
        h.Seconds(20f);
        Assert.NotSame(firstMap, h.Game.playingMap);
        Assert.True(h.Game.weaponCreated.Count > 0, "weapons dropped");
        Assert.Equal(weapons, SpawnPool<Weapon>.Of(h.Engine).Copies);
        Assert.Equal(shots, ProjectilePool.Copies);
    }

    static Explosion Blast(Bullet b) => b switch
    {
        Grenade g => g.explode!,
        StickyGrenade s => s.explode!,
        Missile m => m.explode!,
        _ => throw new ArgumentException("not an explosive", nameof(b)),
    };
}
