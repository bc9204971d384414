/*
 * Checks the shapes that LineRenderer draws by running frames in a RenderWorld and reading back
 * what its recorder caught. Segments arrive as four-cornered polygons, round caps and corners as
 * circles. World points lie in the y-z plane, and RenderWorld.Pixel takes y and then z to give the
 * expected screen position. The last test covers the point list itself.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Rendering;

public class LineRendererTests
{
    const float Tolerance = 0.01f;

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Corners 0 and 3 are the start edge of a band and 1 and 2 its end edge, so the middle of
    /// either pair lies on the line itself.
    /// </summary>
    static Vector2 Mid(RecordingGraphics.Shape quad, int a, int b) => (quad.Points[a] + quad.Points[b]) * 0.5f;

    [Fact]
    public void Draws_each_segment_as_a_band_through_the_camera_with_round_corners_and_caps()
    {
        using var world = new RenderWorld(record: true);
        var line = world.Spawn<LineRenderer>("Arm");
        line.startWidth = line.endWidth = 0.5f;
        // Depth (x) must not move anything on screen.
        line.SetPositions([new Vector3(0f, 0f, 0f), new Vector3(3f, 1f, 0f), new Vector3(0f, 1f, -1f)]);
        world.Frame();

        var quads = world.Recorder!.Of("polygon").ToList();
        Assert.Equal(2, quads.Count);
        // A band's ends sit on its points; its sides are the width apart.
        Near(RenderWorld.Pixel(0f, 0f), Mid(quads[0], 0, 3));
        // The point (3, 1, 0) must land where y = 1, z = 0 does, whatever its x.
        Near(RenderWorld.Pixel(1f, 0f), Mid(quads[0], 1, 2));
        Near(RenderWorld.Pixel(1f, -1f), Mid(quads[1], 1, 2));
        Assert.Equal(0.5f * RenderWorld.PixelsPerUnit, Vector2.Distance(quads[0].Points[0], quads[0].Points[3]), 3);

        var discs = world.Recorder.Of("circle").Select(c => c.Points[0]).ToList();
        // One disc for each point: a cap at both ends and a corner at the middle point.
        Assert.Equal(3, discs.Count);
        Assert.Contains(discs, d => Vector2.Distance(d, RenderWorld.Pixel(1f, 0f)) < Tolerance);

        line.roundCaps = line.roundCorners = false;
        world.Frame();
        // The first frame drew three circles, so an empty result also relies on the recorder
        // keeping only the latest frame.
        Assert.Empty(world.Recorder.Of("circle"));
    }

    [Fact]
    public void Local_points_follow_the_object()
    {
        using var world = new RenderWorld(record: true);
        var line = world.Spawn<LineRenderer>("Beam", new Vector3(0f, 2f, 0f));
        line.useWorldSpace = false;
        line.roundCaps = false;
        line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 1f)]);
        // A quarter turn about x swings local +z onto world −y.
        line.Transform.Rotation = Rotation.AngleAxis(90f, Vector3.UnitX);
        world.Frame();

        var quad = Assert.Single(world.Recorder!.Of("polygon"));
        Near(RenderWorld.Pixel(2f, 0f), Mid(quad, 0, 3));
        // The local end (0, 0, 1) turns to (0, -1, 0), and adding the object's position (0, 2, 0)
        // gives y = 1, z = 0.
        Near(RenderWorld.Pixel(1f, 0f), Mid(quad, 1, 2));
    }

    [Fact]
    public void Width_and_colour_blend_from_start_to_end_along_the_length()
    {
        using var world = new RenderWorld(record: true);
        var line = world.Spawn<LineRenderer>("Trail");
        line.startWidth = 0.4f;
        line.endWidth = 0.1f;
        line.startColor = Color.Red;
        line.endColor = Color.Blue;
        line.roundCaps = line.roundCorners = false;
        // The segments are 1 and 5 long, 6 in all. Uneven lengths show whether the blend follows
        // distance or the index of the point.
        line.SetPositions([new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, -3f)]);
        world.Frame();

        var pieces = world.Recorder!.Of("polygon").ToList();
        Assert.True(pieces.Count > 2, "a gradient is drawn in steps");
        // Steps run from the start to the end: red fades, blue grows, the band narrows.
        for (var i = 1; i < pieces.Count; i++)
        {
            Assert.True(pieces[i].Color.R < pieces[i - 1].Color.R);
            Assert.True(pieces[i].Color.B > pieces[i - 1].Color.B);
        }
        Assert.Equal(0.4f * RenderWorld.PixelsPerUnit, Vector2.Distance(pieces[0].Points[0], pieces[0].Points[3]), 2);
        Assert.Equal(0.1f * RenderWorld.PixelsPerUnit, Vector2.Distance(pieces[^1].Points[1], pieces[^1].Points[2]), 2);
        // The join between the two segments is a sixth of the way along the length.
        var joint = pieces.First(p => Vector2.Distance(Mid(p, 0, 3), RenderWorld.Pixel(0f, 2f)) < Tolerance);
        // At one sixth the width is 0.4 - 0.3 / 6 = 0.35. Blending by point index would give 0.25
        // here.
        Assert.Equal((0.4f - 0.3f / 6f) * RenderWorld.PixelsPerUnit, Vector2.Distance(joint.Points[0], joint.Points[3]), 2);
    }

    [Fact]
    public void Point_count_changes_keep_points_and_bad_points_are_refused()
    {
        using var world = new RenderWorld(record: true);
        var line = world.Spawn<LineRenderer>("Chain");
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(0f, 1f, 2f));
        line.SetPosition(1, new Vector3(0f, 3f, 4f));
        // Growing keeps the existing points and fills the new places with zero.
        line.PositionCount = 5;
        Assert.Equal(new Vector3(0f, 1f, 2f), line.GetPosition(0));
        Assert.Equal(new Vector3(0f, 3f, 4f), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));

        // A point that is not finite is ignored and the old one stays, whereas a bad index or
        // count throws.
        line.SetPosition(1, new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(new Vector3(0f, 3f, 4f), line.GetPosition(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);

        // A single point has no length, so neither a band nor a cap is drawn.
        line.PositionCount = 1;
        world.Frame();
        Assert.Empty(world.Recorder!.Of("polygon"));
        Assert.Empty(world.Recorder.Of("circle"));
        line.PositionCount = 2;
        // Shrinking to one point dropped (0, 3, 4) for good, so growing again gives zero and not
        // the old point.
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
    }
}
