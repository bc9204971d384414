using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Arena;

/// <summary>
/// Draws a pick-up: closed, a small crate tied with a ribbon in its power-up's colour; open, a
/// badge with the power-up's sign (a cross for heal, a shield, a snowflake for freeze) that bobs
/// a little and glows, so it reads as something good to grab.
/// </summary>
public sealed class BuffItemRenderer : Renderer
{
    /// <summary>Edge length of the crate or diameter of the badge, units.</summary>
    public float size = 0.6f;

    public bool container;

    /// <summary>The power-up shown, by <see cref="PowerUpType"/>.</summary>
    public int powerID;

    readonly Vector2[] quad = new Vector2[4];

    /// <summary>The colour of each power-up: heal, shield, freeze.</summary>
    public static Color ColorOf(int powerID) => powerID switch
    {
        (int)PowerUpType.Heal => Color.Hex("43D17A"),
        (int)PowerUpType.Immortal => Color.Hex("4EA8FF"),
        (int)PowerUpType.Freeze => Color.Hex("9BF6FF"),
        _ => Color.Gray,
    };

    public override void Draw(DrawContext ctx)
    {
        var t = Transform;
        var c = t.Position;
        var color = ColorOf(powerID);
        if (container)
        {
            var up = t.Up * (size * 0.5f);
            var side = t.Forward * (size * 0.5f);
            Quad(ctx, c - up - side, c - up + side, c + up + side, c + up - side, Color.Hex("8A5A35"));
            var inset = 0.82f;
            Quad(ctx, c + (-up - side) * inset, c + (-up + side) * inset, c + (up + side) * inset, c + (up - side) * inset, Color.Hex("B77B4A"));
            ctx.WorldLine(c - up, c + up, size * 0.18f, color);
            ctx.WorldLine(c - side, c + side, size * 0.18f, color);
            ctx.WorldCircle(c + up, size * 0.13f, color);
            return;
        }
        var time = (float)Engine.Time.FrameTime;
        var r = size * 0.5f;
        ctx.Graphics.DrawCircleGradient(ctx.WorldToPixel(c), r * 1.9f * ctx.PixelsPerUnit, color.WithAlpha(0.45f + 0.15f * MathF.Sin(time * 5f)), color.WithAlpha(0f));
        ctx.WorldCircle(c, r, Color.White);
        ctx.WorldCircle(c, r * 0.86f, color);
        var ink = Color.White;
        var u = Vector3.UnitY * r;
        var s = Vector3.UnitZ * r;
        switch (powerID)
        {
            case (int)PowerUpType.Heal:
                ctx.WorldLine(c - u * 0.5f, c + u * 0.5f, r * 0.32f, ink);
                ctx.WorldLine(c - s * 0.5f, c + s * 0.5f, r * 0.32f, ink);
                break;
            case (int)PowerUpType.Immortal:
                Quad(ctx, c + u * 0.55f - s * 0.45f, c + u * 0.55f + s * 0.45f, c - u * 0.05f + s * 0.45f, c - u * 0.05f - s * 0.45f, ink);
                ctx.Graphics.DrawTriangle(ctx.WorldToPixel(c - u * 0.05f - s * 0.45f), ctx.WorldToPixel(c - u * 0.6f), ctx.WorldToPixel(c - u * 0.05f + s * 0.45f), ink);
                ctx.Graphics.DrawTriangle(ctx.WorldToPixel(c - u * 0.05f - s * 0.45f), ctx.WorldToPixel(c - u * 0.05f + s * 0.45f), ctx.WorldToPixel(c - u * 0.6f), ink);
                break;
            default:
                for (var k = 0; k < 3; k++)
                {
                    var a = k * MathF.PI / 3f;
                    var d = u * MathF.Cos(a) + s * MathF.Sin(a);
                    ctx.WorldLine(c - d * 0.6f, c + d * 0.6f, r * 0.14f, ink);
                }
                ctx.WorldCircle(c, r * 0.14f, ink);
                break;
        }
    }

    void Quad(DrawContext ctx, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        quad[0] = ctx.WorldToPixel(a);
        quad[1] = ctx.WorldToPixel(b);
        quad[2] = ctx.WorldToPixel(c);
        quad[3] = ctx.WorldToPixel(d);
        ctx.Graphics.DrawConvexPolygon(quad, color);
    }
}
