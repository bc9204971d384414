using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// The traps present in the running engine's scenes, kept by the traps themselves as they are
/// switched on and off, and the questions a fighter asks of them: is this surface one that
/// hurts, does a blade reach this spot, does a beam cross it. Nothing here allocates, so a
/// computer opponent can ask every frame.
/// </summary>
public sealed class ArenaHazards
{
    /// <summary>Around a saw's ride nothing is worth fetching: the blade's radius plus this, units.</summary>
    public const float RideRoom = 0.6f;

    /// <summary>A loose object resting this far above a damaging surface's top, or less, lies in it, units.</summary>
    public const float RestingOn = 0.6f;

    readonly List<Saw> saws = [];
    readonly List<TouchMeAndTakeDamage> surfaces = [];
    readonly List<LaserTurret> turrets = [];

    /// <summary>The running engine's traps.</summary>
    public static ArenaHazards Current => Of(Engine.Current);

    public static ArenaHazards Of(Engine engine)
    {
        var hazards = engine.Singletons.Get<ArenaHazards>();
        if (hazards == null)
        {
            hazards = new ArenaHazards();
            engine.Singletons.Set(hazards);
        }
        return hazards;
    }

    public ReadOnlySpan<Saw> Saws => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(saws);

    public ReadOnlySpan<TouchMeAndTakeDamage> Surfaces => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(surfaces);

    public ReadOnlySpan<LaserTurret> Turrets => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(turrets);

    internal void Add(ArenaHazard hazard)
    {
        switch (hazard)
        {
            case Saw saw:
                saws.Add(saw);
                break;
            case TouchMeAndTakeDamage surface:
                surfaces.Add(surface);
                break;
            case LaserTurret turret:
                turrets.Add(turret);
                break;
        }
    }

    internal void Remove(ArenaHazard hazard)
    {
        switch (hazard)
        {
            case Saw saw:
                saws.Remove(saw);
                break;
            case TouchMeAndTakeDamage surface:
                surfaces.Remove(surface);
                break;
            case LaserTurret turret:
                turrets.Remove(turret);
                break;
        }
    }

    /// <summary>Standing on this collider hurts: lava, hot rock.</summary>
    public static bool Hurts(Collider collider) => collider.GetComponent<TouchMeAndTakeDamage>() is { IsActiveAndEnabled: true };

    /// <summary>This collider is a platform that was touched and is about to fall, or falling.</summary>
    public static bool GivingWay(Collider collider) => collider.GetComponent<UnstablePlatf>() is { IsActiveAndEnabled: true, tryingToDrop: true };

    /// <summary>A loose object at <paramref name="point"/> lies in a damaging surface (or on it).</summary>
    public bool InSurface(Vector3 point)
    {
        foreach (var s in Surfaces)
        {
            if (!s.IsActiveAndEnabled || s.GetComponent<BoxCollider>() is not { } box)
                continue;
            var c = s.Transform.Position;
            var (halfWidth, halfHeight) = (box.Size.Z * 0.5f, box.Size.Y * 0.5f);
            if (MathF.Abs(point.Z - c.Z) <= halfWidth && point.Y >= c.Y - halfHeight && point.Y <= c.Y + halfHeight + RestingOn)
                return true;
        }
        return false;
    }

    /// <summary>A point that some saw's blade passes within <see cref="RideRoom"/> of, somewhere along its ride.</summary>
    public bool OnSawRide(Vector3 point)
    {
        foreach (var s in Saws)
        {
            if (!s.IsActiveAndEnabled)
                continue;
            var (from, to) = s.Ride;
            if (DistanceToSegment(point, from, to) < s.Radius + RideRoom)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The first saw whose blade overlaps the box from z0 to z1 and y0 to y1 now or within
    /// <paramref name="lead"/> seconds as it rides on; null when none does.
    /// </summary>
    public Saw? BladeIn(float z0, float z1, float y0, float y1, float lead)
    {
        if (z0 > z1)
            (z0, z1) = (z1, z0);
        foreach (var s in Saws)
        {
            if (!s.IsActiveAndEnabled)
                continue;
            var now = s.Transform.Position;
            var later = now + s.Velocity * lead;
            var r = s.Radius;
            // Now, half-way and at the end of the lead: the blade moves under 2 units in it.
            for (var k = 0; k <= 2; k++)
            {
                var p = Vector3.Lerp(now, later, k * 0.5f);
                if (p.Z + r > z0 && p.Z - r < z1 && p.Y + r > y0 && p.Y - r < y1)
                    return s;
            }
        }
        return null;
    }

    /// <summary>A laser beam passes within <paramref name="room"/> of <paramref name="point"/>; <paramref name="closest"/> is its nearest point.</summary>
    public bool BeamNear(Vector3 point, float room, out Vector3 closest)
    {
        foreach (var t in Turrets)
        {
            if (!t.IsActiveAndEnabled || !t.HasBeam)
                continue;
            closest = ClosestOnSegment(point, t.BeamStart, t.BeamEnd);
            if (PlaneDistance(point, closest) < room)
                return true;
        }
        closest = default;
        return false;
    }

    /// <summary>Distance in the play plane (z, y) from a point to a segment.</summary>
    public static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b) => PlaneDistance(point, ClosestOnSegment(point, a, b));

    /// <summary>The point of the segment from a to b nearest to <paramref name="point"/> in the play plane.</summary>
    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.Z - a.Z, b.Y - a.Y);
        var lengthSquared = d.LengthSquared();
        var t = lengthSquared < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(new Vector2(point.Z - a.Z, point.Y - a.Y), d) / lengthSquared, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }

    static float PlaneDistance(Vector3 a, Vector3 b) => new Vector2(a.Z - b.Z, a.Y - b.Y).Length();
}

/// <summary>A trap that keeps itself in the engine's <see cref="ArenaHazards"/> while it is switched on.</summary>
public abstract class ArenaHazard : Component
{
    protected override void OnEnable()
    {
        base.OnEnable();
        ArenaHazards.Of(Engine).Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Engine.CurrentOrNull is { } engine)
            ArenaHazards.Of(engine).Remove(this);
    }
}
