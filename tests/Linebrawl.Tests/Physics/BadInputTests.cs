/*
 * Feeds extreme or non-finite numbers to physics bodies, joints and world settings and checks that
 * the damage stays local and ends when the input does. The main theory and the two blow-up tests
 * build two identical Stage worlds, disturb one and step both frame by frame, so the untouched one
 * supplies the expected motion of the distant ball and box. A case of the main theory is a feed
 * action and a restore action, looked up by name in a dictionary. The remaining tests use a single
 * engine and check that warnings are not repeated, rotations keep unit length and world settings
 * stay within PhysicsLimits.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Physics;

/// <summary>
/// One bad value fed to one body must stay that body's problem: the rest of the world steps on
/// exactly as it would have, and the body works again once the bad input stops.
/// </summary>
public class BadInputTests
{
    /// <summary>
    /// The largest finite float passes a plain finiteness check, yet its square overflows to
    /// infinity, so it tries the arithmetic behind such a check where Inf tries the check itself.
    /// </summary>
    const float Max = float.MaxValue;
    const float Inf = float.PositiveInfinity;

    /// <summary>
    /// A ball in free fall and a box resting on its own floor, both far away, and the body under
    /// test: a box with a knob, hinged to a capsule arm, on the main floor.
    /// </summary>
    sealed class Stage : IDisposable
    {
        /// <summary>
        /// The constructor and PutBack share these poses, so the start and the recovery move
        /// together. The box is 1 tall and centred at 0.5, which puts its underside exactly on the
        /// floor at y = 0.
        /// </summary>
        public static readonly Vector3 BadStart = new(0f, 0.5f, 10f);
        public static readonly Vector3 ArmStart = new(0f, 0.5f, 11.2f);
        /// <summary>
        /// In the arm's own space: from z = 11.2 the pivot falls at 10.65, just beyond the box's
        /// face at 10.5. The pivot cases set this value back before they remake the hinge.
        /// </summary>
        public static readonly Vector3 GoodAnchor = new(0f, 0f, -0.55f);

        /// <summary>
        /// A field initialiser runs before the constructor body, so the engine exists by the time
        /// the first shape is created there.
        /// </summary>
        public readonly TestEngine Test = new();
        public readonly Rigidbody Ball;
        public readonly Rigidbody Other;
        public readonly Rigidbody Bad;
        public readonly Rigidbody Arm;
        public readonly BoxCollider Box;
        public readonly SphereCollider Knob;
        public readonly CapsuleCollider ArmShape;
        public readonly HingeJoint Hinge;
        public readonly ConstantForce Push;

        public Stage()
        {
            Shapes.Floor();
            var far = new GameObject("far floor");
            // The top is at -0.5 + 0.5 = 0, level with the underside of the box centred at 0.5.
            // The ball goes 3000 the other way, where it is meant to meet no floor at all.
            far.Transform.Position = new Vector3(0f, -0.5f, 3000f);
            far.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 10f);
            Ball = Shapes.Ball(new Vector3(0f, 60f, -3000f), 0.25f, name: "ball");
            Other = Shapes.Box(new Vector3(0f, 0.5f, 3000f), Vector3.One, name: "other");

            Bad = Shapes.Box(BadStart, Vector3.One, name: "bad");
            // Read before the knob joins the body, so index 0 is still the box.
            Box = (BoxCollider)Bad.Colliders[0];
            var knob = new GameObject("knob", Bad.Transform);
            knob.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            // The collider sits on a child object, so the body has a second shape with its own
            // offset; its top is at 0.5 + 0.5 + 0.2 = 1.2.
            Knob = knob.AddComponent<SphereCollider>();
            Knob.Radius = 0.2f;
            Push = Bad.GameObject.AddComponent<ConstantForce>();

            var arm = new GameObject("arm");
            arm.Transform.Position = ArmStart;
            ArmShape = arm.AddComponent<CapsuleCollider>();
            ArmShape.Direction = 2;
            ArmShape.Radius = 0.15f;
            ArmShape.Height = 1f;
            Arm = arm.AddComponent<Rigidbody>();
            Arm.Mass = 0.5f;
            Hinge = arm.AddComponent<HingeJoint>();
            Hinge.connectedBody = Bad;
            Hinge.anchor = GoodAnchor;
            Hinge.UseLimits = true;
            Hinge.LowerAngle = -30f;
            Hinge.UpperAngle = 30f;
            // The servo-torque case sets 20 back, and the limit cases set back -30 and 30. A
            // change to these numbers must be repeated in those restore actions, or the body would
            // recover in a different set-up.
            Hinge.ServoMaxTorque = 20f;
        }

        public PhysicsWorld Physics => Test.Engine.Physics;

        public void Frames(int n = 1) => Test.Frames(n);

        /// <summary>Makes the hinge again, so a new pivot takes effect.</summary>
        public void RemakeHinge()
        {
            // Callers store the new anchor first and then toggle the hinge; a bad pivot is fed
            // this way in each of its ten frames.
            Hinge.Enabled = false;
            Hinge.Enabled = true;
        }

        /// <summary>Game code putting the body back where it started, at rest.</summary>
        public void PutBack()
        {
            // Both hinged bodies are moved, since putting back only one would leave the joint
            // stretched. Velocities are cleared too, or a body thrown by the bad input would fly
            // off again from its start.
            foreach (var (rb, at) in new[] { (Bad, BadStart), (Arm, ArmStart) })
            {
                rb.Position = at;
                rb.Rotation = Quaternion.Identity;
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
            }
        }

        public void Dispose() => Test.Dispose();
    }

    /// <summary>Several settings in one go.</summary>
    static Action<Stage> All(params Action<Stage>[] steps) => s =>
    {
        // Steps run in the order given, which matters where one builds on another: the pivot cases
        // set the anchor and then remake the hinge.
        foreach (var step in steps)
            step(s);
    };

    /// <summary>
    /// For inputs that are not settings to undo, such as a force, a velocity or a pose: the feeding
    /// just stops, and PutBack later returns the body to its start.
    /// </summary>
    static readonly Action<Stage> Nothing = _ => { };

    // What is fed to the body every frame for ten frames, and what the game then sets back.
    static readonly Dictionary<string, (Action<Stage> Feed, Action<Stage> Restore)> inputs = new()
    {
        ["velocity of float.MaxValue"] = (s => s.Bad.Velocity = new(0, Max, Max), Nothing),
        ["spin of float.MaxValue"] = (s => s.Bad.AngularVelocity = new(Max, 0, 0), Nothing),
        ["position of float.MaxValue"] = (s => s.Bad.Position = new(0, Max, -Max), Nothing),
        ["force of float.MaxValue"] = (s => s.Bad.AddForce(new(0, Max, Max)), Nothing),
        ["force at a point float.MaxValue away"] = (s => s.Bad.AddForceAtPosition(new(0, 1e3f, 0), new(0, 0, Max)), Nothing),
        ["impulse of float.MaxValue"] = (s => s.Bad.AddForce(new(0, Max, 0), ForceMode.Impulse), Nothing),
        ["acceleration of float.MaxValue"] = (s => s.Bad.AddForce(new(0, 0, Max), ForceMode.Acceleration), Nothing),
        ["velocity change of float.MaxValue"] = (s => s.Bad.AddForce(new(0, -Max, 0), ForceMode.VelocityChange), Nothing),
        ["torque of float.MaxValue"] = (s => s.Bad.AddTorque(new(Max, 0, 0)), Nothing),
        ["angular impulse of float.MaxValue"] = (s => s.Bad.AddTorque(new(-Max, 0, 0), ForceMode.Impulse), Nothing),
        ["explosion of float.MaxValue"] = (s => s.Bad.AddExplosionForce(Max, s.Bad.Position - Vector3.UnitY, 0f), Nothing),
        ["constant force of float.MaxValue"] = (
            All(s => s.Push.force = new(0, Max, 0), s => s.Push.relativeTorque = new(Max, 0, 0)),
            s => s.Push.force = s.Push.relativeTorque = Vector3.Zero),
        ["mass of 1e-30"] = (s => s.Bad.Mass = 1e-30f, s => s.Bad.Mass = 1f),
        ["mass of float.Epsilon"] = (s => s.Bad.Mass = float.Epsilon, s => s.Bad.Mass = 1f),
        ["mass of 1e30"] = (s => s.Bad.Mass = 1e30f, s => s.Bad.Mass = 1f),
        ["box size of 1e30"] = (s => s.Box.Size = new(1e30f), s => s.Box.Size = Vector3.One),
        ["box size of 1e20"] = (s => s.Box.Size = new(1f, 1e20f, 1f), s => s.Box.Size = Vector3.One),
        ["box centre 1e20 away"] = (s => s.Box.Center = new(0, 1e20f, 0), s => s.Box.Center = Vector3.Zero),
        ["sphere radius of 1e20"] = (s => s.Knob.Radius = 1e20f, s => s.Knob.Radius = 0.2f),
        ["capsule of 1e20"] = (
            All(s => s.ArmShape.Radius = 1e20f, s => s.ArmShape.Height = 1e20f),
            All(s => s.ArmShape.Radius = 0.15f, s => s.ArmShape.Height = 1f)),
        ["scale of 1e20"] = (s => s.Bad.Transform.LocalScale = new(1e20f), s => s.Bad.Transform.LocalScale = Vector3.One),
        ["rotation (Inf, 0, 0, 1)"] = (s => s.Bad.Rotation = new(Inf, 0, 0, 1), Nothing),
        ["rotation (1e30, 0, 0, 1)"] = (s => s.Bad.Rotation = new(1e30f, 0, 0, 1), Nothing),
        ["transform rotation (0, Inf, 0, 1)"] = (s => s.Bad.Transform.Rotation = new(0, Inf, 0, 1), Nothing),
        ["transform rotation (0, 0, 3e38, 3e38)"] = (s => s.Bad.Transform.Rotation = new(0, 0, 3e38f, 3e38f), Nothing),
        ["servo gain NaN"] = (s => s.Hinge.ServoGain = float.NaN, s => s.Hinge.ServoGain = 10f),
        ["servo target Infinity"] = (s => s.Hinge.ServoTarget = Inf, s => s.Hinge.ServoTarget = 0f),
        ["servo target NaN"] = (s => s.Hinge.ServoTarget = float.NaN, s => s.Hinge.ServoTarget = 0f),
        ["servo torque Infinity"] = (s => s.Hinge.ServoMaxTorque = Inf, s => s.Hinge.ServoMaxTorque = 20f),
        ["limit spring NaN"] = (s => s.Hinge.LimitSpring = new(float.NaN, float.NaN), s => s.Hinge.LimitSpring = default),
        ["soft limit with a NaN damper, past the limit"] = (
            All(s => s.Hinge.LowerAngle = 40f, s => s.Hinge.UpperAngle = 60f, s => s.Hinge.LimitSpring = new(10f, float.NaN)),
            All(s => s.Hinge.LowerAngle = -30f, s => s.Hinge.UpperAngle = 30f, s => s.Hinge.LimitSpring = default)),
        ["spring Infinity"] = (
            All(s => s.Hinge.UseSpring = true, s => s.Hinge.Spring = new(Inf, 1f, 10f)),
            s => s.Hinge.UseSpring = false),
        ["limits of float.MaxValue"] = (
            All(s => s.Hinge.LowerAngle = -Max, s => s.Hinge.UpperAngle = Max),
            All(s => s.Hinge.LowerAngle = -30f, s => s.Hinge.UpperAngle = 30f)),
        ["pivot NaN"] = (
            All(s => s.Hinge.anchor = new(0, float.NaN, 0), s => s.RemakeHinge()),
            All(s => s.Hinge.anchor = Stage.GoodAnchor, s => s.RemakeHinge())),
        ["pivot 1e30 away"] = (
            All(s => s.Hinge.anchor = new(0, 0, 1e30f), s => s.RemakeHinge()),
            All(s => s.Hinge.anchor = Stage.GoodAnchor, s => s.RemakeHinge())),
        ["friction and bounciness of float.MaxValue"] = (
            All(s => s.Box.Friction = Max, s => s.Box.Bounciness = Max),
            All(s => s.Box.Friction = 0.6f, s => s.Box.Bounciness = 0f)),
        ["drag of float.MaxValue"] = (s => s.Bad.Drag = s.Bad.AngularDrag = Max, s => s.Bad.Drag = s.Bad.AngularDrag = 0f),
        ["turn about a NaN line"] = (s => s.Physics.TurnAround([s.Bad, s.Arm], float.NaN, Vector3.Zero), Nothing),
        ["turn at float.MaxValue speed"] = (s => s.Physics.TurnAround([s.Bad, s.Arm], 10.5f, new(0, Max, Max)), Nothing),
    };

    /// <summary>
    /// The theory receives just the names and the test looks the two actions up again, so a new
    /// dictionary entry becomes a test case with no other change.
    /// </summary>
    public static TheoryData<string> Inputs => [.. inputs.Keys];

    static void AssertSame(Rigidbody expected, Rigidbody actual, string when)
    {
        // A NaN in either position makes the distance NaN, and a comparison with NaN is false, so
        // the check fails instead of letting it through.
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-4f, $"{actual.Name} {when}: at {actual.Position}, not {expected.Position}");
        Assert.True(Vector3.Distance(expected.Velocity, actual.Velocity) < 1e-4f, $"{actual.Name} {when}: moving at {actual.Velocity}, not {expected.Velocity}");
    }

    static void AssertAtRestOnTheFloor(Rigidbody rb)
    {
        // Finiteness is checked first, so a NaN is reported as such and not as a range failure.
        Assert.True(Mathf.IsFinite(rb.Position) && Mathf.IsFinite(rb.Velocity), $"{rb.Name} is not finite");
        // A unit box flat on the floor has its centre at 0.5, and one tilted by 10 degrees at
        // about 0.58; the band allows for that and for sinking in slightly.
        Assert.InRange(rb.Position.Y, 0.45f, 0.65f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"{rb.Name} still moves at {rb.Velocity}");
    }

    /// <summary>
    /// Timeline: 30 frames to settle, 10 with the bad value, then 60 with good settings to show
    /// that nothing lingers, the distant bodies being compared after each of the 70. The body under
    /// test is judged only after PutBack, because until then it may be anywhere.
    /// </summary>
    [Theory]
    [MemberData(nameof(Inputs))]
    public void One_bad_value_leaves_the_rest_of_the_world_alone_and_the_body_recovers(string input)
    {
        var (feed, restore) = inputs[input];
        using var reference = new Stage();
        using var stage = new Stage();
        reference.Frames(30);
        stage.Frames(30);
        for (var i = 0; i < 70; i++)
        {
            if (i < 10)
            {
                // Two engines are alive in this test, so the disturbed one is made current before
                // its objects are touched.
                stage.Test.Engine.MakeCurrent();
                feed(stage);
            }
            else if (i == 10)
            {
                // Runs after the ten fed frames, 0 to 9, and before frame 10 is stepped, so that
                // step is the first with good settings.
                restore(stage);
            }
            // Both worlds take the same number of steps before each comparison; one frame more on
            // either side would set the falling balls about 0.16 u/s apart.
            reference.Frames(1);
            stage.Frames(1);
            AssertSame(reference.Ball, stage.Ball, $"after frame {i}");
            AssertSame(reference.Other, stage.Other, $"after frame {i}");
        }
        // 30 + 70 frames at 60 a second are 1.67 s, and 9.81 × 1.67 is about 16.4, just past the
        // limit of 15. Without this check the comparison would also pass with both balls frozen.
        Assert.True(stage.Ball.Velocity.Y < -15f, "the ball has been falling for 1.7 s");

        // Put back by the game, the body rests on the floor again like any other.
        stage.PutBack();
        stage.Frames(120);
        // Resets up to this point are allowed. Taking the count now means that only a body still
        // blowing up in the last 30 frames fails.
        var resets = stage.Physics.ResetCount;
        stage.Frames(30);
        Assert.Equal(resets, stage.Physics.ResetCount);
        AssertAtRestOnTheFloor(stage.Bad);
        // Height alone would accept a box lying on another face, so its orientation is checked
        // too, with 10 degrees of slack for a slight tilt.
        Assert.True(Rotation.Angle(stage.Bad.Rotation, Quaternion.Identity) < 10f, $"bad stands at {stage.Bad.Rotation}");
    }

    /// <summary>
    /// The NaN is planted while no step is running, so it can be caught before the solver spreads
    /// it. That is why exactly one reset is expected: neither the hinged arm nor the floor may need
    /// one.
    /// </summary>
    [Fact]
    public void A_body_left_with_a_NaN_between_steps_is_put_back_alone()
    {
        using var reference = new Stage();
        using var stage = new Stage();
        reference.Frames(60);
        stage.Frames(60);
        stage.Bad.InjectBlowUp(insideStep: false);
        for (var i = 0; i < 60; i++)
        {
            reference.Frames(1);
            stage.Frames(1);
            AssertSame(reference.Ball, stage.Ball, $"after frame {i}");
            AssertSame(reference.Other, stage.Other, $"after frame {i}");
        }
        Assert.Equal(1, stage.Physics.ResetCount);
        AssertAtRestOnTheFloor(stage.Bad);
        // The arm is hinged to the body that was reset, so it gets 0.01 of slack where the distant
        // bodies get 1e-4.
        Assert.True(Vector3.Distance(reference.Arm.Position, stage.Arm.Position) < 0.01f, $"arm at {stage.Arm.Position}");
    }

    [Fact]
    public void A_blow_up_inside_the_solver_is_put_back_once_with_the_floor_it_stood_on()
    {
        using var reference = new Stage();
        using var stage = new Stage();
        reference.Frames(60);
        stage.Frames(60);
        stage.Bad.InjectBlowUp(insideStep: true);
        for (var i = 0; i < 60; i++)
        {
            reference.Frames(1);
            stage.Frames(1);
            AssertSame(reference.Ball, stage.Ball, $"after frame {i}");
            AssertSame(reference.Other, stage.Other, $"after frame {i}");
        }
        // The body, the arm its joint pulled along and the floor the solver wrote NaN into, once
        // each: nothing is left in contacts, joints or the floor to start it again.
        Assert.InRange(stage.Physics.ResetCount, 1, 3);
        AssertAtRestOnTheFloor(stage.Bad);
        Assert.True(Vector3.Distance(reference.Arm.Position, stage.Arm.Position) < 0.01f, $"arm at {stage.Arm.Position}");
        // The ray starts at z = -5, well clear of the body near z = 10, so it tests the floor
        // itself: there must be a hit, and its height must still be 0 to three decimals.
        Assert.True(stage.Physics.Raycast(new Vector3(0, 3, -5), -Vector3.UnitY, 10f, out var hit), "the floor is still there");
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    /// <summary>
    /// Twenty rounds make 60 bad writes but only two warnings: the tiny mass and the NaN mass share
    /// one, and the velocity has the other.
    /// </summary>
    [Fact]
    public void Each_kind_of_bad_value_is_warned_about_once_however_often_it_comes()
    {
        // The capture opens before the engine, so a warning raised during start-up would also
        // count and break the total of two.
        using var log = new ThreadLogCapture();
        using var t = new TestEngine();
        // No name is passed, yet the messages are matched on 'ball', so this test depends on the
        // helper's default name.
        var ball = Shapes.Ball(new Vector3(0, 5, 0), 0.25f);
        t.Frames(1);
        for (var i = 0; i < 20; i++)
        {
            ball.Mass = 1e-30f;
            ball.Mass = float.NaN;
            ball.Velocity = new Vector3(0, Max, 0);
            t.Frames(1);
        }
        Assert.Equal(2, log.Warnings.Count);
        Assert.Single(log.Warnings, w => w.Contains("Rigidbody.Mass on 'ball'", StringComparison.Ordinal));
        Assert.Single(log.Warnings, w => w.Contains("Rigidbody.Velocity on 'ball'", StringComparison.Ordinal));
        // The tiny mass was raised to the minimum, and the NaN written after it was refused,
        // leaving that minimum in place.
        Assert.Equal(PhysicsLimits.MinMass, ball.Mass);
    }

    /// <summary>
    /// Each row names the setter to use and the value to give it. Finite parts can fail too: 1e30
    /// squared overflows to infinity and 1e-30 squared underflows to zero, so a plain length is
    /// useless for both, and the default quaternion has no length at all.
    /// </summary>
    public static TheoryData<string, Quaternion> BadRotations => new()
    {
        { "body", new Quaternion(Inf, 0, 0, 1) },
        { "body", new Quaternion(float.NaN, 0, 0, 1) },
        { "body", new Quaternion(1e30f, 0, 0, 1) },
        { "body", new Quaternion(0, 3e38f, 3e38f, 0) },
        { "body", default },
        { "transform", new Quaternion(0, 0, Inf, 1) },
        { "transform", new Quaternion(1e30f, 0, 0, 1) },
        { "transform", new Quaternion(1e-30f, 0, 0, 1e-30f) },
        { "local", new Quaternion(0, 0, 3e38f, 3e38f) },
        { "local", new Quaternion(0, float.NegativeInfinity, 0, 0) },
        { "template", new Quaternion(Inf, 0, 0, 1) },
        { "template", new Quaternion(0, 1e30f, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(BadRotations))]
    public void A_rotation_with_an_infinite_or_huge_part_is_refused_or_normalised_never_NaN(string setter, Quaternion q)
    {
        using var t = new TestEngine();
        Shapes.Floor();
        var box = Shapes.Box(new Vector3(0, 0.5f, 0), Vector3.One, name: "box");
        // The template rows write the rotation while the body is disabled, so the bad value has to
        // be dealt with there or when the body is enabled again further down.
        if (setter == "template")
            box.Enabled = false;
        t.Frames(5);
        switch (setter)
        {
            case "body":
            case "template":
                box.Rotation = q;
                break;
            case "transform":
                box.Transform.Rotation = q;
                break;
            default:
                box.Transform.LocalRotation = q;
                break;
        }
        box.Enabled = true;
        t.Frames(30);
        // The rotation is read from the body and, both in world and local space, from its
        // transform, since a bad value written to one must not survive in another. Refusing and
        // normalising both pass, as either leaves a finite quaternion of length 1.
        foreach (var r in new[] { box.Rotation, box.Transform.Rotation, box.Transform.LocalRotation })
        {
            Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W), $"rotation {r}");
            Assert.Equal(1f, r.Length(), 4);
        }
        Assert.True(Mathf.IsFinite(box.Position) && Mathf.IsFinite(box.Transform.Position), $"position {box.Position}");
        // No reset may have happened: the value has to be stopped on its way in, not repaired
        // after a blow-up.
        Assert.Equal(0, t.Engine.Physics.ResetCount);
    }

    [Fact]
    public void World_settings_out_of_range_are_clamped_and_the_world_steps_as_usual()
    {
        using var t = new TestEngine();
        var ball = Shapes.Ball(new Vector3(0, 5, 0), 0.25f);
        var physics = t.Engine.Physics;
        physics.Substeps = int.MaxValue;
        physics.VelocityIterations = int.MaxValue;
        physics.PositionIterations = int.MaxValue;
        // NaN has no nearest valid value, so the write is refused and the earlier -9.81 stays,
        // while the huge but finite value that follows is clamped and keeps its direction.
        physics.Gravity = new Vector3(0, float.NaN, 0);
        Assert.Equal(-9.81f, physics.Gravity.Y, 4);
        physics.Gravity = new Vector3(0, -Max, 0);
        Assert.Equal(-PhysicsLimits.MaxAcceleration, physics.Gravity.Y, 0);
        Assert.Equal(PhysicsLimits.MaxSubsteps, physics.Substeps);
        Assert.Equal(PhysicsLimits.MaxIterations, physics.VelocityIterations);
        // This also shows that the counts are clamped in use, as two frames of int.MaxValue
        // substeps would not finish in any reasonable time.
        t.Frames(2);
        // Two frames last 1/30 s, so a speed above 100 needs a gravity above 3000: the clamped
        // value must really act on the ball.
        Assert.True(Mathf.IsFinite(ball.Position) && ball.Velocity.Y < -100f, $"ball {ball.Position} {ball.Velocity}");
    }
}
