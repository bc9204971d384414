using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// Draws a platform: a box in the play plane, turned with its object, in the colours and surface
/// details of its <see cref="theme"/>. An outline and a lit top edge keep it readable against any
/// background; the body darkens with depth. Details sit on a fixed grid in the box's own units
/// and are drawn only where the camera sees them, so a long floor costs no more than a short one.
/// A map draws every platform twice: first all the outlines, then all the bodies, so boxes that
/// meet (a slope and the floor it runs into) show one shape with no seam between them.
/// </summary>
public sealed class PlatformRenderer : Renderer
{
    public Vector2 size = Vector2.One;
    public PlatformTheme theme = PlatformTheme.Plain;

    /// <summary>Varies the details between platforms of one theme.</summary>
    public int seed;

    public float topThickness = 0.16f;

    /// <summary>False for solid fill that hides under other platforms: no top, no details.</summary>
    public bool surface = true;

    /// <summary>Draws only the outline, for the pass under every platform's body; false draws the body alone.</summary>
    public bool outlinePass;

    /// <summary>Draws the outline and the body in one go, for a platform standing on its own.</summary>
    public bool standalone = true;

    // Outline width in pixels at 720 lines; it scales with the view.
    const float OutlinePixels = 2.5f;

    // Depths below the top where the body turns a shade darker.
    static readonly float[] Depths = [0.7f, 1.6f, 2.8f];

    DrawContext ctx = null!;
    Matrix4x4 toWorld;

    public override void Draw(DrawContext ctx)
    {
        this.ctx = ctx;
        toWorld = Transform.LocalToWorld;
        var hw = size.X * 0.5f;
        var hh = size.Y * 0.5f;
        if (!Visible(hw, hh, out var uMin, out var uMax, out var vMin))
            return;
        var t = theme;
        var outline = OutlinePixels * ctx.ViewSize.Y / 720f / ctx.PixelsPerUnit;

        if (outlinePass || standalone)
        {
            if (surface)
                Quad(-hw - outline, -hh - outline, hw + outline, hh + outline, t.Outline);
            if (outlinePass)
                return;
        }
        if (!surface)
        {
            Quad(-hw, -hh, hw, hh, t.Body.Shade(0.76f));
            return;
        }
        Quad(-hw, -hh, hw, hh, t.Body);
        Depth(hw, hh, vMin);
        if (t.Pattern == PlatformPattern.Windows)
            Windows(hw, hh, uMin, uMax, vMin);
        else if (t.Pattern == PlatformPattern.Moss && size.X < 1.3f && size.Y > 2f)
            Trunk(hw, hh, vMin);
        else if (t.Pattern != PlatformPattern.None)
            Grid(hw, hh, uMin, uMax, vMin);
        Top(hw, hh, uMin, uMax, outline);
    }

    // The body gets darker in steps below the top: the light comes from above.
    void Depth(float hw, float hh, float vMin)
    {
        if (size.Y < 0.6f)
        {
            // A thin slab: just a shaded underside.
            Quad(-hw, -hh, hw, -hh + size.Y * 0.3f, theme.Body.Shade(0.78f));
            return;
        }
        var shade = 1f;
        foreach (var d in Depths)
        {
            shade -= 0.08f;
            var v = hh - d;
            if (v <= -hh + 0.05f || v < vMin)
                break;
            Quad(-hw, -hh, hw, v, theme.Body.Shade(shade));
        }
    }

    void Top(float hw, float hh, float uMin, float uMax, float outline)
    {
        var t = theme;
        var top = MathF.Min(topThickness, size.Y * 0.45f);
        switch (t.Pattern)
        {
            case PlatformPattern.Windows:
                // A cornice a little wider than the wall.
                var lip = outline * 1.5f;
                Quad(-hw - lip, hh - top, hw + lip, hh + outline * 0.5f, t.Outline);
                Quad(-hw - lip + outline, hh - top + outline, hw + lip - outline, hh, t.Top);
                break;
            case PlatformPattern.Grass:
            case PlatformPattern.Ice:
            case PlatformPattern.Moss:
                Quad(-hw, hh - top, hw, hh, t.Top);
                Drips(hw, hh - top, uMin, uMax, t.Pattern == PlatformPattern.Ice ? 0.11f : 0.075f);
                break;
            default:
                Quad(-hw, hh - top, hw, hh, t.Top);
                break;
        }
        Quad(-hw, hh - MathF.Min(0.05f, top * 0.4f), hw, hh, t.TopLight);
    }

