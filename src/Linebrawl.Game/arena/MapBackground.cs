using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl;

/// <summary>The full-screen picture behind the arena: one of the code-drawn backgrounds, drawn before everything else.</summary>
public sealed class MapBackground : Renderer
{
    public string? shown;

    public void Show(string? spriteName) => shown = spriteName;

    public override void Draw(DrawContext ctx)
    {
        if (!SpriteLibrary.TryGet(shown, out var sprite))
            return;
        var size = ctx.ViewSize;
        sprite.Draw(ctx.Graphics, new SpriteDrawArgs(ctx.ViewOrigin + size * 0.5f, size, 0f, false, Color.White));
    }
}
