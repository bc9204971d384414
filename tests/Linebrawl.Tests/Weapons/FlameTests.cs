using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Weapons;

public class FlameTests
{
    /// <summary>A flame trigger, switched off, at <paramref name="at"/>; switching it on is the shot.</summary>
    static (Flame Flame, Collider Trigger) Flame(Vector3 at, float damage = 12f)
    {
        var go = new GameObject("flame");
        go.Transform.Position = at;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        trigger.Enabled = false;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var flame = go.AddComponent<Flame>();
        flame.damage = damage;
        return (flame, trigger);
    }

    // What the flame touches (the crate, another fighter's body, its own holder's body) and whether it has a holder.
    [Theory]
    [InlineData("crate", true, true)]
    [InlineData("crate", false, false)]
    [InlineData("enemy", true, true)]
    [InlineData("enemy", false, false)]
    [InlineData("holder", true, false)]
    public void A_flame_burns_or_sets_off_what_enters_it_for_its_holder_and_nothing_without_one(string touched, bool held, bool hurt)
    {
        using var stage = new StickmanStage();
        var holder = stage.Spawn(z: touched == "holder" ? 5f : 20f, layer: 9, health: 100f);
        var enemy = stage.Spawn(z: touched == "enemy" ? 5f : -20f, layer: 10, health: 100f);
        var crate = touched == "crate" ? CrateTests.Crate(5f) : null;
        var (flame, trigger) = Flame(touched == "crate" ? new Vector3(0f, 0.45f, 5f) : (touched == "holder" ? holder : enemy).mainRig!.Position);
        flame.SetShooter(held ? holder : null);
        stage.Seconds(0.6f);

        trigger.Enabled = true;
        stage.Frames(2);

        if (crate != null)
        {
            Assert.Equal(hurt, crate.IsBlown);
            if (hurt)
                Assert.Same(holder, crate.explode!.damager);
            return;
        }
        var burnt = touched == "holder" ? holder : enemy;
        Assert.Equal(hurt ? 88f : 100f, burnt.characterHealth!.currentHealth);
        Assert.Equal(hurt ? 12f : 0f, holder.damage);
    }

    [Fact]
    public void A_flame_plays_its_fire_whenever_it_is_switched_on()
    {
        using var t = new TestEngine();
        var (flame, _) = Flame(Vector3.Zero);
        var fire = new GameObject("fire", flame.Transform).AddComponent<ParticleSystem>();
        flame.particle = fire;
        flame.Enabled = false;
        t.Frames(1);
        Assert.False(fire.IsPlaying);
        flame.Enabled = true;
        Assert.True(fire.IsPlaying);
    }

    // A flame weapon turned to point along −z (screen right), as weapons spawn: its flame reaches
    // a fighter a metre in front of the muzzle and not one behind the weapon.
    [Theory]
    [InlineData(-1.5f, true)]
    [InlineData(1.5f, false)]
    public void The_flame_of_a_flame_weapon_reaches_along_the_way_the_weapon_points(float enemyZ, bool burnt)
    {
        using var stage = new StickmanStage();
        var holder = stage.Spawn(z: 20f, layer: 9, health: 100f);
        var enemy = stage.Spawn(z: enemyZ, layer: 10, health: 100f);
        var gun = new GameObject("gun");
        gun.Transform.SetPositionAndRotation(new Vector3(0f, 1.6f, 0f), Rotation.Euler(0f, 90f, 0f));
        gun.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.2f, 0.3f);
        gun.AddComponent<Rigidbody>().IsKinematic = true;
        var flame = FlameTemplate.Attach(gun.Transform, 0.4f, 12f);
        flame.SetShooter(holder);
        stage.Seconds(0.6f);

        flame.trigger!.Enabled = true;
        stage.Frames(2);

        Assert.Equal(burnt ? 88f : 100f, enemy.characterHealth!.currentHealth);
    }

    /// <summary>A pistol made a flame weapon with <see cref="FlameTemplate.Attach"/>, as a template.</summary>
    static Weapon FlameGun()
    {
        var template = WeaponTemplates.Build(WeaponTemplates.All[0]);
        var flame = FlameTemplate.Attach(template.Transform, 0.4f, 12f);
        template.activeObject = flame.GameObject;
        template.attackType = Weapon_Attack_Type.Active;
        template.bulletPrefab = null;
        template.shootCooldown = 0.05f;
        return template;
    }

    // The flame's trigger lies off its weapon's centre, so a turn mirrors it. Held at every tilt
    // 0.05 degrees apart by a fighter 13 units from the middle, the holder turns round and back
    // (at five of those tilts the library's hull of the mirrored box ran past its end:
    // IndexOutOfRangeException); then, turned to face the other way, the flame burns the
    // fighter on that side and not the one behind.
    [Fact]
    public void A_held_flame_weapon_turns_round_with_its_holder_at_any_tilt()
    {
        const float at = -13f;
        using var stage = new StickmanStage();
        var holder = stage.Spawn(z: at, layer: 9, health: 100f);
        var ahead = stage.Spawn(z: at + 1.6f, layer: 10, health: 100f);
        var behind = stage.Spawn(z: at - 1.6f, layer: 11, health: 100f);
        stage.Seconds(0.5f);
        var w = Component.Instantiate(FlameGun(), holder.mainRig!.Position, Rotation.Euler(0f, 90f, 0f));
        var flame = w.GetComponentInChildren<Flame>()!;
        holder.GetComponent<CharacterFighting>()!.PickupWeapon(w, true);
        stage.Seconds(0.1f);
        Assert.True(w.Shoot(Vector3.Zero));
        var group = new List<Rigidbody>(holder.rigidbodies) { w.body! };
        var physics = stage.Engine.Physics;
        var pivot = holder.mainRig.Position.Z;

        for (var tilt = 0f; tilt < 360f; tilt += 0.05f)
        {
            w.body!.Rotation = Rotation.Euler(tilt, 0f, 0f) * Rotation.Euler(0f, 90f, 0f);
            physics.TurnAround(group, pivot, Vector3.Zero);
            physics.TurnAround(group, pivot, Vector3.Zero);
        }

        // Then it faces and aims one way and the other: the flame burns only the fighter it faces.
        var turn = holder.GetComponent<CharacterRotation>()!;
        foreach (var side in new[] { 1f, -1f })
        {
            turn.lookingRight = side < 0f;
            holder.aimHelper!.TargetAim(holder.mainRig.Position + new Vector3(0f, 0.3f, 3f * side));
            ahead.characterHealth!.Respawn(100f);
            behind.characterHealth!.Respawn(100f);
            stage.Seconds(0.6f);
            Assert.Equal(side, (float)turn.hip!.Facing);
            Assert.True(w.Shoot(Vector3.Zero));
            stage.Frames(2);
            Assert.Equal(side > 0f ? 88f : 100f, ahead.characterHealth.currentHealth);
            Assert.Equal(side > 0f ? 100f : 88f, behind.characterHealth!.currentHealth);
        }
    }
}
