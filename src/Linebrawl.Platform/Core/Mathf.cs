using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>Small float helpers. Angles are in degrees unless a name says radians.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    public static float Clamp01(float v) => Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>Nearest integer, halves to the even neighbour (12.5 gives 12, 13.5 gives 14).</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>Nearest integer, halves to the even neighbour, in double precision.</summary>
    public static int RoundToInt(double v) => (int)Math.Round(v, MidpointRounding.ToEven);

    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static bool IsFinite(float v) => float.IsFinite(v);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>Unsigned angle between two vectors in degrees, 0 to 180; 0 when either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f)
            return 0f;
        var dot = Clamp(Vector3.Dot(a, b) / denom, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>The vector scaled to length 1, or zero when it is too short to have a direction.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(Vector2 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var sq = v.LengthSquared();
        return sq > max * max ? v * (max / MathF.Sqrt(sq)) : v;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        var sq = v.LengthSquared();
        return sq > max * max ? v * (max / MathF.Sqrt(sq)) : v;
    }

    /// <summary>Exponential ease towards a target, frame-rate independent.</summary>
    public static float Damp(float current, float target, float sharpness, float dt) =>
        LerpUnclamped(current, target, 1f - MathF.Exp(-sharpness * dt));
}
