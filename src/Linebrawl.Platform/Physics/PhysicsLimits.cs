using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// The working range of the physics layer. The library has no guard of its own: one overflow
/// becomes a NaN, and a NaN reaches everything that touches the body. So every setter refuses
/// values that are not finite and clamps the rest into these bounds, with one warning per kind
/// of value and world (a bad value set every frame would otherwise flood the log).
/// </summary>
internal static class PhysicsLimits
{
    /// <summary>Units from the origin. Arenas are a few hundred units wide; at 1e4 a float still resolves 0.001, below the solver's 0.005 slop.</summary>
    public const float MaxPosition = 1e4f;

    /// <summary>Units per second. The library moves a body at most 2 units per substep (240 u/s at 120 Hz); beyond this only overflow follows.</summary>
    public const float MaxSpeed = 1e3f;

    /// <summary>Radians per second; the library turns a body at most π/2 per substep (about 380 rad/s).</summary>
    public const float MaxAngularSpeed = 1e3f;

    /// <summary>Kilograms. Lighter parts make the solver's inverse masses overflow; heavier ones make everything else weightless.</summary>
    public const float MinMass = 1e-3f;

    public const float MaxMass = 1e6f;

    /// <summary>Units: the largest size, radius or offset of a shape, and the reach of a joint's pivot. Twice the longest floor the game builds.</summary>
    public const float MaxExtent = 1e3f;

    /// <summary>Newtons: moves the heaviest body at 10 u/s².</summary>
    public const float MaxForce = 1e7f;

    /// <summary>Units per second squared, for accelerations and gravity: about 10,000 g.</summary>
    public const float MaxAcceleration = 1e5f;

    /// <summary>Newton seconds: the largest push in one go (a punch is about 100).</summary>
    public const float MaxImpulse = 1e6f;

    /// <summary>Newton metres.</summary>
    public const float MaxTorque = 1e7f;

    /// <summary>Radians per second squared; weapons are spun with 1e6, and the turning-speed cap holds anyway.</summary>
    public const float MaxAngularAcceleration = 1e7f;

    /// <summary>Newton metre seconds.</summary>
    public const float MaxAngularImpulse = 1e6f;

    /// <summary>Per second. A damping of 1e4 already stops a body within one step.</summary>
    public const float MaxDrag = 1e4f;

    /// <summary>Friction coefficients mix as a square root of the product: beyond 100 nothing slides anyway.</summary>
    public const float MaxFriction = 100f;

    /// <summary>A bounciness above 1 adds energy at every bounce; a little headroom for effects.</summary>
    public const float MaxBounciness = 2f;

    /// <summary>Degrees: joint limits, servo and spring targets stay within a full turn either way.</summary>
    public const float MaxJointAngle = 360f;

    /// <summary>Per second: a servo closing its error 1,000 times a second is already as stiff as the solver can be.</summary>
    public const float MaxServoGain = 1e3f;

    /// <summary>Torque per degree, and per degree per second, of joint springs and soft limits.</summary>
    public const float MaxSpring = 1e6f;

    /// <summary>Library steps per engine physics step.</summary>
    public const int MaxSubsteps = 16;

    /// <summary>Solver iterations per library step.</summary>
    public const int MaxIterations = 100;

    static readonly HashSet<string> warnedWithoutEngine = [];

    /// <summary>Clamps a finite value into [<paramref name="min"/>, <paramref name="max"/>]; refuses (false) a value that is not finite.</summary>
    public static bool Clamp(ref float value, float min, float max, string what, Component? owner = null)
    {
        if (!float.IsFinite(value))
        {
            Warn(what, owner, $"{value} refused: not a finite number");
            return false;
        }
        if (value < min)
        {
            Warn(what, owner, $"{value} raised to {min}");
            value = min;
        }
        else if (value > max)
        {
            Warn(what, owner, $"{value} lowered to {max}");
            value = max;
        }
        return true;
    }

    /// <summary>Like <see cref="Clamp"/> into [0, <paramref name="max"/>], but a negative value is refused (false) rather than raised.</summary>
    public static bool NonNegative(ref float value, float max, string what, Component? owner = null)
    {
        if (value < 0f)
        {
            Warn(what, owner, $"{value} refused: it cannot be negative");
            return false;
        }
        return Clamp(ref value, 0f, max, what, owner);
    }

    /// <summary>Shortens a finite vector to at most <paramref name="max"/> long, keeping its direction; refuses (false) one that is not finite.</summary>
    public static bool ClampLength(ref Vector3 value, float max, string what, Component? owner = null)
    {
        if (!Mathf.IsFinite(value))
        {
            Warn(what, owner, $"{value} refused: not finite");
            return false;
        }
        if (value.LengthSquared() <= max * max)
            return true;
        // In double: the square of a large finite float overflows.
        var length = Math.Sqrt((double)value.X * value.X + (double)value.Y * value.Y + (double)value.Z * value.Z);
        if (length > max)
        {
            Warn(what, owner, $"{value} shortened to {max} long");
            value *= (float)(max / length);
        }
        return true;
    }

    /// <summary>Clamps each component of a finite vector into ±<paramref name="max"/>; refuses (false) one that is not finite.</summary>
    public static bool ClampEach(ref Vector3 value, float max, string what, Component? owner = null)
    {
        if (!Mathf.IsFinite(value))
        {
            Warn(what, owner, $"{value} refused: not finite");
            return false;
        }
        var clamped = Vector3.Clamp(value, new Vector3(-max), new Vector3(max));
        if (clamped != value)
        {
            Warn(what, owner, $"{value} clamped to within {max} of the origin");
            value = clamped;
        }
        return true;
    }

    /// <summary>Logs the first out-of-range value of each kind per world.</summary>
    public static void Warn(string what, Component? owner, string detail)
    {
        var world = Engine.CurrentOrNull?.Physics;
        bool first;
        if (world != null)
        {
            first = world.warned.Add(what);
        }
        else
        {
            lock (warnedWithoutEngine)
                first = warnedWithoutEngine.Add(what);
        }
        if (!first)
            return;
        var on = owner?.gameObject != null ? $" on '{owner.gameObject.Name}'" : "";
        Log.Warning($"{what}{on}: {detail}. Later {what} values out of range are handled the same way without a warning.");
    }
}
