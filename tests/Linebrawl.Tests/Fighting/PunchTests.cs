/*
 * Plays punches on a small physics stage and checks which limb strikes, when the next punch is
 * allowed, how a punch ends and what it does to the one hit. Most tests take a pinned attacker
 * from Fighter, call Attack, step the stage frame by frame and read the punch flags, timers and
 * bodies. Timing is counted in frames of 1/60 s. The last test skips Attack and gives a blow
 * straight to a body part, to look at the shove alone.
 */
using System.Numerics;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Fighting;

public class PunchTests
{
    /// <summary>A stickman held upright on the stage, settled and ready to punch from the ground.</summary>
    static CharacterFighting Fighter(StickmanStage stage, float z = 0f, int layer = 9)
    {
        // The body settles for half a second before Hold, because Hold makes the hip kinematic and
        // so fixes it wherever it is at that moment.
        var s = stage.Spawn(z, layer);
        stage.Seconds(0.5f);
        Upright.Hold(s);
        stage.Seconds(0.1f);
        return s.GetComponent<CharacterFighting>()!;
    }

    /// <summary>
    /// Total momentum, mass times velocity summed over the parts. Divided by Mass it gives the
    /// speed of the whole body, however the limbs are flailing.
    /// </summary>
    static Vector3 Momentum(CharacterInformation s) => s.rigidbodies.Aggregate(Vector3.Zero, (p, rb) => p + rb.Velocity * rb.Mass);

    static float Mass(CharacterInformation s) => s.rigidbodies.Sum(rb => rb.Mass);

    /// <summary>
    /// 24 frames are 0.4 s, too early for the second punch; 30 frames are 0.5 s, just enough.
    /// </summary>
    [Theory]
    [InlineData(24, false)]
    [InlineData(30, true)]
    public void A_second_punch_waits_half_a_second_and_comes_from_the_other_hand(int framesLater, bool punches)
    {
        using var stage = new StickmanStage();
        var f = Fighter(stage);
        var audio = stage.Engine.Audio;
        var sounds = audio.PlayCount;

        f.Attack();

        Assert.True(f.rightHandPunch!.isSetPunch, "the first punch is a right");
        Assert.False(f.leftHandPunch!.isSetPunch);
        Assert.Same(f.info!.swing, audio.LastPlayed);
        Assert.Equal(sounds + 1, audio.PlayCount);
        var swoosh = f.GetComponent<CharacterParticles>()!.punchEffect!;
        Assert.True(swoosh.IsPlaying);
        Assert.True(Vector3.Distance(swoosh.Transform.Position, f.rightHand!.Position) < 0.05f, "the swoosh starts at the fist");

        stage.Frames(framesLater);
        f.Attack();

        Assert.Equal(punches, f.leftHandPunch.isSetPunch);
        // hitLeft tells that the left hand is next. The first right punch sets it, a refused punch
        // leaves it set and a left punch clears it again.
        Assert.Equal(!punches, f.hitLeft);
        Assert.Equal(punches ? sounds + 2 : sounds + 1, audio.PlayCount);
    }

    /// <summary>
    /// The striking limb is cut loose and floats without gravity, so the first step of a punch
    /// with a flat curve shows its force alone: Δv = step² × multiplier × punchForce, then × 0.9.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 3f)]
    public void In_the_air_the_left_knee_strikes_twice_as_hard_and_the_next_hand_stays(bool inAir, float multiplier)
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn(y: 4f);
        var f = s.GetComponent<CharacterFighting>()!;
        s.GetComponent<CharacterStanding>()!.Enabled = false;
        foreach (var rb in s.rigidbodies)
            rb.UseGravity = false;
        var limb = inAir ? f.leftKnee! : f.rightHand!;
        // A hinge sits on one body and points to the other, so both ends are compared to find each
        // joint that holds the limb.
        foreach (var joint in s.GetComponentsInChildren<HingeJoint>())
        {
            if (joint.connectedBody == limb || joint.GetComponent<Rigidbody>() == limb)
                Component.Destroy(joint);
        }
        limb.Drag = 0f;
        // With a step of 1/60 s, step² × 3600 is 1, so the speeds expected below are 1.5 × 0.9 =
        // 1.35 for the fist and 3 × 0.9 = 2.7 for the knee.
        f.punchForce = 3600f;
        f.punchCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
        stage.Frames(2);
        // Attack picks the limb from these two timers, so they are set just before it. A jump 1 s
        // ago is long past, which leaves sinceGrounded alone to decide.
        s.sinceGrounded = inAir ? 1f : 0f;
        s.sinceJumped = 1f;

