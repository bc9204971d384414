/*
 * Runs AIController in a simulated stage and reads either what it chose (a target, a weapon,
 * whether it may attack) or what its stickman then did (walk, jump, punch). Fighters spawns the
 * stickmen and makes them known to each mind; a test then switches off the minds that should stay
 * passive and sets delays and ranges before it advances time. Tests of a single decision keep the
 * minds off and call the deciding method directly, so the outcome does not hang on a fight in
 * progress.
 */
using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Control;

/// <summary>The computer opponent, on flat ground through the real engine.</summary>
public class AIControllerTests
{
    /// <summary>Stickmen at the given z, each with its mind registered on all of them and switched on (or off).</summary>
    static CharacterInformation[] Fighters(StickmanStage stage, bool minds, params float[] zs)
    {
        var all = zs.Select((z, i) => stage.Spawn(z, StickmanLayers.ForSlot(i))).ToArray();
        foreach (var s in all)
        {
            var ai = s.GetComponent<AIController>()!;
            // The list includes the stickman itself, so a mind has to skip its own entry when it
            // picks a target.
            ai.RegisterEnemies(all);
            ai.Enabled = minds;
        }
        return all;
    }

    static AIController Mind(CharacterInformation s) => s.GetComponent<AIController>()!;

    [Fact]
    public void It_does_nothing_for_its_start_delay_then_closes_in_on_a_target()
    {
        using var stage = new StickmanStage();
        // The switch has a single arm that matches anything; it only names the array so that its
        // two stickmen can be unpacked in one statement.
        var (a, b) = Fighters(stage, true, 0f, 6f) switch { var f => (f[0], f[1]) };
        Mind(b).Enabled = false;
        var ai = Mind(a);
        ai.startDelay = 2f;
        // 1.9 s ends just inside the delay of 2 s; the 1.5 s that follow run 1.4 s past it.
        stage.Seconds(1.9f);
        Assert.Equal(-1f, a.characterMovement!.lastMoveCommand);
        Assert.Null(ai.targetEnemy);
        stage.Seconds(1.5f);
        Assert.Same(b, ai.targetEnemy);
        Assert.True(a.mainRig!.Position.Z > 1f, "it walks towards its target");
    }

    [Fact]
    public void It_picks_its_target_at_random_among_the_other_living_stickmen()
    {
        using var stage = new StickmanStage();
        var all = Fighters(stage, false, 0f, 3f, 6f, 9f);
        stage.Frames(2);
        all[2].characterHealth!.Die(null);
        var ai = Mind(all[0]);
        var picked = new HashSet<CharacterInformation>();
        // Despite the method's name, distance does not decide: the stickmen at 3 and at 9 must
        // both turn up. With two equally likely choices, 60 draws miss one of them with a chance
        // of about 2 in 2^60.
        for (var i = 0; i < 60; i++)
            picked.Add(ai.GetNearestTargetEnemy()!);
        Assert.Equal(new[] { all[1], all[3] }.ToHashSet(), picked);
        all[1].characterHealth!.Die(null);
        all[3].characterHealth!.Die(null);
        Assert.Null(ai.GetNearestTargetEnemy());
    }

    // punchRange 2, rangeDelta 0.3. Bare-handed with a punch ready it steps in to 0.6 (the room
    // fighters keep) to 1.4, well inside reach; just after a punch it backs off to 2.8 to 5.2;
    // armed it holds 1.4 to 2.6 around a gun range of 2.
    [Theory]
    [InlineData(1.5f, false, false, 1f)]
    [InlineData(1.3f, false, false, 0f)]
    [InlineData(0.5f, false, false, -1f)]
    [InlineData(2.7f, true, false, -1f)]
    [InlineData(4f, true, false, 0f)]
    [InlineData(5.3f, true, false, 1f)]
    [InlineData(3f, false, true, 1f)]
    [InlineData(2.5f, true, true, 0f)]
    [InlineData(1.3f, false, true, -1f)]
    public void It_steps_in_to_punch_backs_off_after_and_holds_its_gun_range(float dz, bool justPunched, bool armed, float step)
    {
        using var stage = new StickmanStage();
        var a = Fighters(stage, false, 0f)[0];
        var ai = Mind(a);
        ai.punchRange = 2f;
        ai.gunRange = 2f;
        ai.rangeDelta = 0.3f;
        var fighting = a.GetComponent<CharacterFighting>()!;
        fighting.sincePunch = justPunched ? 0.2f : 5f;
        if (armed)
        {
            stage.Frames(1);
            fighting.PickupWeapon(FiringWeapon(a.mainRig!.Position), true);
        }
        // 1 steps towards the target, -1 away, 0 stays. The edges come from rangeDelta: 2 × 0.7 =
        // 1.4 and 2 × 1.3 = 2.6 around the gun range, and the same factors on twice the punch
        // range give 2.8 and 5.2. A gun overrides the retreat after a punch: at 2.5 just after
        // one, an armed stickman holds, though unarmed it would back off.
        Assert.Equal(step, ai.BandStep(dz, dz));
        // A target crouched lower is reached by stepping closer along z.
        if (!armed && !justPunched && step == 0f)
            Assert.Equal(1f, ai.BandStep(dz, 1.5f));
    }

