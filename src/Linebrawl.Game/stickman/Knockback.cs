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

    /// <summary>The force of a punch along <paramref name="aim"/> from a fist with this multiplier.</summary>
    public static Vector3 Punch(Vector3 aim, float forceMultiplier) => aim * (forceMultiplier * PunchForcePerMultiplier);

    /// <summary>Pushes the struck part with its share of the hit's force.</summary>
    public static void Apply(Rigidbody struck, Vector3 force) => struck.AddForce(force * ImpulseShare, ForceMode.Impulse);
}