    // Rounded bumps hanging from the top strip: grass tufts, snow, moss.
    void Drips(float hw, float v, float uMin, float uMax, float radius)
    {
        var step = radius * 2.4f;
        var first = (int)MathF.Floor((uMin + hw) / step);
        var last = (int)MathF.Ceiling((uMax + hw) / step);
        for (var i = Math.Max(first, 0); i <= last; i++)
        {
            var u = -hw + (i + 0.5f) * step;
            if (u > hw - radius * 0.8f)
                break;
            var r = radius * (0.6f + 0.6f * Hash(i, 1));
            if (size.Y < r * 3f)
                return;
            Circle(u, v, r, theme.Top);
        }
    }

    void Windows(float hw, float hh, float uMin, float uMax, float vMin)
    {
        if (size.X < 1.1f || size.Y < 1.2f)
            return;
        // Columns centred on the wall, rows from just under the roof down.
        const float w = 0.26f, h = 0.34f, colStep = 0.62f, rowStep = 0.78f;
        var cols = Math.Max(1, (int)((size.X - 0.3f) / colStep));
        var start = -(cols - 1) * colStep * 0.5f;
        for (var j = 0; ; j++)
        {
            var v = hh - 0.55f - j * rowStep;
            if (v - h < -hh + 0.1f || v < vMin)
                break;
            for (var i = 0; i < cols; i++)
            {
                var u = start + i * colStep;
                if (u + w < uMin || u - w > uMax)
                    continue;
                var lit = Hash(i, j) < 0.38f;
                Quad(u - w * 0.5f, v - h, u + w * 0.5f, v, lit ? theme.Detail : theme.DetailAlt);
            }
        }
    }

    void Trunk(float hw, float hh, float vMin)
    {
        // Long grooves down a trunk.
        for (var k = -1; k <= 1; k++)
        {
            var u = k * hw * 0.45f + (Hash(k, 2) - 0.5f) * 0.08f;
            Line(u, hh - 0.35f - Hash(k, 4) * 0.3f, u, MathF.Max(-hh + 0.3f, vMin), 0.05f, theme.Detail);
        }
    }

    /// <summary>One detail of a grid cell: a pebble, an ice streak, a crack or a bark mark, or nothing.</summary>
    void Cell(int i, int j, float u, float v)
    {
        var t = theme;
        switch (t.Pattern)
        {
            case PlatformPattern.Grass:
                if (Hash(i, j) > 0.55f)
                    return;
                Circle(u + (Hash(i + 3, j) - 0.5f) * 0.4f, v + (Hash(i, j + 3) - 0.5f) * 0.3f, 0.05f + 0.05f * Hash(i, j + 7), t.Detail);
                break;
            case PlatformPattern.Ice:
                {
                    if (Hash(i, j) > 0.5f)
                        return;
                    var len = 0.25f + 0.3f * Hash(i, j + 5);
                    Line(u - len * 0.5f, v - len * 0.35f, u + len * 0.5f, v + len * 0.35f, 0.05f, t.Detail);
                    Line(u - len * 0.1f, v - len * 0.45f, u + len * 0.25f, v - len * 0.2f, 0.035f, t.Detail);
                    break;
                }
            case PlatformPattern.Magma:
                {
                    if (Hash(i, j) > 0.6f)
                        return;
                    var bend = u + (Hash(i, j + 2) - 0.5f) * 0.3f;
                    var glow = t.Detail.WithAlpha(0.35f);
                    Line(u - 0.3f, v + 0.25f, bend, v, 0.09f, glow);
                    Line(bend, v, u + 0.25f, v - 0.3f, 0.09f, glow);
                    Line(u - 0.3f, v + 0.25f, bend, v, 0.035f, t.Detail);
                    Line(bend, v, u + 0.25f, v - 0.3f, 0.035f, t.Detail);
                    break;
                }
            case PlatformPattern.Moss:
                if (Hash(i, j) > 0.45f)
                    return;
                Line(u - 0.2f, v, u + 0.2f, v, 0.05f, t.Detail);
                break;
        }
    }

