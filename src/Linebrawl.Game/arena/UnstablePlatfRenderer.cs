using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// Marks a platform that gives way: cracks across its face and warning stripes in the map's trap
/// colour along its underside, which flash once it has been touched and is about to fall. Drawn
/// over the platform's own look.
/// </summary>
public sealed class UnstablePlatfRenderer : Renderer
{
    public Vector2 size = Vector2.One;
    public Color tint = Color.Hex("3A86FF");
    public Color crack = Color.Hex("111111");

    UnstablePlatf? platform;
    readonly Vector2[] quad = new Vector2[4];

    protected override void Awake()
    {
        base.Awake();
        platform = GetComponent<UnstablePlatf>();
    }

    public override void Draw(DrawContext ctx)
    {
        var t = Transform;
        var up = t.Up;
        var side = t.Forward;
        var c = t.Position;
        var flash = platform is { tryingToDrop: true } && Engine.Time.FrameTime % 0.2 < 0.1;
        var stripeColor = flash ? Color.White : tint;
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        // Warning stripes under it.
        var stripe = MathF.Min(0.14f, hh * 0.4f);
        var bottom = c - up * hh;
        var n = Math.Max(2, (int)(size.X / 0.35f));
        for (var i = 0; i < n; i++)
        {
            var u0 = -hw + size.X * i / n;
            var u1 = -hw + size.X * (i + 1) / n;
            var a = bottom + side * u0;
            var b = bottom + side * u1;
            quad[0] = ctx.WorldToPixel(a);
            quad[1] = ctx.WorldToPixel(b);
            quad[2] = ctx.WorldToPixel(b + up * stripe);
            quad[3] = ctx.WorldToPixel(a + up * stripe);
            ctx.Graphics.DrawConvexPolygon(quad, i % 2 == 0 ? stripeColor : crack);
        }
        // Two cracks running down from the top.
        var width = 0.05f;
        for (var k = -1; k <= 1; k += 2)
        {
            var x = hw * 0.35f * k;
            var p0 = c + up * hh + side * x;
            var p1 = c + up * (hh * 0.2f) + side * (x + 0.18f * k);
            var p2 = c - up * (hh * 0.4f) + side * (x + 0.05f * k);
            ctx.WorldLine(p0, p1, width, crack);
            ctx.WorldLine(p1, p2, width * 0.8f, crack);
        }
    }
}
