using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Arena;

/// <summary>
/// A turret whose beam runs from its centre through its emitter to the first thing in the way.
/// A stickman in the beam takes <see cref="Damage"/> a step, which the health's 0.1 s cool-down
/// turns into about 3 every 0.1 s. The ray is cast every physics step, so the beam hurts the same
/// in the window and headless.
/// </summary>
public sealed class LaserTurret : ArenaHazard
{
    public const float Damage = 3f;

    /// <summary>A beam that hits nothing is drawn this long from the turret, units.</summary>
    public const float MissLength = 50f;

    public LineRenderer? laserbeam;

    /// <summary>The beam's bright core, drawn over it on the same two points.</summary>
    public LineRenderer? core;

    /// <summary>The emitter: the beam runs from the turret's centre through it.</summary>
    public Transform? startRaycastPoint;

    /// <summary>The marker at the beam's end.</summary>
    public Transform? endLaser;

    public RaycastHit hit;
    public bool hasHit;
    public Ray ray;

    /// <summary>Reach of the ray, units: past the far edge of the arena, so the beam drawn is the beam that hurts.</summary>
    public float maxLaserDistance = 30f;

    /// <summary>The beam as it was last fired: from the emitter to what it hit (or its drawn length).</summary>
    public Vector3 BeamStart { get; private set; }

    public Vector3 BeamEnd { get; private set; }

    /// <summary>The turret has fired at least once, so the beam's ends are known.</summary>
    public bool HasBeam { get; private set; }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        Fire();
    }

    /// <summary>Off, as built: no beam until the next step fires it.</summary>
    public void Restart()
    {
        hit = default;
        hasHit = false;
        ray = default;
        (BeamStart, BeamEnd, HasBeam) = (Vector3.Zero, Vector3.Zero, false);
        if (laserbeam != null)
            laserbeam.PositionCount = 0;
        if (core != null)
            core.PositionCount = 0;
        if (endLaser != null)
            endLaser.LocalPosition = Vector3.Zero;
    }

    /// <summary>Casts the ray, places the beam and its end, and hurts a stickman in the way.</summary>
    public void Fire()
    {
        if (startRaycastPoint == null)
            return;
        var origin = startRaycastPoint.Position;
        var direction = Mathf.Normalized(origin - Transform.Position);
        if (direction == Vector3.Zero)
            return;
        ray = new Ray(origin, direction);
        hasHit = Engine.Physics.Raycast(origin, direction, maxLaserDistance, out hit);
        var end = hasHit ? hit.Point : Transform.Position + direction * MissLength;
        (BeamStart, BeamEnd, HasBeam) = (origin, end, true);
        if (endLaser != null)
            endLaser.Position = end;
        SetLine(laserbeam, origin, end);
        SetLine(core, origin, end);
        if (!hasHit)
            return;
        var part = hit.Collider.GameObject.GetComponent<CharacterPart>() ?? hit.Rigidbody?.GetComponent<CharacterPart>();
        // A unit hit vector: too short to push.
        part?.TakeDamage(Damage, null, direction, TrapKind.LaserTurret);
    }

    static void SetLine(LineRenderer? line, Vector3 a, Vector3 b)
    {
        if (line == null)
            return;
        if (line.PositionCount != 2)
            line.PositionCount = 2;
        line.SetPosition(0, a);
        line.SetPosition(1, b);
    }
}
