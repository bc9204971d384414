using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// The full-screen picture behind the arena: one of the code-drawn backgrounds, drawn before
/// everything else and fixed to the screen, so the world shaking in front of it reads as depth.
/// A background made of layers is drawn layer by layer; the drifting ones slide sideways by
/// <see cref="offset"/> (set by an <see cref="AutoScrollUV"/>) times their drift and wrap round.
/// </summary>
public sealed class MapBackground : Renderer
{
    public string? shown;

    /// <summary>Scroll in picture widths (x) and heights (y), 0 to 1.</summary>
    public Vector2 offset;

    readonly string?[] layers = new string?[Backgrounds.LayerCount];
    bool layered;

    public void Show(string? spriteName)
    {
        shown = spriteName;
        layered = false;
        for (var k = 0; k < layers.Length; k++)
        {
            layers[k] = spriteName != null && SpriteLibrary.Contains(Backgrounds.LayerName(spriteName, k)) ? Backgrounds.LayerName(spriteName, k) : null;
            layered |= layers[k] != null;
        }
    }

    public override void Draw(DrawContext ctx)
    {
        var size = ctx.ViewSize;
        var args = new SpriteDrawArgs(ctx.ViewOrigin + size * 0.5f, size, 0f, false, Color.White);
        if (!layered)
        {
            if (SpriteLibrary.TryGet(shown, out var sprite))
                sprite.Draw(ctx.Graphics, args);
            return;
        }
        for (var k = 0; k < layers.Length; k++)
        {
            if (!SpriteLibrary.TryGet(layers[k], out var layer))
                continue;
            var drift = k < Backgrounds.LayerDrift.Length ? Backgrounds.LayerDrift[k] : 0f;
            var shift = offset.X * drift;
            shift -= MathF.Floor(shift);
            if (shift < 1e-5f)
            {
                layer.Draw(ctx.Graphics, args);
                continue;
            }
            // Two copies side by side, the second one wrapped in from the right.
            var dx = shift * size.X;
            layer.Draw(ctx.Graphics, args with { Center = args.Center - new Vector2(dx, 0f) });
            layer.Draw(ctx.Graphics, args with { Center = args.Center + new Vector2(size.X - dx, 0f) });
        }
    }
}
