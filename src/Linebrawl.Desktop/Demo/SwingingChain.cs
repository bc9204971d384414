using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>
/// Temporary: a chain of links hanging from the object and swinging by a hand-written wave, drawn
/// as thick round-ended lines. The physics demo's hinged chain replaces it.
/// </summary>
internal sealed class SwingingChain : Renderer
{
    public int links = 7;

    /// <summary>Link length and width in world units.</summary>
    public float linkLength = 0.5f;
    public float linkWidth = 0.16f;

    /// <summary>Swing of the top link in degrees, and seconds per swing.</summary>
    public float amplitude = 28f;
    public float period = 2.4f;

    public Color color = Color.Hex("CBD5E0");
    public Color outline = Color.Hex("1A202C");

    Vector3[] points = [];

    public override void Draw(DrawContext ctx)
    {
        var t = Time.GameTime;
        var anchor = Transform.Position;
        var (right, up) = (-anchor.Z, anchor.Y);
        if (points.Length != links + 1)
            points = new Vector3[links + 1];
        points[0] = anchor;
        for (var i = 0; i < links; i++)
        {
            // Lower links lag behind the top one, which makes the wave travel down the chain.
            var angle = amplitude * Mathf.Deg2Rad * MathF.Sin(MathF.Tau * (t / period) - i * 0.35f);
            right += MathF.Sin(angle) * linkLength;
            up -= MathF.Cos(angle) * linkLength;
            points[i + 1] = DemoScene.At(right, up);
        }
        // Every outline first, so no outline cuts across the link above it.
        for (var i = 0; i < links; i++)
            ctx.WorldLine(points[i], points[i + 1], linkWidth * 1.6f, outline);
        for (var i = 0; i < links; i++)
            ctx.WorldLine(points[i], points[i + 1], linkWidth, color);
        ctx.WorldCircle(anchor, linkWidth * 1.1f, outline);
        for (var i = 1; i <= links; i++)
            ctx.WorldCircle(points[i], linkWidth * 0.35f, outline);
    }
}
