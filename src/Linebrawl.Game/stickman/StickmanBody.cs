using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>
/// The stickman's body as data: one row per part and the tuning values of its components. The
/// figure is authored standing with its feet at y = 0 and facing +z (looking left on screen).
/// Angles are degrees; a positive joint angle turns the part's lower end backwards (towards −z).
/// </summary>
public static class StickmanBody
{
    public enum Shape
    {
        Capsule,
        Ball,
    }

    /// <summary>
    /// One body part: a capsule from <paramref name="Top"/> to <paramref name="Bottom"/> (or a ball
    /// at Top), its mass, and the hinge to its parent part at <paramref name="Pivot"/> with limits
    /// and a servo that holds the authored pose with at most <paramref name="Servo"/> torque.
    /// </summary>
    public sealed record Part(
        string Name,
        Shape Form,
        Vector3 Top,
        Vector3 Bottom,
        float Radius,
        float Mass,
        string? Parent,
        Vector3 Pivot,
        float Lower,
        float Upper,
        float Servo = 0f,
        float ServoGain = 10f);

    public const string Hip = "Hip";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string LeftArm = "LeftArm";
    public const string LeftElbow = "LeftElbow";
    public const string LeftHand = "LeftHand";
    public const string RightArm = "RightArm";
    public const string RightElbow = "RightElbow";
    public const string RightHand = "RightHand";
    public const string LeftLeg = "LeftLeg";
    public const string LeftKnee = "LeftKnee";
    public const string RightLeg = "RightLeg";
    public const string RightKnee = "RightKnee";

    static Vector3 P(float z, float y) => new(0f, y, z);

    /// <summary>The parts in tree order (a parent before its children). The left side is the front one.</summary>
    public static readonly Part[] Parts =
    [
        new(Hip, Shape.Capsule, P(0f, 1.44f), P(0f, 1.18f), 0.11f, 2.0f, null, default, 0f, 0f),
        new(Torso, Shape.Capsule, P(0.02f, 2.06f), P(0f, 1.46f), 0.12f, 2.4f, Hip, P(0f, 1.45f), -30f, 30f, Servo: 15f),
        new(Head, Shape.Ball, P(0.04f, 2.33f), P(0.04f, 2.33f), 0.24f, 1.0f, Torso, P(0.03f, 2.1f), -35f, 35f, Servo: 40f),
        new(LeftArm, Shape.Capsule, P(0.03f, 2.0f), P(0.1f, 1.6f), 0.07f, 0.6f, Torso, P(0.03f, 2.0f), -180f, 180f, Servo: 6f),
        new(LeftElbow, Shape.Capsule, P(0.1f, 1.58f), P(0.24f, 1.25f), 0.065f, 0.5f, LeftArm, P(0.1f, 1.59f), -150f, 0f, Servo: 3f),
        new(LeftHand, Shape.Ball, P(0.27f, 1.18f), P(0.27f, 1.18f), 0.09f, 0.3f, LeftElbow, P(0.25f, 1.22f), -40f, 40f),
        new(RightArm, Shape.Capsule, P(0.01f, 2.0f), P(-0.06f, 1.6f), 0.07f, 0.6f, Torso, P(0.01f, 2.0f), -180f, 180f, Servo: 6f),
        new(RightElbow, Shape.Capsule, P(-0.06f, 1.58f), P(0.04f, 1.24f), 0.065f, 0.5f, RightArm, P(-0.06f, 1.59f), -150f, 0f, Servo: 3f),
        new(RightHand, Shape.Ball, P(0.06f, 1.17f), P(0.06f, 1.17f), 0.09f, 0.3f, RightElbow, P(0.05f, 1.21f), -40f, 40f),
        new(LeftLeg, Shape.Capsule, P(0.03f, 1.14f), P(0.12f, 0.64f), 0.085f, 1.2f, Hip, P(0.02f, 1.17f), -80f, 40f, Servo: 12f),
        new(LeftKnee, Shape.Capsule, P(0.12f, 0.6f), P(0.1f, 0.08f), 0.08f, 1.0f, LeftLeg, P(0.12f, 0.62f), 0f, 160f, Servo: 8f),
        new(RightLeg, Shape.Capsule, P(-0.03f, 1.14f), P(-0.1f, 0.64f), 0.085f, 1.2f, Hip, P(-0.02f, 1.17f), -80f, 40f, Servo: 12f),
        new(RightKnee, Shape.Capsule, P(-0.1f, 0.6f), P(-0.14f, 0.08f), 0.08f, 1.0f, RightLeg, P(-0.1f, 0.62f), 0f, 160f, Servo: 8f),
    ];

    /// <summary>Parts carrying a ground sensor: the lower legs stand on the ground, the thighs and torso also feel walls.</summary>
    public static readonly string[] GroundSensors = [LeftKnee, RightKnee, LeftLeg, RightLeg, Torso];

