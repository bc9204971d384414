using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stages;

/// <summary>The title and the key hints across the top of the demo.</summary>
internal sealed class DemoCaption : Renderer
{
    public string title = GameInfo.Title;
    public string hint = "F11 fullscreen   ·   Esc quit";
    public Color titleColor = Color.Hex("F7FAFC");
    public Color hintColor = Color.Hex("A0AEC0");

    public override RenderSpace Space => RenderSpace.Overlay;

    public override void Draw(DrawContext ctx)
    {
        var s = ctx.VirtualScale;
        Centred(ctx, title, 300f, 64f * s, titleColor);
        Centred(ctx, hint, 222f, 20f * s, hintColor);
    }

    /// <summary>Text centred on the view's middle line with its top at a virtual height.</summary>
    static void Centred(DrawContext ctx, string text, float virtualTop, float size, Color color)
    {
        var width = ctx.Graphics.MeasureText(text, size).X;
        var top = ctx.VirtualToPixel(new Vector2(0f, virtualTop));
        ctx.Graphics.DrawText(text, new Vector2(top.X - width * 0.5f, top.Y), size, color);
    }
}
