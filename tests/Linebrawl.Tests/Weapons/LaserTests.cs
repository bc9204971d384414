/*
 * Checks that a laser's end marker and beam follow its raycast, with and without a wall in the
 * way. The helper builds the laser and its child points by hand, and the test steps the engine
 * before reading the end marker, the hit flag and the beam's two points.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Weapons;

public class LaserTests
{
    /// <summary>A laser at (0, 1, 0) pointing along −z (its start point's x axis), with a beam and an end marker under the start point.</summary>
    static Laser Laser(float length)
    {
        var go = new GameObject("laser");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var start = new GameObject("start", go.Transform);
        start.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        var end = new GameObject("end", start.Transform);
        var laser = go.AddComponent<Laser>();
        laser.startRaycastPoint = start.Transform;
        laser.endLaser = end.Transform;
        laser.laserbeam = go.AddComponent<LineRenderer>();
        laser.maxLaserDistance = length;
        return laser;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_laser_ends_where_its_ray_hits_or_at_full_length_and_its_beam_runs_from_start_to_end(bool wall)
    {
        using var t = new TestEngine();
        if (wall)
        {
            var w = new GameObject("wall");
            w.Transform.Position = new Vector3(0f, 1f, -5f);
            w.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 0.4f);
        }
        var laser = Laser(8f);
        t.Frames(2);

        var end = laser.endLaser!.Position;
        // The wall is 0.4 thick around z = −5, so its near face is at −5 + 0.2 = −4.8. With no
        // wall the end lies the full 8 units out, at −8, and hasHit must be false.
        var expected = wall ? new Vector3(0f, 1f, -4.8f) : new Vector3(0f, 1f, -8f);
        Assert.Equal(expected.Z, end.Z, 3);
        Assert.Equal(expected.Y, end.Y, 3);
        Assert.Equal(wall, laser.hasHit);
        Assert.Equal(2, laser.laserbeam!.PositionCount);
        Assert.Equal(new Vector3(0f, 1f, 0f), laser.laserbeam.GetPosition(0));
        Assert.Equal(end, laser.laserbeam.GetPosition(1));
    }
}
