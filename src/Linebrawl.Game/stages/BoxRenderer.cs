using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stages;

/// <summary>A filled box with a darker rim: the object's unit square in the play plane, scaled and turned with it.</summary>
internal sealed class BoxRenderer : Renderer
{
    static readonly Vector3[] corners =
    [
        new(0f, -0.5f, 0.5f),
        new(0f, -0.5f, -0.5f),
        new(0f, 0.5f, -0.5f),
        new(0f, 0.5f, 0.5f),
    ];

    readonly Vector3[] rim = new Vector3[4];
    readonly Vector2[] pixels = new Vector2[4];

    public Color color = Color.White;

    /// <summary>Rim width in world units.</summary>
    public float rimWidth = 0.07f;

    public override void Draw(DrawContext ctx)
    {
        // The rim runs half its width inside the edge, so the box keeps its true size.
        var scale = Transform.LossyScale;
        var inset = new Vector3(1f, 1f - rimWidth / MathF.Max(1e-4f, scale.Y), 1f - rimWidth / MathF.Max(1e-4f, scale.Z));
        for (var i = 0; i < 4; i++)
        {
            pixels[i] = ctx.WorldToPixel(Transform.TransformPoint(corners[i]));
            rim[i] = Transform.TransformPoint(corners[i] * inset);
        }
        ctx.Graphics.DrawConvexPolygon(pixels, color);
        var rimColor = color.Shade(0.6f);
        for (var i = 0; i < 4; i++)
            ctx.WorldLine(rim[i], rim[(i + 1) % 4], rimWidth, rimColor);
    }
}
