using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// Draws a laser turret: a mounting plate striped in the map's trap colour and black, a dark
/// housing ringed in the trap colour and a barrel with a red-hot tip pointing along the beam. The
/// beam's glow throbs, so it never passes for a lamp's light.
/// </summary>
public sealed class LaserTurretRenderer : Renderer
{
    /// <summary>Radius of the housing, units.</summary>
    public float size = 0.35f;
    public Color tint = Color.Hex("FFD166");
    public Color steel = Color.Hex("2B2D42");
    public Color hot = Color.Hex("FF3B30");

    LaserTurret? turret;
    readonly Vector2[] quad = new Vector2[4];

    protected override void Awake()
    {
        base.Awake();
        turret = GetComponent<LaserTurret>();
    }

    public override void Draw(DrawContext ctx)
    {
        var c = Transform.Position;
        var emitter = turret?.startRaycastPoint?.Position ?? c + Transform.Forward * size;
        var along = Mathf.Normalized(emitter - c);
        if (along == Vector3.Zero)
            along = Vector3.UnitY;
        var across = new Vector3(0f, -along.Z, along.Y);
        var time = (float)Engine.Time.FrameTime;
        var pulse = 0.5f + 0.5f * MathF.Sin(time * 14f);
        if (turret?.laserbeam is { } beam)
            beam.widthMultiplier = 0.75f + 0.5f * pulse;

        // The plate it is bolted to, behind the housing, in warning stripes.
        var plateBase = c - along * (size * 1.1f);
        const int stripes = 6;
        for (var i = 0; i < stripes; i++)
        {
            var a = -1f + 2f * i / stripes;
            var b = -1f + 2f * (i + 1) / stripes;
            var w0 = across * (size * 1.4f * a);
            var w1 = across * (size * 1.4f * b);
            var l = along * (size * 0.35f);
            quad[0] = ctx.WorldToPixel(plateBase + w0);
            quad[1] = ctx.WorldToPixel(plateBase + w1);
            quad[2] = ctx.WorldToPixel(plateBase + w1 + l);
            quad[3] = ctx.WorldToPixel(plateBase + w0 + l);
            ctx.Graphics.DrawConvexPolygon(quad, i % 2 == 0 ? tint : Color.Hex("111111"));
        }
        ctx.WorldCircle(c, size, tint);
        ctx.WorldCircle(c, size * 0.78f, steel);
        Quad(ctx, c + along * (size * 0.3f), across * (size * 0.3f), along * (size * 0.95f), steel);
        Quad(ctx, c + along * (size * 0.45f), across * (size * 0.14f), along * (size * 0.7f), tint.Shade(0.6f));
        ctx.WorldCircle(c + along * (size * 1.25f), size * (0.2f + 0.06f * pulse), Color.Lerp(hot, Color.White, 0.5f * pulse));
        ctx.WorldCircle(c, size * 0.28f, Color.Lerp(hot, tint, 0.3f));
        ctx.WorldCircle(c, size * 0.12f, Color.White.WithAlpha(0.8f));
    }
    // A box from base b, half-width w across and length l along.
    void Quad(DrawContext ctx, Vector3 b, Vector3 w, Vector3 l, Color color)
    {
        quad[0] = ctx.WorldToPixel(b - w);
        quad[1] = ctx.WorldToPixel(b + w);
        quad[2] = ctx.WorldToPixel(b + w + l);
        quad[3] = ctx.WorldToPixel(b - w + l);
        ctx.Graphics.DrawConvexPolygon(quad, color);
    }
}
