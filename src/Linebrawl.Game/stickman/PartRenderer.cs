/*
 * Copies the positions of a chain of transforms into a LineRenderer on every late update.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>Draws one line through a chain of body points, flattened into the play plane.</summary>
[DrawingOnly]
public sealed class PartRenderer : Component
{
    public Transform[] transforms = [];
    public LineRenderer? line;

    protected override void Start()
    {
        base.Start();
        line = GetComponent<LineRenderer>();
        // The point count is set only here, so transforms must be filled before Start and keep its
        // length.
        if (line != null)
            line.PositionCount = transforms.Length;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (line == null)
            return;
        for (var i = 0; i < transforms.Length; i++)
        {
            var p = transforms[i].Position;
            line.SetPosition(i, new Vector3(0f, p.Y, p.Z));
        }
        // Enabled after the points are written, so a line that starts disabled first shows in
        // place.
        line.Enabled = true;
    }
}
