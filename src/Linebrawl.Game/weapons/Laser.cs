using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>
/// A beam for show: each frame a ray from <see cref="startRaycastPoint"/> along that point's x
/// axis puts <see cref="endLaser"/> on the first thing it hits, or at full length, and the beam is
/// drawn between the two. It hurts nobody.
/// </summary>
public sealed class Laser : Component
{
    public LineRenderer? laserbeam;
    public Transform? startRaycastPoint;
    public Transform? endLaser;

    /// <summary>The last ray and what it hit; <see cref="hasHit"/> is false when it reached full length.</summary>
    public RaycastHit hit;
    public bool hasHit;
    public Ray ray;

    /// <summary>Full length of the beam, units.</summary>
    public float maxLaserDistance = 20f;

    /// <summary>What the beam stops at; triggers never stop it.</summary>
    public int layerMask = PhysicsWorld.AllLayers;

    protected override void Update()
    {
        base.Update();
        Aim();
    }

    /// <summary>Casts the ray and places the end marker and the beam.</summary>
    public void Aim()
    {
        if (startRaycastPoint == null || endLaser == null)
            return;
        var origin = startRaycastPoint.Position;
        ray = new Ray(origin, startRaycastPoint.Right);
        hasHit = Engine.Physics.Raycast(origin, ray.Direction, maxLaserDistance, out hit, layerMask);
        if (hasHit)
            endLaser.Position = hit.Point;
        else
            endLaser.LocalPosition = new Vector3(maxLaserDistance, 0f, 0f);
        if (laserbeam == null)
            return;
        if (laserbeam.PositionCount != 2)
            laserbeam.PositionCount = 2;
        laserbeam.SetPosition(0, origin);
        laserbeam.SetPosition(1, endLaser.Position);
    }
}
