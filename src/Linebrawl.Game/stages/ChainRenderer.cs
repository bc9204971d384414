using Linebrawl.Platform;

namespace Linebrawl.Stages;

/// <summary>Draws a hanging chain through its links' bodies as thick round-ended lines.</summary>
internal sealed class ChainRenderer : Renderer
{
    public Rigidbody[] links = [];
    public float linkLength = 0.5f;
    public float linkWidth = 0.16f;
    public Color color = Color.Hex("CBD5E0");
    public Color outline = Color.Hex("1A202C");

    public override void Draw(DrawContext ctx)
    {
        var anchor = Transform.Position;
        var previous = anchor;
        // Every outline first, so no outline cuts across the link above it.
        foreach (var link in links)
        {
            var end = link.Transform.TransformPoint(new System.Numerics.Vector3(0f, -linkLength * 0.5f, 0f));
            ctx.WorldLine(previous, end, linkWidth * 1.6f, outline);
            previous = end;
        }
        previous = anchor;
        foreach (var link in links)
        {
            var end = link.Transform.TransformPoint(new System.Numerics.Vector3(0f, -linkLength * 0.5f, 0f));
            ctx.WorldLine(previous, end, linkWidth, color);
            ctx.WorldCircle(end, linkWidth * 0.35f, outline);
            previous = end;
        }
        ctx.WorldCircle(anchor, linkWidth * 1.1f, outline);
    }
}
