using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>
/// Builds the flame of a flame weapon: a trigger in front of the muzzle, off until a shot
/// switches it on, and a gout of fire that plays whenever the flame is switched on.
/// </summary>
public static class FlameTemplate
{
    /// <summary>How far the flame reaches past the muzzle, and how tall it is, units.</summary>
    public const float Reach = 2.2f;
    public const float Height = 0.7f;

    /// <summary>
    /// A flame under <paramref name="weapon"/>, starting <paramref name="muzzle"/> units along the
    /// weapon's x axis (the way it points). Its trigger starts switched off.
    /// </summary>
    public static Flame Attach(Transform weapon, float muzzle, float damage)
    {
        var go = new GameObject("Flame", weapon);
        // The flame's forward is the weapon's x axis: the fire's cone blows the way the weapon points.
        go.Transform.SetLocalPositionAndRotation(new Vector3(muzzle, 0f, 0f), Rotation.Euler(0f, 90f, 0f));
        var flame = go.AddComponent<Flame>();
        flame.damage = damage;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1f, Height, Reach);
        trigger.Center = new Vector3(0f, 0f, Reach / 2f);
        trigger.IsTrigger = true;
        trigger.Enabled = false;
        flame.trigger = trigger;

        var fire = new GameObject("Fire", go.Transform).AddComponent<ParticleSystem>();
        fire.shape = EmissionShape.Cone;
        fire.angle = 12f;
        fire.radius = 0.05f;
        fire.burstCount = 18;
        fire.duration = 0.1f;
        fire.rateOverTime = 120f;
        fire.startSpeed = new FloatRange(7f, 10f);
        fire.startLifetime = new FloatRange(0.18f, 0.3f);
        fire.startSize = new FloatRange(0.2f, 0.45f);
        fire.startColor = Color.Hex("FFB703");
        fire.colorOverLifetimeStart = Color.Hex("FFF3B0");
        fire.colorOverLifetimeEnd = Color.Hex("D62828").WithAlpha(0f);
        fire.sizeOverLifetime = AnimationCurve.Smooth((0f, 0.4f), (1f, 1.8f));
        fire.drag = 2f;
        fire.gravityModifier = -0.4f;
        fire.style = ParticleStyle.Glow;
        fire.maxParticles = 64;
        fire.sortingOrder = 9;
        flame.particle = fire;
        return flame;
    }
}
