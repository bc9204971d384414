using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>Keeps a laser's bright core on its beam: the same two points, drawn thinner over it.</summary>
public sealed class LaserCore : Component
{
    public LineRenderer? core;
    Laser? laser;

    protected override void Awake()
    {
        base.Awake();
        laser = GetComponent<Laser>();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (core == null || laser?.laserbeam is not { PositionCount: 2 } beam)
            return;
        if (core.PositionCount != 2)
            core.PositionCount = 2;
        core.SetPosition(0, beam.GetPosition(0));
        core.SetPosition(1, beam.GetPosition(1));
    }
}
