/*
 * Checks what happens when a weapon is fired: cooldown, ammunition, levels, fire modes, flame,
 * recoil and sound. Most tests build a weapon from a changed catalogue row, wait out its first
 * cooldown with Ready, call Shoot, and then read the weapon, the live projectiles or the holder's
 * bodies. Shoot returns whether the shot counted, and a fresh weapon refuses until its cooldown
 * has passed, so a test that skips Ready sees false for that reason alone. Fixed gives a weapon
 * that nobody holds; tests about holders pick one up through CharacterFighting.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Tests.Storage;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Weapons;

public class WeaponFiringTests
{
    /// <summary>A weapon built from the pistol's row changed by <paramref name="change"/>, held still in the air pointing along −z.</summary>
    internal static Weapon Fixed(Func<WeaponTemplates.WeaponDef, WeaponTemplates.WeaponDef> change, Vector3? at = null)
    {
        var w = Component.Instantiate(WeaponTemplates.Build(change(WeaponTemplates.All[0])), at ?? new Vector3(0f, 3f, 0f), Rotation.Euler(0f, 90f, 0f));
        // Kinematic, so neither gravity nor recoil moves it and directions stay exact.
        w.body!.IsKinematic = true;
        return w;
    }

    /// <summary>Waits until the fresh weapon's first cooldown has passed.</summary>
    static void Ready(StickmanStage stage, Weapon w) => stage.Seconds(w.shootCooldown + 0.05f);

    /// <summary>
    /// Angle in degrees above the −z direction, which counts as 0; a shot going straight up gives
    /// 90.
    /// </summary>
    static float PitchOf(Bullet b) => MathF.Atan2(b.Forward.Y, -b.Forward.Z) * (180f / MathF.PI);

    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(1, 100, 125)]
    [InlineData(2, 100, 156)]
    [InlineData(3, 100, 195)]
    public void The_upgrade_price_grows_by_a_quarter_a_level_rounded_to_the_nearest(int level, int price, int expected)
    {
        using var stage = new StickmanStage();
        var w = Fixed(d => d with { Price = price });
        w.SetLevel(level);
        // At level 2 the price is 100 × 1.25² = 156.25, shown as 156; at level 3 it is 195.3,
        // shown as 195.
        Assert.Equal(expected, w.PriceUpgrade);
    }

    [Fact]
    public void A_level_refills_the_ammunition_and_raises_the_damage_in_play_by_five_percent_and_the_next_shown_by_three()
    {
        using var stage = new StickmanStage();
        var w = Fixed(d => d with { BaseAmmo = 5, UpgradeAmmo = 2, Damage = 10f });
        // Emptied first, so that the refill by SetLevel can be seen.
        w.currentAmmo = 0;
        w.SetLevel(3);
        // 5 base units plus 3 levels × 2 make 11.
        Assert.Equal(11, w.currentAmmo);
        Assert.Equal(3, w.testLevel);
        Assert.Equal(10f * MathF.Pow(1.05f, 3), w.WeaponDamage, 4);
        // The next level's figure has its own factor and counts one level more: 10 × 1.03⁴ is
        // about 11.26, beside 10 × 1.05³, about 11.58, for the damage in play. At level 0 it is 10
        // × 1.03 = 10.3.
        Assert.Equal(10f * MathF.Pow(1.03f, 4), w.WeaponNextLevelDamage, 4);
        w.SetLevel(0);
        Assert.Equal(10.3f, w.WeaponNextLevelDamage, 4);
    }

    [Fact]
    public void A_fresh_weapon_fires_only_once_its_cooldown_has_passed_and_then_once_per_cooldown()
    {
        using var stage = new StickmanStage();
        var w = Fixed(d => d with { Cooldown = 0.5f, BaseAmmo = 50 });
        stage.Frames(1);
        Assert.False(w.Shoot(Vector3.Zero));
        // With the frame before it this makes about 0.47 s, just short of the 0.5 s cooldown; the
        // next 0.1 s carries it past.
        stage.Seconds(0.45f);
        Assert.False(w.Shoot(Vector3.Zero));
        stage.Seconds(0.1f);
        Assert.True(w.Shoot(Vector3.Zero));
        var ammo = w.currentAmmo;
        stage.Frames(1);
        Assert.False(w.Shoot(Vector3.Zero));
        stage.Seconds(0.4f);
        Assert.False(w.Shoot(Vector3.Zero));
        // A refused shot costs no ammunition.
        Assert.Equal(ammo, w.currentAmmo);
        stage.Seconds(0.15f);
        Assert.True(w.Shoot(Vector3.Zero));
    }

    [Fact]
    public void The_last_shot_counts_makes_the_holder_let_go_and_the_weapon_goes_a_second_later()
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn();
        stage.Seconds(0.5f);
        var f = s.GetComponent<CharacterFighting>()!;
        // Level 3 will give this weapon 5 + 3 × 2 = 11 shots, the number the loop below fires.
        var w = Component.Instantiate(WeaponTemplates.Build(WeaponTemplates.All[0] with { BaseAmmo = 5, UpgradeAmmo = 2, Cooldown = 0.05f }), s.mainRig!.Position, Rotation.Euler(0f, 90f, 0f));
        stage.Frames(1);
        f.PickupWeapon(w, false);
        w.SetLevel(3);
        var changes = new List<bool>();
        // Subscribed after the pickup, so the list records only what the shots cause: a single
        // false when the holder lets go.
        f.OnWeaponChange += changes.Add;
        for (var shot = 1; shot <= 11; shot++)
        {
            Ready(stage, w);
            Assert.True(w.Shoot(Vector3.Zero), $"shot {shot}");
            // The holder keeps the weapon through shot 10 and loses it within the call that fires
            // shot 11.
            Assert.Equal(shot < 11, f.hasWeapon);
        }
        Assert.Equal([false], changes);
        Assert.Null(w.owner);
        // Waits out the cooldown again, so that the refusal below can only come from the empty
        // magazine.
        Ready(stage, w);
        Assert.False(w.Shoot(Vector3.Zero));
        stage.Seconds(1.1f);
        // This copy came from Instantiate and not from a pool, so it is destroyed when it goes.
        Assert.False(Component.Exists(w));
    }

    // The fan is 10 degrees apart from −10 × (count ÷ 2): off centre for even counts.
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(3, new[] { -10f, 0f, 10f })]
    [InlineData(4, new[] { -20f, -10f, 0f, 10f })]
    [InlineData(5, new[] { -20f, -10f, 0f, 10f, 20f })]
    public void A_multiple_shot_fans_its_projectiles_and_spends_one_unit(int count, float[] pitches)
    {
        using var stage = new StickmanStage();
        var w = Fixed(d => d with { Mode = Weapon_Attack_Type.Multiple, Count = count, Spread = 0f, BaseAmmo = 9 });
        Ready(stage, w);
        Assert.True(w.Shoot(Vector3.Zero));
        Assert.Equal(8, w.currentAmmo);
        // The sign is turned because the fan counts downwards as positive: the projectile at −10
        // in the expected list flies 10 degrees above −z.
        var fan = ProjectilePool.Live.Select(b => -PitchOf(b)).ToArray();
        Assert.Equal(pitches, fan, (a, b) => MathF.Abs(a - b) < 0.01f);
    }

    [Fact]
    public void A_burst_spends_one_unit_and_releases_its_projectiles_a_burst_delay_apart()
    {
        using var stage = new StickmanStage();
        // The delay of 0.05 s is three frames at 60 a second. The range checked below, 0.04 to
        // 0.07 s, allows three or four frames but not two.
        var w = Fixed(d => d with { Mode = Weapon_Attack_Type.Burst, Count = 3, BurstDelay = 0.05f, BaseAmmo = 9 });
        Ready(stage, w);
        var released = new List<double>();
        Assert.True(w.Shoot(Vector3.Zero));
        var seen = 0;
        for (var i = 0; i < 20; i++)
        {
            // Notes the frame time of each projectile as it appears. The inner loop catches
            // several in one frame, which would show up as a gap of 0. Twenty frames, about 0.33
            // s, leave ample time for two delays.
            while (ProjectilePool.LiveCount > seen)
            {
                released.Add(stage.Engine.Time.FrameTime);
                seen++;
            }
            stage.Frames(1);
        }
        Assert.Equal(8, w.currentAmmo);
        Assert.Equal(3, released.Count);
        Assert.InRange(released[1] - released[0], 0.04, 0.07);
        Assert.InRange(released[2] - released[1], 0.04, 0.07);
    }

    [Fact]
    public void Two_projectiles_of_a_double_shot_leave_side_by_side_in_the_muzzles_direction()
    {
        using var stage = new StickmanStage();
        var w = Fixed(d => d with { Mode = Weapon_Attack_Type.Double, BaseAmmo = 9 });
        Ready(stage, w);
        Assert.True(w.Shoot(Vector3.Zero));
        Assert.Equal(2, ProjectilePool.LiveCount);
        var (a, b) = (ProjectilePool.Live[0], ProjectilePool.Live[1]);
        // The pair starts 0.2 apart, and both fly straight along −z, so the paths stay parallel
        // instead of fanning out.
        Assert.Equal(0.2f, Vector3.Distance(a.Transform.Position, b.Transform.Position), 3);
        Assert.All(ProjectilePool.Live, p => Assert.True(Vector3.Distance(p.Forward, -Vector3.UnitZ) < 1e-3f, $"flies along {p.Forward}"));
    }

    [Fact]
    public void The_flame_is_on_for_a_little_over_a_tenth_of_a_second_per_shot()
    {
        using var stage = new StickmanStage();
        var w = Component.Instantiate(WeaponTemplates.Build(WeaponTemplates.All.Single(d => d.Mode == Weapon_Attack_Type.Active)), new Vector3(0f, 3f, 0f), Quaternion.Identity);
        w.body!.IsKinematic = true;
        var fire = w.activeObject!.GetComponent<ParticleSystem>()!;
        stage.Frames(1);
        Assert.False(fire.IsPlaying, "no fire before the first shot");
        var s = stage.Spawn(3f);
        stage.Seconds(0.5f);
        s.GetComponent<CharacterFighting>()!.PickupWeapon(w, false);
        // Frees the weapon again after the pickup, since it was held still only while nobody had
        // it.
        w.body.IsKinematic = false;
        var trigger = w.activeObject.GetComponent<BoxCollider>()!;
        Ready(stage, w);
        Assert.False(trigger.Enabled);
        // Taken in the body's own space, so that the weapon's movement in the hand does not look
        // like a shift of its centre of mass.
        var centre = w.body.Transform.InverseTransformPoint(w.body.WorldCenterOfMass);
        Assert.True(w.Shoot(Vector3.Zero));
        Assert.True(trigger.Enabled);
        Assert.True(fire.IsPlaying, "the shot plays the fire");
        // The flame's box weighs nothing: the weapon does not turn heavy at the muzzle while it burns.
        Assert.True(Vector3.Distance(centre, w.body.Transform.InverseTransformPoint(w.body.WorldCenterOfMass)) < 1e-3f);
        var on = 0f;
        // Counts frames until the trigger goes off; the 1 s cap ends the loop if it never does,
        // and the range check then fails.
        while (trigger.Enabled && on < 1f)
        {
            stage.Frames(1);
            on += 1f / 60f;
        }
        Assert.InRange(on, 0.1f, 0.15f);
    }

    [Fact]
    public void The_flame_burns_for_whoever_holds_the_weapon_and_passes_through_that_stickman()
    {
        using var stage = new StickmanStage();
        var w = Component.Instantiate(WeaponTemplates.Build(WeaponTemplates.All.Single(d => d.Mode == Weapon_Attack_Type.Active)), new Vector3(0f, 3f, 6f), Quaternion.Identity);
        w.body!.IsKinematic = true;
        var s = stage.Spawn(0f, 10);
        stage.Seconds(0.5f);
        var f = s.GetComponent<CharacterFighting>()!;
        var flame = w.activeObject!.GetComponent<Flame>()!;
        Assert.Null(flame.shooter);
        f.PickupWeapon(w, false);
        Assert.Same(s, flame.shooter);
        // Picking the weapon up moves the flame to the fist layer of the holder's layer 10, while
        // the collider itself excludes nothing. Dropping it clears the shooter and puts the layer
        // back to 0.
        Assert.Equal(StickmanLayers.FistLayerOf(10), w.activeObject.Layer);
        Assert.Equal(0, w.activeObject.GetComponent<BoxCollider>()!.ExcludeLayers);
        f.DropWeapon();
        Assert.Null(flame.shooter);
        Assert.Equal(0, w.activeObject.Layer);
    }

    [Fact]
    public void A_fire_mode_outside_the_five_logs_why_here_fires_nothing_and_still_counts()
    {
        using var stage = new StickmanStage();
        var w = Fixed(d => d with { BaseAmmo = 3 });
        w.attackType = (Weapon_Attack_Type)7;
        Ready(stage, w);
        // Opened after the wait, so it captures only what is logged from the shot on.
        using var log = new ThreadLogCapture();
        Assert.True(w.Shoot(Vector3.Zero));
        Assert.Contains("Why here?", log.Warnings);
        Assert.Equal(3, w.currentAmmo);
        Assert.Equal(0, ProjectilePool.LiveCount);
        stage.Frames(1);
        // The unknown mode spends nothing, so all 3 units are left and this refusal comes from the
        // cooldown, which the shot did restart.
        Assert.False(w.Shoot(Vector3.Zero));
    }

    [Fact]
    public void A_held_shot_kicks_the_weapon_back_against_the_aim()
    {
        using var stage = new StickmanStage();
        var w = Fixed(d => d with { BaseAmmo = 3 });
        // Fixed holds the weapon still; it must be free to move for recoil to show, and without
        // gravity the kick is not mixed with a fall.
        w.body!.IsKinematic = false;
        w.body.UseGravity = false;
        Ready(stage, w);
        w.body.Velocity = Vector3.Zero;
        Assert.True(w.Shoot(Vector3.Zero));
        stage.Frames(1);
        // 20 impulse units on a 4 kg weapon pointing along −z.
        Assert.True(w.body.Velocity.Z > 3f, $"recoil {w.body.Velocity}");
    }

    // Through the hinge at the hand a held weapon's kick of 20 would all go into the hand and lever
    // the body over about it; shared from the chest, the whole body moves back alike.
    [Fact]
    public void A_held_weapons_kick_pushes_the_whole_holder_back_alike()
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn(0f, 9);
        stage.Seconds(0.5f);
        var f = s.GetComponent<CharacterFighting>()!;
        var w = Component.Instantiate(WeaponTemplates.Build(WeaponTemplates.All[0] with { BaseAmmo = 9 }), s.mainRig!.Position, Rotation.Euler(0f, 90f, 0f));
        stage.Frames(1);
        f.PickupWeapon(w, false);
        // Aims 10 units towards −z, so that the kick has a settled direction by the time the
        // cooldown has passed.
        f.aimHelper!.TargetAim(f.aimHelper.aimPosition!.Position + new Vector3(0f, 0f, -10f));
        Ready(stage, w);
        // Velocities before the shot, so that the checks measure only the change over the firing
        // frame and not movement the holder already had.
        var before = s.rigidbodies.ToDictionary(rb => rb, rb => rb.Velocity);
        var back = -w.muzzleTransform!.Forward;
        Assert.True(w.Shoot(Vector3.Zero));
        stage.Frames(1);
        var hand = Vector3.Dot(f.rightHand!.Velocity - before[f.rightHand], back);
        var chest = Vector3.Dot(s.mainRig.Velocity - before[s.mainRig], back);
        Assert.True(chest > 0.5f, $"the chest is pushed back by {chest:0.00}");
        // A kick taken by the hand alone would leave it far faster than the chest; staying under
        // twice the chest's speed shows that it was shared.
        Assert.True(hand < 2f * chest, $"the hand is pushed back by {hand:0.00}, the chest by {chest:0.00}");
    }

    // A recoil of 30 on a 0.3 kg hand alone would be 100 u/s: it is shared over the holder's body
    // as a hit's knock-back is, so the holder is pushed back and the arm stays on.
    [Fact]
    public void A_hard_recoil_pushes_the_holder_back_without_flinging_the_hand()
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn(0f, 9);
        stage.Seconds(0.5f);
        var f = s.GetComponent<CharacterFighting>()!;
        var w = Component.Instantiate(WeaponTemplates.Build(WeaponTemplates.All[0] with { Recoil = 30f, BaseAmmo = 9 }), s.mainRig!.Position, Rotation.Euler(0f, 90f, 0f));
        stage.Frames(1);
        f.PickupWeapon(w, false);
        f.aimHelper!.TargetAim(f.aimHelper.aimPosition!.Position + new Vector3(0f, 0f, -10f));
        Ready(stage, w);
        var before = s.rigidbodies.ToDictionary(rb => rb, rb => rb.Velocity);
        var back = -w.muzzleTransform!.Forward;
        Assert.True(w.Shoot(Vector3.Zero));
        stage.Frames(1);
        var fastest = s.rigidbodies.Max(rb => (rb.Velocity - before[rb]).Length());
        var chest = Vector3.Dot(s.mainRig.Velocity - before[s.mainRig], back);
        var joints = s.GetComponentsInChildren<HingeJoint>();
        var widest = 0f;
        // Keeps watching for 20 more frames, because joints may be pulled apart after the kick
        // itself, as the bodies drag on one another.
        for (var i = 0; i < 20; i++)
        {
            stage.Frames(1);
            widest = MathF.Max(widest, joints.Max(j => j.Separation));
        }
        Assert.True(chest > 0.5f, $"the chest is pushed back by {chest:0.00}");
        // The lower bound shows that the kick arrived at all. The upper one is the cap on a
        // knock-back's speed change, with a little room for rounding, and it holds for the fastest
        // of the holder's bodies.
        Assert.InRange(fastest, 0.5f, Knockback.MaxSpeedChange + 1e-3f);
        Assert.True(widest <= 0.1f, $"a joint opened {widest:0.00}");
    }

    /// <summary>
    /// A showcase whose answer about sound is fixed when it is made.
    /// </summary>
    sealed class Showcase(bool allows) : IStickmanShowcase
    {
        public bool CanPlaySound() => allows;
    }

    // A match stickman's weapon sounds its shot whenever the sound setting is on; a showcase
    // fighter's only while the showcase allows sound too.
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_shot_sounds_when_the_sound_setting_is_on_and_a_showcase_allows_it(bool? showcase, bool soundOn, bool heard)
    {
        using var stage = new StickmanStage();
        // The setting is static and shared, so each case sets it itself and does not rely on what
        // an earlier test left.
        Linebrawl.Progress.PersistenData.Sound = soundOn;
        var s = stage.Spawn(3f);
        if (showcase is { } allows)
            s.menuVisual = new Showcase(allows);
        stage.Seconds(0.5f);
        var w = Fixed(d => d with { BaseAmmo = 5 }, s.mainRig!.Position);
        s.GetComponent<CharacterFighting>()!.PickupWeapon(w, false);
        Ready(stage, w);
        // Read just before the shot, so that sounds played during the pickup or the wait are not
        // counted.
        var before = stage.Engine.Audio.PlayCount;
        Assert.True(w.Shoot(Vector3.Zero));
        Assert.Equal(heard ? before + 1 : before, stage.Engine.Audio.PlayCount);
    }
}
