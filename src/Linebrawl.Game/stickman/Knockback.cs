using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>How hard hits push: the one place for each knock-back formula.</summary>
public static class Knockback
{
    /// <summary>Force of a punch per unit of the fist's force multiplier (15 × 75, in impulse units before the share below).</summary>
    public const float PunchForcePerMultiplier = 15f * 75f;

    /// <summary>Share of a hit's force that reaches the struck body as an impulse.</summary>
    public const float ImpulseShare = 0.5f;

    /// <summary>Hits with a force of this magnitude or less push nothing and show no effect.</summary>
    public const float MinForce = 1f;

    /// <summary>Force of a projectile's hit along its flight before the fists' scale, in the units of <see cref="PunchForcePerMultiplier"/>.</summary>
    public const float ShotForce = 1500f;

    /// <summary>
    /// The force of a projectile's hit flying along <paramref name="flight"/>, scaled down as a
    /// fist's is (1500 unscaled would throw a 12.7 kg body off at about 60 u/s): a bullet shoves
    /// about as hard as a punch. <see cref="Apply"/> then shares and caps it.
    /// </summary>
    public static Vector3 Shot(Vector3 flight) => Mathf.Normalized(flight) * (ShotForce * StickmanBody.Tuning.PunchForceMultiplier);

    /// <summary>The force of a punch along <paramref name="aim"/> from a fist with this multiplier.</summary>
    public static Vector3 Punch(Vector3 aim, float forceMultiplier) => aim * (forceMultiplier * PunchForcePerMultiplier);

    /// <summary>Share of the push that stays on the struck part; the rest moves the whole body alike, so a blow shoves a fighter instead of flinging a hand off its shoulder.</summary>
    public const float StruckPartShare = 0.25f;

    /// <summary>No part is pushed faster than this by one hit, u/s (the joints then stay closed).</summary>
    public const float MaxSpeedChange = 40f;

    /// <summary>
    /// Pushes a stickman hit on <paramref name="struck"/> with its share of the hit's force: most of
    /// it as one speed change of every part of <paramref name="body"/> (by its total mass), the
    /// rest on the struck part; no part's speed changes by more than <see cref="MaxSpeedChange"/>.
    /// </summary>
    public static void Apply(Rigidbody struck, IReadOnlyList<Rigidbody> body, Vector3 force) => Shove(struck, body, force * ImpulseShare);

    /// <summary>
    /// Gives a stickman an impulse at <paramref name="struck"/> shared as <see cref="Apply"/> shares
    /// a hit's: a gun's recoil on the hand that holds it, which on a 0.3 kg hand alone would be a speed.
    /// </summary>
    public static void Shove(Rigidbody struck, IReadOnlyList<Rigidbody> body, Vector3 impulse)
    {
        var mass = 0f;
        // Indexed: a foreach over the interface would box its enumerator on every hit.
        for (var i = 0; i < body.Count; i++)
        {
            if (Component.Exists(body[i]))
                mass += body[i].Mass;
        }
        if (!(mass > 0f))
        {
            Push(struck, impulse / struck.Mass);
            return;
        }
        var shared = Capped(impulse * (1f - StruckPartShare) / mass, MaxSpeedChange);
        var own = Capped(impulse * StruckPartShare / struck.Mass, MaxSpeedChange - shared.Length());
        for (var i = 0; i < body.Count; i++)
        {
            var rb = body[i];
            if (Component.Exists(rb))
                Push(rb, rb == struck ? shared + own : shared);
        }
    }

    static void Push(Rigidbody rb, Vector3 speedChange) => rb.AddForce(speedChange, ForceMode.VelocityChange);

    static Vector3 Capped(Vector3 v, float max)
    {
        var length = v.Length();
        return length > max && length > 0f ? v * (MathF.Max(0f, max) / length) : v;
    }
}
