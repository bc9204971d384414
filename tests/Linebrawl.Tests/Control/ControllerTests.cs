/*
 * Drives the player's controls on the matchless stage of `ControllerRig` and checks what they do
 * to the stickman: walking, crouching, jumping, aiming and the three power-ups. Each test builds
 * its own rig and runs a few frames before it sets up its case. It then writes input or state
 * straight into the joystick, the controller or the characters, steps the engine by frames or
 * seconds, and reads the outcome from bodies, timers and labels. Frames are a sixtieth of a second
 * of game time, so the cooldown tests count on the order and length of their waits.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Control;

public class ControllerTests
{
    /// <summary>
    /// Makes a small weightless ball 200 units up, away from the ground. With gravity off and
    /// nothing to touch, a velocity it has after a step comes from the controller's push.
    /// </summary>
    static Rigidbody Probe(float z)
    {
        var rb = Shapes.Ball(new Vector3(0f, 200f, z), 0.1f, layer: 30, name: "probe");
        rb.UseGravity = false;
        return rb;
    }

    /// <summary>
    /// The rows sit in pairs on either side of each threshold: 0.1 sideways does nothing and 0.11
    /// walks, 0.9 down does nothing and 0.95 crouches, 0.75 up does nothing and 0.8 jumps. A stick
    /// to the right expects a negative z, since right is towards negative z on this stage. The last
    /// row shows that walking and crouching combine in one step.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0, false, false)]
    [InlineData(0.11f, 0f, -1, false, false)]
    [InlineData(-0.11f, 0f, 1, false, false)]
    [InlineData(0f, -0.95f, 0, true, false)]
    [InlineData(0f, -0.9f, 0, false, false)]
    [InlineData(0f, 0.8f, 0, false, true)]
    [InlineData(0f, 0.75f, 0, false, false)]
    [InlineData(0f, 0.7f, 0, false, false)]
    [InlineData(1f, -1f, -1, true, false)]
    public void The_joystick_moves_crouches_and_jumps_past_its_thresholds(float x, float y, int zSign, bool crouches, bool jumps)
    {
        using var rig = new ControllerRig();
        var body = Probe(300f);
        var down = Probe(310f);
        rig.Frames(2);
        // Probes in place of the body show which commands a step gave: walking and jumping push
        // the movement bodies, crouching pushes the bodies that go down. The forces are the
        // fixture's own, apart from the body's tuning.
        var movement = rig.Player.characterMovement!;
        // From here the pushes land on the two probes instead of the stickman's limbs. Walking and
        // jumping share `body`, and are told apart by axis: z for walking, y for jumping.
        movement.rigidbodies = [body];
        movement.rigsToDown = [down];
        movement.rigsToMove = body;
        movement.forceMultiplier = 100f;
        movement.jumpForceMultiplier = 10f;
        // A tick of 1 is the state a ground jump leaves behind, with the air jump still to spend,
        // so the jump rows do not depend on ground contact. The 5 seconds since the last jump make
        // a fresh jump visible as a drop to nearly zero.
        rig.Player.jumpTick = 1;
        rig.Player.sinceJumped = 5f;
        rig.Stick(x, y);
        // Confirms that the knob placed at x times the radius reads back as x, so a failure
        // further down lies in the thresholds and not in the rig. The row (1, -1) also shows that
        // a diagonal is not shortened to length one.
        Assert.Equal(x, rig.Joystick.Value.X, 1e-6f);
        Assert.Equal(y, rig.Joystick.Value.Y, 1e-6f);

        rig.Frames(1);

        // `Math.Sign` gives 0 for exactly zero, so the rows that expect 0 demand a probe with no
        // sideways push at all, not merely a slow one.
        Assert.Equal(zSign, Math.Sign(body.Velocity.Z));
        var step = rig.Player.GetComponent<CharacterStep>()!;
        Assert.Equal(zSign != 0, step.running);
        if (zSign != 0)
            Assert.Equal(zSign < 0, rig.Player.GetComponent<CharacterRotation>()!.lookingRight);
        Assert.Equal(crouches, down.Velocity.Y < 0f);
        Assert.Equal(jumps, body.Velocity.Y > 0f);
        Assert.Equal(jumps, rig.Player.sinceJumped < 0.1f);
    }

    /// <summary>
    /// Keeps the stick held up for 150 frames, about 2.5 seconds, and records each jump with its
    /// kind. `jumpTick` is 1 after a ground jump and 0 after the air jump, which is how the two are
    /// told apart.
    /// </summary>
    [Fact]
    public void Holding_up_from_the_ground_jumps_while_grounded_then_spends_exactly_one_air_jump()
    {
        using var rig = new ControllerRig();
        var p = rig.Player;
        // A push of its own, so the body leaves the ground whatever its tuning is.
        p.characterMovement!.jumpForceMultiplier = 6f;
        Assert.True(rig.Engine.RunUntil(() => p.isGrounded, 2f), "lands");
        rig.Stick(0f, 1f);
        var jumps = new List<(bool Ground, bool WasGrounded)>();
        for (var i = 0; i < 150; i++)
        {
            // Read before the frame runs, because the jump itself ends the contact. The 0.2
            // seconds also accept a body that left the ground a moment ago.
            var wasGrounded = p.isGrounded || p.sinceGrounded < 0.2f;
            rig.Frames(1);
            // One physics step per frame: a jump this frame leaves sinceJumped at one frame's time.
            if (p.sinceJumped <= 1f / 60f + 1e-4f)
                jumps.Add((p.jumpTick == 1, wasGrounded));
        }
        Assert.True(jumps.Count >= 3, $"jumps seen: {string.Join(", ", jumps)}");
        Assert.True(jumps[0].Ground);
        for (var i = 0; i < jumps.Count; i++)
        {
            // Every jump is either from the ground or the single air jump right after ground jumps.
            if (jumps[i].Ground)
            {
                Assert.True(jumps[i].WasGrounded, $"ground jump {i} came with ground contact");
                continue;
            }
            // An air jump needs a ground jump right before it, and the next jump, if there is one,
            // must be from the ground again. Ground, air, ground passes; ground, air, air fails.
            Assert.True(i > 0 && jumps[i - 1].Ground, $"air jump {i} follows a ground jump");
            Assert.True(i == jumps.Count - 1 || jumps[i + 1].Ground, $"no second air jump after {i}");
        }
        // The loop would also accept a run of ground jumps alone, so this makes sure an air jump
        // was really seen.
        Assert.Contains(jumps, j => !j.Ground);
    }

    /// <summary>
    /// Checks the choice of target by moving the main bodies by hand and calling the aim directly,
    /// with no frame in between that could shift them and break the tie.
    /// </summary>
    [Fact]
    public void The_aim_goes_to_the_earlier_of_equally_near_opponents_and_ahead_when_all_are_dead()
    {
        using var rig = new ControllerRig(opponents: 2);
        rig.Frames(2);
        var c = rig.Controller;
        var aim = rig.Player.aimHelper!;
        // Round numbers, so the two distances tie exactly.
        var origin = new Vector3(0f, 2f, 1f);
        rig.Player.mainRig!.Position = origin;
        // Both are fetched before the players list is reordered below, because `Opponent` looks
        // them up by their place in that list.
        var a = rig.Opponent(0);
        var b = rig.Opponent(1);
        // With the player at z = 1 the opponents stand at z = 5 and z = -3, both exactly 4 away.
        a.mainRig!.Position = origin + new Vector3(0f, 0f, 4f);
        b.mainRig!.Position = origin + new Vector3(0f, 0f, -4f);

        c.AimAtNearestTarget();
        Assert.Equal(a.mainRig.Position, aim.aimTarget!.Position);
        // The positions stay as they are and the list order changes, so the switch of target from
        // `a` to `b` shows that the order breaks the tie and not the side.
        rig.Tutorial.players = [rig.Player, b, a];
        c.AimAtNearestTarget();
        Assert.Equal(b.mainRig.Position, aim.aimTarget.Position);

        a.characterHealth!.Die(null);
        b.characterHealth!.Die(null);
        var rotation = rig.Player.GetComponent<CharacterRotation>()!;
        foreach (var right in new[] { true, false })
        {
            rotation.lookingRight = right;
            c.AimAtNearestTarget();
            // With nobody alive to aim at, the target lies 10 units ahead of the aim position:
            // towards negative z when looking right, positive z when looking left.
            var expected = aim.aimPosition!.Position + new Vector3(0f, 0f, right ? -10f : 10f);
            Assert.Equal(expected, aim.aimTarget.Position);
        }
    }

    [Fact]
    public void Cooldown_labels_show_the_remaining_seconds_in_tenths_every_step()
    {
        using var rig = new ControllerRig(opponents: 1);
        var c = rig.Controller;
        rig.Frames(2);
        c.ResetPowerUp();
        // 1300 frames are about 21.7 seconds, so the run passes the end of the 20-second heal
        // cooldown and covers the empty label as well. The expected text comes from
        // `FormatCooldown` itself, so this loop checks when the label changes and not how it is
        // written.
        for (var i = 0; i < 1300; i++)
        {
            rig.Frames(1);
            var remaining = c.hpCooldown - (Time.GameTime - c.lastTimeHeal);
            Assert.Equal(remaining > 0f ? Linebrawl.Control.Controller.FormatCooldown(remaining) : "", c.lbHealth!.Text);
        }
    }

    /// <summary>
    /// Follows one timeline from the reset, with cooldowns of 20, 30 and 60 seconds for heal,
    /// shield and freeze. The presses come at about 19.6, 20.1, 30.1 and 60.1 seconds, so each wait
    /// depends on those before it.
    /// </summary>
    [Fact]
    public void Power_ups_wait_for_their_cooldowns_and_a_forced_use_restarts_one()
    {
        using var rig = new ControllerRig(opponents: 1);
        var c = rig.Controller;
        var health = rig.Player.characterHealth!;
        var enemy = rig.Opponent(0);
        rig.Frames(2);
        c.ResetPowerUp();
        UILabel[] labels = [c.lbHealth!, c.lbShield!, c.lbFreezee!];
        UISprite[] sweeps = [c.sprHealth!, c.sprShield!, c.sprFreezee!];
        Assert.Equal(["20.0", "30.0", "60.0"], labels.Select(l => l.Text));
        Assert.All(sweeps, s => Assert.Equal(1f, s.FillAmount));

        void PressAll()
        {
            c.UseHealthPowerUp(false);
            c.UseImmoPowerUp(false);
            c.UseFreezePowerUp(false);
        }

        health.currentHealth = 60f;
        rig.Seconds(19.6f);
        // About 0.4 seconds remain, written without a leading zero, and the sweep stands near 0.4
        // / 20 = 0.02.
        Assert.StartsWith(".", labels[0].Text);
        Assert.InRange(sweeps[0].FillAmount, 0.001f, 0.05f);
        PressAll();
        Assert.Equal(60f, health.currentHealth);
        Assert.True(health.CanTakeDamage);
        Assert.False(enemy.freeze);

        rig.Seconds(0.5f);
        Assert.Equal("", labels[0].Text);
        PressAll();
        Assert.Equal(health.maxHealth, health.currentHealth);
        Assert.True(health.CanTakeDamage, "the shield still cools down");

        health.currentHealth = 60f;
        // The heal was used a moment ago, so it works here because it is forced. It also starts
        // the 20 seconds again, which is why the press 10 seconds later leaves the health at 60
        // while the shield goes up.
        c.UseHealthPowerUp(true);
        Assert.Equal(health.maxHealth, health.currentHealth);
        health.currentHealth = 60f;
        rig.Seconds(10f);
        PressAll();
        Assert.Equal(60f, health.currentHealth);
        Assert.False(health.CanTakeDamage, "the shield is up after 30 s");
        Assert.False(enemy.freeze);

        rig.Seconds(30f);
        PressAll();
        Assert.True(enemy.freeze);
        Assert.False(rig.Player.freeze);
        // The freeze has run out within 3.1 seconds.
        rig.Seconds(3.1f);
        Assert.False(enemy.freeze);
    }

    [Fact]
    public void Nothing_acts_while_control_is_off_or_the_stickman_is_dead()
    {
        using var rig = new ControllerRig();
        var c = rig.Controller;
        var health = rig.Player.characterHealth!;
        rig.Frames(2);
        // Puts the last heal far in the past. Together with the forced use below, this rules out
        // the cooldown as the reason that the health stays at 60.
        c.lastTimeHeal = -100f;
        health.currentHealth = 60f;
        // Passing false takes control away but leaves the HUD object active; passing true, at the
        // end of the test, deactivates it as well.
        c.HideController(false);
        Assert.True(c.GameObject.ActiveSelf);
        c.UseHealthPowerUp(true);
        Assert.Equal(60f, health.currentHealth);
        c.ShowController();
        health.Die(null);
        c.UseHealthPowerUp(true);
        Assert.Equal(60f, health.currentHealth);
        c.Revive();
        Assert.True(rig.Player.isAlive);
        Assert.Equal(health.maxHealth, health.currentHealth);
        // A revived stickman comes back with full health and takes no damage at first.
        Assert.False(health.CanTakeDamage);
        c.HideController(true);
        Assert.False(c.GameObject.ActiveSelf);
        Assert.False(c.canControl);
    }
}