    /// <summary>A weapon that can fire and counts its shots.</summary>
    static Weapon FiringWeapon(Vector3 at)
    {
        var w = Component.Instantiate(WeaponTemplates.Build(WeaponTemplates.All[0]), at, Quaternion.Identity);
        // Set on the instance, since the search for weapons passes over one that cannot fire.
        w.canFire = true;
        return w;
    }

    [Fact]
    public void It_seeks_the_nearest_loose_weapon_but_not_one_that_fell_out_of_the_arena_or_cannot_fire()
    {
        using var stage = new StickmanStage();
        var a = Fighters(stage, false, 0f)[0];
        var ai = Mind(a);
        stage.Frames(2);
        Assert.Null(ai.GetTargetWeapon());
        var fallen = FiringWeapon(new Vector3(0f, -7f, 1f));
        // Keeps it hanging at -7 instead of falling on. It is the closest of the four along z, so
        // it would tempt a search that ignored height.
        fallen.body!.IsKinematic = true;
        var standIn = Component.Instantiate(WeaponTemplates.Build(WeaponTemplates.All[1]), new Vector3(0f, 0.5f, 2f), Quaternion.Identity);
        // At 2 units it lies nearer than the usable weapons at 4 and 6, so only this flag rules it
        // out.
        standIn.canFire = false;
        var far = FiringWeapon(new Vector3(0f, 0.5f, 6f));
        var near = FiringWeapon(new Vector3(0f, 0.5f, -4f));
        stage.Frames(1);
        Assert.Same(near, ai.GetTargetWeapon());
        // An owner takes the weapon out of the loose ones, which leaves the one at 6 as the
        // nearest.
        near.owner = a;
        Assert.Same(far, ai.GetTargetWeapon());
        _ = standIn;
    }

    [Fact]
    public void An_armed_opponent_does_not_fire_while_it_walks_to_restore_its_band()
    {
        using var stage = new StickmanStage();
        var (a, b) = Fighters(stage, true, 0f, 4f) switch { var f => (f[0], f[1]) };
        Mind(b).Enabled = false;
        var ai = Mind(a);
        ai.startDelay = 0f;
        // With a rangeDelta of 0.3 the band runs from 8 × 0.7 = 5.6 to 8 × 1.3 = 10.4, and the
        // target at 4 is too close.
        ai.gunRange = 8f;
        ai.rangeDelta = 0.3f;
        ai.punchRange = 1f;
        stage.Frames(2);
        var gun = FiringWeapon(a.mainRig!.Position);
        a.GetComponent<CharacterFighting>()!.PickupWeapon(gun, true);
        var shots = 0;
        a.GetComponent<CharacterFighting>()!.OnPunchThrown += () => shots++;
        stage.Frames(20);
        Assert.False(ai.canAttack, "4 is inside the inner edge 5.6 of the band: it backs off");
        Assert.True(a.mainRig.Position.Z < 0f, "it walks away from its target");
        Assert.Equal(0, shots);
    }

