using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>
/// Draws an exploding crate: a box in the level's trap colour with a darker frame and cross brace,
/// a bomb painted on its face, and, on a crate with a running fuse, a warning light that blinks
/// faster as the fuse runs down.
/// </summary>
public sealed class BombCrateRenderer : Renderer
{
    /// <summary>Edge length, units (the crate is square in the play plane).</summary>
    public float size = 0.9f;
    public Color tint = Color.White;
    public Color bomb = Color.Hex("1B1B1E");
    public Color warning = Color.Hex("FF3B30");

    /// <summary>The warning light starts blinking this long before the blast, s.</summary>
    public const float WarnTime = 2f;

    BombCrate? crate;
    readonly Vector2[] face = new Vector2[4];
    readonly Vector3[] corners = new Vector3[4];

    protected override void Awake()
    {
        base.Awake();
        crate = GetComponent<BombCrate>();
    }

    public override void Draw(DrawContext ctx)
    {
        var t = Transform;
        var half = size * 0.5f;
        var up = t.Up * half;
        var side = t.Forward * half;
        var c = t.Position;
        corners[0] = c - up - side;
        corners[1] = c - up + side;
        corners[2] = c + up + side;
        corners[3] = c + up - side;
        for (var i = 0; i < 4; i++)
            face[i] = ctx.WorldToPixel(corners[i]);
        ctx.Graphics.DrawConvexPolygon(face, tint.Shade(0.85f));

        // Frame and brace, a little inside the edge so the crate keeps its true size.
        var frame = tint.Shade(0.5f);
        var rim = size * 0.09f;
        var inset = 1f - rim / size;
        for (var i = 0; i < 4; i++)
            ctx.WorldLine(c + (corners[i] - c) * inset, c + (corners[(i + 1) % 4] - c) * inset, rim, frame);
        ctx.WorldLine(c + (corners[0] - c) * inset, c + (corners[2] - c) * inset, rim * 0.7f, frame);

        // The bomb on its face, with its fuse.
        var ball = size * 0.24f;
        var at = c - t.Up * (size * 0.04f);
        ctx.WorldCircle(at, ball, bomb);
        ctx.WorldCircle(at + (t.Up - t.Forward) * (ball * 0.35f), ball * 0.25f, Color.White.WithAlpha(0.35f));
        var fuse = at + t.Up * (ball * 1.45f) + t.Forward * (ball * 0.5f);
        ctx.WorldLine(at + t.Up * (ball * 0.9f), fuse, size * 0.05f, bomb);

        if (crate != null && crate.auto && !crate.IsBlown && crate.explodeAfter < WarnTime)
        {
            // Blinks 3 times a second at first, 12 at the end.
            var left = MathF.Max(0f, crate.explodeAfter) / WarnTime;
            var rate = 12f - 9f * left;
            var on = MathF.Sin((float)Engine.Time.FrameTime * rate * MathF.Tau) > 0f;
            ctx.WorldCircle(fuse, size * (on ? 0.11f : 0.06f), on ? warning : Color.Hex("FFD166"));
        }
        else
        {
            ctx.WorldCircle(fuse, size * 0.06f, Color.Hex("FFD166"));
        }
    }
}
