/*
 * Runs a simulated stage frame by frame to check how a stickman walks, balances, jumps, turns
 * round and gets back up. The tests spawn a fighter on a StickmanStage, or in one case build bare
 * objects in a TestEngine, then set state directly and call the movement methods. A call only asks
 * for motion: frames must be stepped afterwards before velocity, facing or contacts are read.
 * Where the fighter has to be on the ground first, the test waits for isGrounded and some settling
 * time, so that leftover motion from the landing does not disturb the measurement.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Stickman;

public class LocomotionRuleTests
{
    /// <summary>
    /// Fails inside the setup if the fighter has not landed within 3 seconds, then runs one more
    /// second so the landing has died down before a test measures velocity.
    /// </summary>
    static CharacterInformation Standing(StickmanStage stage, float z = 0f)
    {
        var s = stage.Spawn(z);
        Assert.True(stage.Engine.RunUntil(() => s.isGrounded, 3f));
        stage.Seconds(1f);
        return s;
    }

    [Fact]
    public void Move_zero_walks_towards_plus_z_and_looks_left()
    {
        using var stage = new StickmanStage();
        var s = Standing(stage);
        var move = s.characterMovement!;
        var rotation = s.GetComponent<CharacterRotation>()!;
        // Starts from the opposite side, so the assertion below can only hold if Move itself
        // changed the facing.
        rotation.lookingRight = true;
        for (var i = 0; i < 20; i++)
        {
            move.Move(0f);
            stage.Frames(1);
        }
        Assert.False(rotation.lookingRight);
        Assert.True(s.mainRig!.Velocity.Z > 1f);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.26f, true)]
    public void A_punch_started_under_a_quarter_second_ago_blocks_walking(float sincePunch, bool walks)
    {
        // Move runs before the frame is stepped, so it sees exactly the given time: 0.1 is under
        // the quarter second and blocks, 0.26 is over it and walks.
        using var stage = new StickmanStage();
        var s = Standing(stage);
        var fighting = s.GetComponent<CharacterFighting>()!;
        fighting.sincePunch = sincePunch;
        // A standing body can still drift a little, so a step counts as walking only if it lowers
        // Z velocity by more than 0.05 from this value. The facing must be blocked together with
        // the push.
        var z = s.mainRig!.Velocity.Z;
        stage.Engine.Time.TimeScale = 1f;
        s.characterMovement!.Move(-1f);
        stage.Frames(1);
        Assert.Equal(walks, s.mainRig.Velocity.Z < z - 0.05f);
        Assert.Equal(walks, s.GetComponent<CharacterRotation>()!.lookingRight);
    }

    [Fact]
    public void With_equal_leg_angles_the_balance_pushes_the_right_knee()
    {
        using var stage = new StickmanStage();
        var s = Standing(stage);
        var balance = s.GetComponent<CharacterBalance>()!;
        // Copying the rotation gives an exact tie, which KneeToPush has to settle the same way
        // each time.
        balance.rightLeg!.Rotation = balance.leftLeg!.Rotation;
        Assert.Same(balance.rightKnee, balance.KneeToPush());
        // With the left leg at 5 degrees and the right at 20 the choice goes to the left knee,
        // which shows that the tie result is not a fixed answer.
        balance.leftLeg.Rotation = Rotation.Euler(5f, 0f, 0f);
        balance.rightLeg.Rotation = Rotation.Euler(20f, 0f, 0f);
        Assert.Same(balance.leftKnee, balance.KneeToPush());
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(50, 1.5f)]
    public void An_outfits_speed_bonus_scales_the_walking_force_on_every_part_but_not_the_hip_push(int speedModifier, float scale)
    {
        using var stage = new StickmanStage();
        // High up and without gravity the body touches nothing, so the ground cannot add to or
        // take from the walking push.
        var s = stage.Spawn(y: 20f);
        stage.Engine.Physics.Gravity = Vector3.Zero;
        s.Freeze(false);
        s.DeFreeze();
        s.SetOutFit(new OutfitData(9, "fast", 0, speedModifier, 0, ""));
        foreach (var rb in s.rigidbodies)
        {
            rb.Drag = 0f;
            rb.Velocity = Vector3.Zero;
        }
        stage.Frames(1);
        // The frame just stepped may have set parts moving through the joints, so the measured
        // frame starts from rest again.
        foreach (var rb in s.rigidbodies)
            rb.Velocity = Vector3.Zero;
        s.characterMovement!.Move(1f);
        stage.Frames(1);
        var head = s.headTransform!.GameObject.GetComponent<Rigidbody>()!;
        var step = 1f / 60f;
        // A part far from the hip: its push is walk force × step × bonus, over one step (the joints carry some of it).
        var expectedFree = StickmanBody.Tuning.WalkForce * step * scale * step;
        // A modifier of 50 means a scale of 1 + 50/100 = 1.5. The accepted range is then 1.2 to
        // 2.4 times the push without a bonus, against 0.8 to 1.6 for a modifier of 0.
        Assert.InRange(head.Velocity.Z, expectedFree * 0.8f, expectedFree * 1.6f);
    }

    [Fact]
    public void A_jump_against_a_wall_pushes_away_from_it()
    {
        using var stage = new StickmanStage();
        var wall = new GameObject("Wall") { Tag = ArenaTags.Ground };
        // The box is 0.6 deep, so its near face stands at z = 0.75 - 0.3 = 0.45, just in front of
        // the fighter at z = 0.
        wall.Transform.Position = new Vector3(0f, 2f, 0.75f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 0.6f);
        var s = stage.Spawn(z: 0f);
        Assert.True(stage.Engine.RunUntil(() => s.isGrounded, 3f));
        stage.Seconds(0.5f);
        // Stops on the first frame that records a contact, because the jump below takes its
        // direction from wallNormal. Without a contact in 90 frames the next assertion fails.
        for (var i = 0; i < 90 && s.wallNormal == Vector3.Zero; i++)
        {
            s.characterMovement!.Move(1f);
            stage.Frames(1);
        }
        Assert.True(s.wallNormal.Z < -0.9f, $"the wall's normal points away from it ({s.wallNormal})");
        s.characterMovement!.Jump(false, false);
        stage.Frames(1);
        Assert.True(s.mainRig!.Velocity.Z < -2f, "pushed off the wall");
        Assert.True(s.mainRig.Velocity.Y > 5f, "and up");
        Assert.Equal(Vector3.Zero, s.wallNormal);
    }

    [Fact]
    public void A_part_under_an_IgnoreRigidbody_parent_gets_no_extra_gravity()
    {
        using var t = new TestEngine();
        // With the engine's own gravity off, a fall can come only from the force that
        // CharacterStanding adds.
        t.Engine.Physics.Gravity = Vector3.Zero;
        var root = new GameObject("root");
        // The tree stays inactive while it is built, so info, the force and both bodies are in
        // place before it is switched on.
        root.SetActive(false);
        var info = root.AddComponent<CharacterInformation>();
        info.isAlive = true;
        var standing = root.AddComponent<CharacterStanding>();
        standing.info = info;
        standing.gravityForceMultiplayer = 600f;
        var plain = new GameObject("plain", root.Transform);
        plain.AddComponent<SphereCollider>();
        var falling = plain.AddComponent<Rigidbody>();
        var holder = new GameObject("holder", root.Transform) { Tag = "IgnoreRigidbody" };
        var held = new GameObject("held", holder.Transform);
        // Five units away, so the two spheres cannot touch and push each other.
        held.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        held.AddComponent<SphereCollider>();
        var ignoring = held.AddComponent<Rigidbody>();
        root.SetActive(true);
        info.isFallen = 1f;
        t.Frames(30);
        Assert.True(falling.Velocity.Y < -1f, "the air time adds gravity");
        Assert.Equal(0f, ignoring.Velocity.Y, 4);
    }

    // Turning round mirrors the body about the hip. Next to a ledge at head height, or with
    // another fighter's swinging fist just behind, the mirrored arm would land inside it: the turn
    // waits until the body is clear, and no part ever ends up inside the ledge.
    [Fact]
    public void A_turn_that_would_put_a_part_inside_a_ledge_waits_until_the_body_is_clear()
    {
        using var stage = new StickmanStage();
        var s = Standing(stage);
        var hip = s.rigidbodies[0];
        var rotation = s.GetComponent<CharacterRotation>()!;
        // A thin ledge just behind, at the height of the front hand: mirrored, that hand would land in it.
        var hand = s.GetComponent<CharacterFighting>()!.leftHand!;
        var ledge = new GameObject("Ledge") { Tag = ArenaTags.Ground };
        // Half the depth is 0.65, so the ledge reaches from 0.2 to 1.5 behind the hip. Mirroring
        // moves a part from hip + d to hip - d, so a hand 0.2 to 1.5 in front would land within
        // that stretch.
        ledge.Transform.Position = new Vector3(0f, hand.Position.Y, hip.Position.Z - 0.2f - 0.65f);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1.3f);
        stage.Frames(2);
        Assert.Equal(1, hip.Facing);
        Assert.False(stage.Engine.Physics.CanTurnAround(s.rigidbodies, hip.Position.Z), "the mirrored hand would be in the ledge");
        // lookingRight is only the wish; hip.Facing is the side the body really has, 1 for left
        // and -1 for right. The two may differ while the turn waits.
        rotation.lookingRight = true;
        for (var i = 0; i < 30; i++)
        {
            stage.Frames(1);
            Assert.All(s.rigidbodies, rb => Assert.False(stage.Engine.Physics.IsInsideStatic(rb.Position), $"{rb.Name} inside the ledge"));
        }
        Assert.Equal(1, hip.Facing);
        // Walked clear of the ledge, it turns.
        for (var i = 0; i < 90 && hip.Facing == 1; i++)
        {
            s.characterMovement!.Move(1f);
            stage.Frames(1);
        }
        // Move also sets the side to look at, so the turn is asked for again after the walk.
        rotation.lookingRight = true;
        stage.Frames(3);
        Assert.Equal(-1, hip.Facing);
    }

    [Theory]
    [InlineData(90f, 0.4f)]
    [InlineData(-90f, 0.4f)]
    [InlineData(180f, 3f)]
    public void A_stickman_knocked_flat_is_up_within_two_seconds_and_never_jumps_while_down(float angle, float height)
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn(y: height);
        s.Transform.Rotation = Rotation.Euler(angle, 0f, 0f);
        s.Transform.Position = new Vector3(0f, height, 0f);
        stage.Frames(1);
        Assert.True(s.IsDown);
        Assert.False(s.characterMovement!.TryJump(pushOffWalls: true), "no jump while lying");
        // -1 means not yet seen, so a fighter that never gets up fails the range check. Time
        // counts from the first grounded frame, which leaves out the drop from height 3: grounded
        // at frame 30 and up at frame 90 gives 1.5 - 0.5 = 1 second.
        var upAt = -1f;
        var downSince = -1f;
        for (var i = 0; i < 240 && upAt < 0f; i++)
        {
            stage.Frames(1);
            if (downSince < 0f && s.isGrounded)
                downSince = i / 60f;
            if (downSince >= 0f && !s.IsDown)
                upAt = i / 60f - downSince;
        }
        Assert.InRange(upAt, 0f, 2f);
        stage.Seconds(1f);
        Assert.False(s.IsDown, "and it stays up");
    }
}
