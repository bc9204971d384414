using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl;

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
    /// at Top), its mass, and the hinge to its parent part at <paramref name="Pivot"/> with limits.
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
        float Spring = 0f,
        float Damper = 0f);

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

    static Vector3 Y(float y) => new(0f, y, 0f);

    /// <summary>The parts in tree order (a parent before its children).</summary>
    public static readonly Part[] Parts =
    [
        new(Hip, Shape.Capsule, Y(1.44f), Y(1.16f), 0.11f, 2.0f, null, default, 0f, 0f),
        new(Torso, Shape.Capsule, Y(2.06f), Y(1.46f), 0.12f, 2.4f, Hip, Y(1.45f), -30f, 30f),
        new(Head, Shape.Ball, Y(2.33f), Y(2.33f), 0.24f, 1.0f, Torso, Y(2.1f), -35f, 35f),
        new(LeftArm, Shape.Capsule, Y(2.0f), Y(1.6f), 0.07f, 0.6f, Torso, Y(2.0f), -180f, 180f),
        new(LeftElbow, Shape.Capsule, Y(1.58f), Y(1.22f), 0.065f, 0.5f, LeftArm, Y(1.59f), -150f, 0f),
        new(LeftHand, Shape.Ball, Y(1.14f), Y(1.14f), 0.09f, 0.3f, LeftElbow, Y(1.19f), -40f, 40f),
        new(RightArm, Shape.Capsule, Y(2.0f), Y(1.6f), 0.07f, 0.6f, Torso, Y(2.0f), -180f, 180f),
        new(RightElbow, Shape.Capsule, Y(1.58f), Y(1.22f), 0.065f, 0.5f, RightArm, Y(1.59f), -150f, 0f),
        new(RightHand, Shape.Ball, Y(1.14f), Y(1.14f), 0.09f, 0.3f, RightElbow, Y(1.19f), -40f, 40f),
        new(LeftLeg, Shape.Capsule, Y(1.14f), Y(0.64f), 0.085f, 1.2f, Hip, Y(1.17f), -110f, 45f),
        new(LeftKnee, Shape.Capsule, Y(0.6f), Y(0.08f), 0.08f, 1.0f, LeftLeg, Y(0.62f), 0f, 140f),
        new(RightLeg, Shape.Capsule, Y(1.14f), Y(0.64f), 0.085f, 1.2f, Hip, Y(1.17f), -110f, 45f),
        new(RightKnee, Shape.Capsule, Y(0.6f), Y(0.08f), 0.08f, 1.0f, RightLeg, Y(0.62f), 0f, 140f),
    ];

    /// <summary>The body's lines, drawn in this order (later lines over earlier ones): chains of part points.</summary>
    public static readonly (string Name, string[] Points)[] Lines =
    [
        ("BackArm", ["RightHand.Center", "RightElbow.Top", "RightArm.Top"]),
        ("BackLeg", ["RightKnee.Bottom", "RightLeg.Bottom", "RightLeg.Top"]),
        ("Body", ["Hip.Bottom", "Hip.Top", "Torso.Top"]),
        ("FrontLeg", ["LeftKnee.Bottom", "LeftLeg.Bottom", "LeftLeg.Top"]),
        ("FrontArm", ["LeftHand.Center", "LeftElbow.Top", "LeftArm.Top"]),
    ];

    /// <summary>Tuning of the components; the locomotion work sets these so the figure stands, walks and jumps.</summary>
    public static class Tuning
    {
        public const float LineWidth = 0.17f;
        public const float HeadDiameter = 0.56f;
        public const float Drag = 0.1f;
        public const float AngularDrag = 1.5f;
        public const float Friction = 0.8f;

        public static readonly AnimationCurve StandForceCurve = AnimationCurve.Linear(0f, 0f, 3f, 0f);
        public const float StandForceMultiplier = 1f;
        public const float GravityForceMultiplier = 1f;
        public const float BalanceForce = 1f;
        public const float RotationForce = 1f;
        public const float StepTorque = 0f;
        public const float StepForce = 0f;
        public const float WalkForce = 0f;
        public const float JumpForce = 0f;
        public static readonly Vector3 KneeForce = Vector3.Zero;
        public const float PunchForce = 19000f; // a hanging arm's fist reaches ~0.7 out at ~9 u/s within 0.13 s
        public const float PunchTime = 0.4f; // under 0.5 s: one punch at a time, and it strikes only in its first 0.2 s
        public static readonly AnimationCurve PunchCurve = AnimationCurve.Smooth((0f, 0f), (0.08f, 1f), (0.22f, 0f), (0.3f, -1.3f), (0.45f, -0.2f), (0.6f, 0f), (1f, 0f)); // thrust, then pull back to a guard
    }
}