        f.Attack();
        stage.Frames(2);

        Assert.Equal(0.9f * multiplier, limb.Velocity.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(limb.Velocity), f.aimHelper!.Value) > 0.999f, "along the aim");
        Assert.True((inAir ? f.leftKneePunch : f.rightHandPunch)!.isSetPunch);
        Assert.Equal(!inAir, f.hitLeft);
    }

    [Fact]
    public void Right_after_a_jump_the_knee_strikes_even_on_the_ground()
    {
        using var stage = new StickmanStage();
        var f = Fighter(stage);
        // The fighter is standing, so only the recent jump can select the knee here.
        f.info!.sinceJumped = 0.39f;
        f.Attack();
        Assert.True(f.leftKneePunch!.isSetPunch);
        Assert.False(f.hitLeft);
    }

    [Theory]
    [InlineData("GameBound")]
    [InlineData("Ground")]
    public void A_punch_into_a_static_surface_ends_there_and_the_pause_counts_from_the_contact(string tag)
    {
        using var stage = new StickmanStage();
        var f = Fighter(stage);
        var wall = new GameObject("wall") { Tag = tag };
        // The near face of the wall is at z = 0.6 - 0.2 / 2 = 0.5, the limit the fist is held to
        // below.
        wall.Transform.Position = new Vector3(0f, 1.6f, 0.6f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.2f);

        f.Attack();
        var frames = 0;
        // The frame limit keeps the loop from running forever if the punch flag stays set.
        while (f.rightHandPunch!.isSetPunch && frames < 40)
        {
            stage.Frames(1);
            frames++;
        }

        Assert.True(frames < 15, $"the punch stopped at the wall, not after its 24 steps ({frames})");
        Assert.False(f.stopHit);
        Assert.False(f.isSwinging);
        // The timer restarted at the contact and has counted one step since.
        Assert.Equal(1f / 60f, f.sincePunch, 4);
        Assert.True(f.rightHand!.Position.Z < 0.5f, "the fist did not pass the wall");

        // One step already counted plus 26 makes 27 / 60 = 0.45 s, and 3 more make 30 / 60 = 0.5
        // s. The refused try in between must not restart the pause.
        stage.Frames(26);
        f.Attack();
        Assert.False(f.leftHandPunch!.isSetPunch, "0.45 s after the contact");
        stage.Frames(3);
        f.Attack();
        Assert.True(f.leftHandPunch.isSetPunch, "0.5 s after the contact");
    }

    /// <summary>
    /// The fist hangs still (no punch force) and a frozen stickman is swept into it at 8 u/s at
    /// a chosen moment of the punch. The curve is negative for the first half of the punch.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.1f, true)]
    [InlineData(0.4f, 0.3f, false)]
    [InlineData(1.5f, 0.3f, false)]
    [InlineData(1.5f, 1.0f, true)]
    public void A_quick_punch_strikes_only_in_its_first_fifth_of_a_second_a_slow_one_only_once_it_swings(float punchTime, float contactAt, bool hits)
    {
        using var stage = new StickmanStage();
        var f = Fighter(stage);
        var target = stage.Spawn(3f, 10);
        stage.Seconds(0.6f);
        target.Freeze(true);
        f.punchForce = 0f;
        f.punchTime = punchTime;
        // The curve runs over the whole punch and crosses zero at its middle, which is 0.75 s into
        // a punch of 1.5 s.
        f.punchCurve = AnimationCurve.Smooth((0f, -1f), (0.45f, -1f), (0.55f, 1f), (1f, 1f));
        var taken = 0;
        target.characterHealth!.OnStickmanTakeDamage += (_, _) => taken++;

        f.Attack();
        // Stops two frames short of the contact to leave time for the approach: at 8 u/s the
        // target covers about 0.13 per frame. For a contact at 0.1 s that is 6 - 2 = 4 frames.
        stage.Frames((int)MathF.Round(contactAt * 60f) - 2);
        Assert.True(f.rightHandPunch!.isSetPunch, "still punching");
        if (punchTime > 1f)
            Assert.Equal(contactAt > 0.75f, f.isSwinging);
        // Put the target's legs just in front of the fist, already moving at it.
        var shift = f.rightHand!.Position.Z + 0.3f - target.mainRig!.Position.Z;
        target.Transform.Position += new Vector3(0f, 0f, shift);
        foreach (var rb in target.rigidbodies)
            rb.Velocity = new Vector3(0f, 0f, -8f);
        stage.Frames(4);

        // Several parts may touch the fist, yet a punch that strikes counts once.
        Assert.Equal(hits ? 1 : 0, taken);
    }

    /// <summary>
    /// The head multiplies the damage by 1.8, so the default 20 becomes 36. The last row shows that
    /// a handed damage is dealt unchanged to the body.
    /// </summary>
    [Theory]
    [InlineData(null, false, 20f)]
    [InlineData(null, true, 36f)]
    [InlineData(15.9181f, false, 15.9181f)]
    public void A_punch_on_a_stickman_deals_hand_damage_and_makes_it_stumble(float? handed, bool head, float expected)
    {
        using var stage = new StickmanStage();
        var f = Fighter(stage);
        // A match hands its fighters the level's hand damage; without one a punch deals 20.
        if (handed is { } damage)
            f.handDamage = damage;
        var attacker = f.info!;
        // The target stands still on its own until it is hit. Frozen and sunk into the floor, it
        // offers only its head to the rising fist.
        var target = stage.Spawn(head ? 0.74f : 0.6f, 10, y: head ? -0.77f : 0.05f);
        if (head)
            target.Freeze(true);
        stage.Seconds(0.6f);
        var taken = new List<float>();
        var before = Vector3.Zero;
        target.characterHealth!.OnStickmanTakeDamage += (who, amount) =>
        {
            Assert.Same(attacker, who);
            taken.Add(amount);
            // Read inside the event, before the knock-back is added, so that the difference taken
            // later is the push and not the target's earlier motion.
            before = Momentum(target);
        };

        f.Attack();
        var frames = 0;
        while (taken.Count == 0 && frames < 20)
        {
            stage.Frames(1);
            frames++;
        }

        // Comparing whole lists also checks that there was exactly one hit.
        Assert.Equal([expected], taken, (a, b) => MathF.Abs(a - b) < 1e-3f);
        Assert.Equal(100f - expected, target.characterHealth.currentHealth, 3);
        // The attacker is credited with the damage before the head bonus: 36 / 1.8 = 20.
        Assert.Equal(expected / (head ? 1.8f : 1f), attacker.damage, 3);
        Assert.Equal(head ? 1 : 0, attacker.headShots);
        if (head)
            return;
        var push = Momentum(target) - before;
        // The product is 56.25, a momentum along the aim; the push may differ from it by 1 %.
        var knock = f.aimHelper!.Value * (0.1f * 15f * 75f * 0.5f);
        Assert.True(Vector3.Distance(push, knock) < 0.01f * knock.Length(), $"knock-back {push}, expected {knock}");
        var speed = Momentum(target).Length() / Mass(target);
        Assert.InRange(speed, 2f, 8f);
    }
    // Half a punch's knock-back on a 0.3 kg hand was a speed of about 190 u/s: the shoulder
    // opened 0.43 for a step. The push is shared over the body and capped, however hard the hit.
    [Theory]
    [InlineData(StickmanBody.RightHand, 1f)]
    [InlineData(StickmanBody.Head, 1f)]
    [InlineData(StickmanBody.RightHand, 10f)]
    public void A_blow_shoves_the_body_without_flinging_a_part_or_opening_a_joint(string partName, float strength)
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn();
        stage.Seconds(1f);
        var part = s.rigidbodies.First(rb => rb.Name == partName);
        // The blow changes velocities at once, so the snapshot and the comparison below need no
        // step between them, and gravity or joints cannot blur the result.
        var before = s.rigidbodies.ToDictionary(rb => rb, rb => rb.Velocity);
        var force = Knockback.Punch(new Vector3(0f, 0f, -1f), StickmanBody.Tuning.PunchForceMultiplier * strength);
        part.GetComponent<CharacterPart>()!.TakeDamage(5f, null, force);
        var fastest = s.rigidbodies.Max(rb => (rb.Velocity - before[rb]).Length());
        // The lower bound proves that the blow moved something. The upper one is the same for a
        // blow ten times as strong, with a little room for rounding.
        Assert.InRange(fastest, 0.5f, Knockback.MaxSpeedChange + 1e-3f);
        var joints = s.GetComponentsInChildren<HingeJoint>();
        var widest = 0f;
        // The widest gap over a third of a second is kept, because a joint may open for a single
        // step and close again.
        for (var i = 0; i < 20; i++)
        {
            stage.Frames(1);
            widest = MathF.Max(widest, joints.Max(j => j.Separation));
        }
        Assert.True(widest <= 0.1f, $"a joint opened {widest:0.00}");
    }
}
