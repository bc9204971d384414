using Linebrawl.Platform;

namespace Linebrawl.Stages;

/// <summary>A sky that darkens towards the top of the view.</summary>
internal sealed class BackdropRenderer : Renderer
{
    public Color top = Color.Hex("141A26");
    public Color bottom = Color.Hex("33415C");

    public override void Draw(DrawContext ctx) =>
        ctx.Graphics.DrawRectangleGradient(ctx.ViewOrigin, ctx.ViewSize, top, bottom);
}