    /// <summary>Cell spacing of each pattern's details along and across the box.</summary>
    static (float Du, float Dv, float Margin) CellSize(PlatformPattern pattern) => pattern switch
    {
        PlatformPattern.Grass => (0.75f, 0.75f, 0.12f),
        PlatformPattern.Ice => (1.1f, 1.3f, 0.2f),
        PlatformPattern.Magma => (1.3f, 1.2f, 0.25f),
        _ => (0.9f, 0.8f, 0.2f),
    };

    /// <summary>Draws the details of every grid cell inside the body (a margin in from its sides) that the camera can see.</summary>
    void Grid(float hw, float hh, float uMin, float uMax, float vMin)
    {
        var (du, dv, margin) = CellSize(theme.Pattern);
        var top = hh - topThickness - 0.25f;
        var i0 = Math.Max(0, (int)MathF.Floor((uMin + hw) / du));
        var i1 = (int)MathF.Ceiling((uMax + hw) / du);
        for (var j = 0; ; j++)
        {
            var v = top - (j + 0.5f) * dv;
            if (v < -hh + margin + 0.1f || v < vMin - dv)
                break;
            for (var i = i0; i <= i1; i++)
            {
                var u = -hw + (i + 0.5f) * du;
                if (u < -hw + margin + 0.15f || u > hw - margin - 0.15f)
                    continue;
                Cell(i, j, u, v);
            }
        }
    }

    /// <summary>The part of the box the camera sees, in its own units; false when none of it is in view.</summary>
    bool Visible(float hw, float hh, out float uMin, out float uMax, out float vMin)
    {
        uMin = -hw;
        uMax = hw;
        vMin = -hh;
        var cam = ctx.Camera;
        if (cam == null)
            return true;
        var halfH = cam.orthographicSize + 0.5f;
        var halfW = halfH * ctx.ViewSize.X / MathF.Max(1f, ctx.ViewSize.Y);
        var c = cam.Transform.Position;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
            return true;
        float lo = float.MaxValue, hi = float.MinValue, low = float.MaxValue, high = float.MinValue;
        for (var k = 0; k < 4; k++)
        {
            var corner = new Vector3(0f, c.Y + (k < 2 ? -halfH : halfH), c.Z + (k % 2 == 0 ? -halfW : halfW));
            var p = Vector3.Transform(corner, toLocal);
            lo = MathF.Min(lo, p.Z);
            hi = MathF.Max(hi, p.Z);
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
        }
        if (hi < -hw || lo > hw || high < -hh || low > hh)
            return false;
        uMin = MathF.Max(-hw, lo);
        uMax = MathF.Min(hw, hi);
        vMin = MathF.Max(-hh, low);
        return true;
    }

    Vector2 Px(float u, float v) => ctx.WorldToPixel(Vector3.Transform(new Vector3(0f, v, u), toWorld));

    // Width runs along local z (screen −x), height along y.
    void Quad(float u0, float v0, float u1, float v1, Color color)
    {
        Span<Vector2> quad = [Px(u0, v0), Px(u1, v0), Px(u1, v1), Px(u0, v1)];
        ctx.Graphics.DrawConvexPolygon(quad, color);
    }

    void Circle(float u, float v, float r, Color color) => ctx.Graphics.DrawCircle(Px(u, v), r * ctx.PixelsPerUnit, color);

    void Line(float u0, float v0, float u1, float v1, float width, Color color) =>
        ctx.Graphics.DrawLine(Px(u0, v0), Px(u1, v1), MathF.Max(1f, width * ctx.PixelsPerUnit), color);

    float Hash(int i, int j)
    {
        unchecked
        {
            var h = (uint)(i * 73856093) ^ (uint)(j * 19349663) ^ (uint)(seed * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
