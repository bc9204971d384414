using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// Draws a laser turret: a mounting plate, a round housing in the map's trap colour and a barrel
/// pointing along the beam, with a lamp that pulses while it fires.
/// </summary>
public sealed class LaserTurretRenderer : Renderer
{
    /// <summary>Radius of the housing, units.</summary>
    public float size = 0.35f;
    public Color tint = Color.Hex("FFD166");
    public Color steel = Color.Hex("2B2D42");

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
        // The plate it is bolted to, behind the housing.
        Quad(ctx, c - along * (size * 1.05f), across * (size * 1.25f), along * (size * 0.3f), steel);
        ctx.WorldCircle(c, size, steel);
        ctx.WorldCircle(c, size * 0.82f, tint);
        Quad(ctx, c + along * (size * 0.35f), across * (size * 0.32f), along * (size * 0.85f), steel);
        Quad(ctx, c + along * (size * 0.5f), across * (size * 0.18f), along * (size * 0.6f), tint.Shade(0.7f));
        var pulse = 0.5f + 0.5f * MathF.Sin((float)Engine.Time.FrameTime * 9f);
        ctx.WorldCircle(c, size * 0.3f, Color.Lerp(tint, Color.White, 0.3f + 0.6f * pulse));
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