    /// <summary>The body's lines, drawn in this order (later lines over earlier ones): chains of part points.</summary>
    public static readonly (string Name, string[] Points)[] Lines =
    [
        ("BackArm", ["RightHand.Center", "RightElbow.Top", "RightArm.Top"]),
        ("BackLeg", ["RightKnee.Bottom", "RightLeg.Bottom", "RightLeg.Top"]),
        ("Body", ["Hip.Bottom", "Hip.Top", "Torso.Top"]),
        ("FrontLeg", ["LeftKnee.Bottom", "LeftLeg.Bottom", "LeftLeg.Top"]),
        ("FrontArm", ["LeftHand.Center", "LeftElbow.Top", "LeftArm.Top"]),
    ];

    /// <summary>
    /// Tuning of the components, set so that every outfit stands, walks and jumps. Most forces are
    /// given as the game applies them: an acceleration of (value × the step or frame time) u/s², so
    /// at 60 steps per second a value v accelerates by v ÷ 60 u/s².
    /// </summary>
    public static class Tuning
    {
        /// <summary>Width of the body's lines and diameter of the head, world units.</summary>
        public const float LineWidth = 0.17f;
        public const float HeadDiameter = 0.56f;

        /// <summary>Linear and angular damping of every part, 1/s: enough to stop limbs flailing, little enough to fall freely.</summary>
        public const float Drag = 3f;
        public const float AngularDrag = 2f;

        /// <summary>Friction of the parts on the ground; below about 0.5 the feet slide out when standing up.</summary>
        public const float Friction = 0.7f;

        /// <summary>Upward push on the head by head-to-ground distance (× the step length, u/s²): strongest crouched and near standing height, zero above it.</summary>
        public static readonly AnimationCurve StandForceCurve = AnimationCurve.Smooth(
            (0f, 12000f), (1.2f, 9000f), (1.6f, 3500f), (1.8f, 9000f), (2.0f, 11500f), (2.2f, 8800f), (2.33f, 6700f), (2.45f, 2500f), (2.6f, 0f));
        public const float StandForceMultiplier = 1f;

        /// <summary>Extra gravity per second of air time (× the step length, u/s²): a jump falls faster than it rises.</summary>
        public const float GravityForceMultiplier = 2000f;

        /// <summary>Posture torque on the torso towards vertical while alive: N·m per radian of lean, N·m per rad/s, and its cap in N·m.</summary>
        public const float PostureStrength = 150f;
        public const float PostureDamping = 8f;
        public const float PostureMax = 200f;

        /// <summary>The posture torque is this many times stronger in the air, where no feet help: jumps and knee strikes would tip the body.</summary>
        public const float PostureAir = 3f;

        /// <summary>Within this lean (degrees) the posture torque leaves the gait alone: walking leans and bobs as tuned.</summary>
        public const float PostureDeadBand = 12f;

        /// <summary>A crouch leans the torso this far forward (degrees), so the head comes down a third.</summary>
        public const float CrouchLean = 30f;

        /// <summary>Scales the push that keeps the knees under the body (10000 × this × frame time, u/s²).</summary>
        public const float BalanceForce = 0.2f;

        /// <summary>Kept with the facing component; turning round is a mirror of the body, not a torque.</summary>
        public const float RotationForce = 1f;

        /// <summary>Leg-scissoring torque of the run cycle and the arms' forward swing (× frame time).</summary>
        public const float StepTorque = 37000f;
        public const float StepForce = 500f;

        /// <summary>Walking push on every part (× frame time, u/s²): about 4.5 to 5.5 u/s on flat ground.</summary>
        public const float WalkForce = 850f;

        /// <summary>Jump: an upward velocity change of every part, u/s (about 3.1 units of rise).</summary>
        public const float JumpForce = 19f;

        /// <summary>A constant force on each shin along its own axis, towards the foot (N), while on the ground: it keeps the legs under the body.</summary>
        public static readonly Vector3 KneeForce = new(0f, -25f, 0f);

        // A hanging arm's fist reaches about 0.7 out at about 9 u/s within 0.13 s.
        public const float PunchForce = 19000f;

        // Under 0.5 s: one punch at a time, and it strikes only in its first 0.2 s.
        public const float PunchTime = 0.4f;

        // Thrust, then pull back to a guard.
        public static readonly AnimationCurve PunchCurve = AnimationCurve.Smooth((0f, 0f), (0.08f, 1f), (0.22f, 0f), (0.3f, -1.3f), (0.45f, -0.2f), (0.6f, 0f), (1f, 0f));

        /// <summary>The fists' knock-back multiplier (see <see cref="Knockback.Punch"/>): 1 would throw a 12.7 kg body off at about 45 u/s.</summary>
        public const float PunchForceMultiplier = 0.1f;
    }
}