    // Beside the ledge it jumps for the weapon on it; standing under the ledge a jump only hits the
    // ledge's underside (hop after hop of that tipped chasing fighters over), so it does not.
    [Theory]
    [InlineData(1.5f, 2f, 0.8f, true)]
    [InlineData(0f, 4f, 0.3f, false)]
    public void It_jumps_for_a_weapon_on_a_ledge_above_within_reach_but_not_from_under_the_ledge(float ledgeZ, float ledgeWidth, float gunZ, bool jumps)
    {
        using var stage = new StickmanStage();
        var (a, b) = Fighters(stage, true, 0f, 8f) switch { var f => (f[0], f[1]) };
        Mind(b).Enabled = false;
        var ledge = new GameObject("Ledge") { Tag = "Ground" };
        ledge.Transform.Position = new Vector3(0f, 3f, ledgeZ);
        // The ledge is 0.4 thick around a height of 3, so its underside is at 2.8 and its top at
        // 3.2, under the gun. The first case spans z 0.5 to 2.5, with the fighter at 0 beside it;
        // the second spans -2 to 2, with the fighter beneath.
        ledge.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, ledgeWidth);
        var ai = Mind(a);
        // It stands where it was spawned until the weapon is there: beside the first ledge, under the second.
        ai.startDelay = 1f;
        ai.punchRange = 1f;
        stage.Seconds(1f);
        var gun = FiringWeapon(new Vector3(0f, 3.6f, gunZ));
        var jumped = false;
        for (var i = 0; i < 60 && !jumped; i++)
        {
            stage.Frames(1);
            // Looked at after each frame, because sinceJumped is this small only just after a
            // jump; a single look at the end could miss it.
            jumped = a.sinceJumped < 0.05f;
        }
        Assert.Same(gun, ai.targetWeapon);
        Assert.Equal(jumps, jumped);
    }

    [Fact]
    public void Touching_a_wall_it_jumps_straight_up_and_never_twice_within_a_fifth_of_a_second()
    {
        using var stage = new StickmanStage();
        var (a, b) = Fighters(stage, true, 0f, -8f) switch { var f => (f[0], f[1]) };
        Mind(b).Enabled = false;
        var ai = Mind(a);
        ai.startDelay = 0f;
        stage.Seconds(1f);
        var jumpsAt = new List<float>();
        var since = a.sinceJumped;
        for (var i = 0; i < 120; i++)
        {
            // The wall contact is written in by hand before each frame, with its age set to zero,
            // so the mind finds a fresh wall every time though none stands there.
            a.wallNormal = new Vector3(0f, 0f, 1f);
            a.sinceWall = 0f;
            stage.Frames(1);
            // The time since the last jump grows until a jump resets it, so a drop in it marks a
            // new jump.
            if (a.sinceJumped < since)
                jumpsAt.Add(Time.GameTime);
            since = a.sinceJumped;
            Assert.Equal(Vector3.Zero, a.wallNormal with { Z = 0f });
        }
        Assert.True(jumpsAt.Count >= 2, $"it jumps at the wall ({jumpsAt.Count} jumps)");
        // The small allowance covers rounding in the difference of two float times.
        for (var i = 1; i < jumpsAt.Count; i++)
            Assert.True(jumpsAt[i] - jumpsAt[i - 1] >= 0.2f - 1e-4f, "never twice within 0.2 s: " + string.Join(", ", jumpsAt));
    }

    [Fact]
    public void It_turns_on_the_stickman_that_hurt_it_most_in_the_last_two_seconds()
    {
        using var stage = new StickmanStage();
        var all = Fighters(stage, true, 0f, 5f, -5f);
        Mind(all[1]).Enabled = Mind(all[2]).Enabled = false;
        var ai = Mind(all[0]);
        ai.startDelay = 0f;
        stage.Frames(2);
        // The first target is picked at random, so the test takes whichever stickman was not
        // chosen as the one that hurts it more.
        var other = ai.targetEnemy == all[1] ? all[2] : all[1];
        ai.OnStickmanTakeDamage(other, 12f);
        ai.OnStickmanTakeDamage(ai.targetEnemy, 5f);
        // The switch need not be immediate: the target is read only after 3.1 s, and must by then
        // be the one that dealt 12 rather than 5.
        stage.Seconds(3.1f);
        Assert.Same(other, ai.targetEnemy);
    }

    // The fists work: against a stickman that just stands there, most punches thrown land.
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void Against_an_idle_stickman_at_punch_range_most_punches_land(int seed)
    {
        using var stage = new StickmanStage(seed: seed);
        var (a, b) = Fighters(stage, true, 0f, 1.2f) switch { var f => (f[0], f[1]) };
        Mind(b).Enabled = false;
        // Enough health to outlast 20 s of punches; if the target died, there would be nothing
        // left to punch and count.
        b.characterHealth!.Respawn(100000f);
        var ai = Mind(a);
        ai.startDelay = 0f;
        var fighting = a.GetComponent<CharacterFighting>()!;
        var (thrown, landed) = (0, 0);
        fighting.OnPunchThrown += () => thrown++;
        fighting.OnPunchLanded += _ => landed++;
        stage.Seconds(20f);
        // The least count also gives the share below its meaning: with no punches thrown, 0 landed
        // would satisfy 60 per cent of 0.
        Assert.True(thrown >= 15, $"it keeps punching ({thrown} punches)");
        Assert.True(landed >= 0.6f * thrown, $"{landed} of {thrown} punches land");
    }
}
