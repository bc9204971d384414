using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>Builds a laser beam: a thin glowing line with a brighter core, and a flickering spot where it ends.</summary>
public static class LaserTemplate
{
    /// <summary>Beam and core widths, units.</summary>
    public const float Width = 0.09f;
    public const float CoreWidth = 0.035f;

    /// <summary>
    /// A laser under <paramref name="parent"/>, its start at the parent's origin and pointing along
    /// the parent's x axis (turn the parent 90 degrees about y to point along −z in the play plane).
    /// </summary>
    public static Laser Attach(Transform parent, float length, Color color)
    {
        var go = new GameObject("Laser", parent);
        var start = new GameObject("Start", go.Transform);
        var end = new GameObject("End", start.Transform);
        var laser = go.AddComponent<Laser>();
        laser.startRaycastPoint = start.Transform;
        laser.endLaser = end.Transform;
        laser.maxLaserDistance = length;

        var beam = go.AddComponent<LineRenderer>();
        beam.startWidth = beam.endWidth = Width;
        beam.Color = color.WithAlpha(0.55f);
        beam.sortingOrder = 6;
        laser.laserbeam = beam;
        // The white-hot core follows the beam.
        var core = new GameObject("Core", go.Transform).AddComponent<LineRenderer>();
        core.startWidth = core.endWidth = CoreWidth;
        core.Color = Color.Lerp(color, Color.White, 0.7f);
        core.sortingOrder = 7;
        go.AddComponent<LaserCore>().core = core;

        AddImpactSpot(end, color, new FloatRange(0.2f, 1.2f), new FloatRange(0.08f, 0.18f));
        return laser;
    }

    /// <summary>The sparks where a beam ends: <paramref name="speed"/> in u/s, <paramref name="lifetime"/> in s.</summary>
    public static ParticleSystem AddImpactSpot(GameObject end, Color color, FloatRange speed, FloatRange lifetime)
    {
        var spot = end.AddComponent<ParticleSystem>();
        spot.loop = true;
        spot.playOnAwake = true;
        spot.burstCount = 0;
        spot.rateOverTime = 30f;
        spot.shape = EmissionShape.Circle;
        spot.startSpeed = speed;
        spot.startLifetime = lifetime;
        spot.startSize = new FloatRange(0.12f, 0.3f);
        spot.startColor = Color.Lerp(color, Color.White, 0.4f);
        spot.style = ParticleStyle.Glow;
        spot.maxParticles = 16;
        spot.sortingOrder = 8;
        return spot;
    }
}
