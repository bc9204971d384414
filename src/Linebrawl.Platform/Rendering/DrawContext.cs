using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// What a renderer draws with: the backend's graphics plus the conversions from world units (via
/// the main camera) and from the 1280 × 720 virtual layout (origin at the centre, y up) to pixels.
/// </summary>
public sealed class DrawContext
{
    public const float VirtualWidth = 1280f;
    public const float VirtualHeight = 720f;

    Matrix4x4 worldToCamera = Matrix4x4.Identity;
    float pixelsPerUnit = 72f;

    internal DrawContext(IGraphics graphics) => Graphics = graphics;

    public IGraphics Graphics { get; private set; }

    /// <summary>The game view inside the window: top-left corner and size in window pixels.</summary>
    public Vector2 ViewOrigin { get; private set; }

    public Vector2 ViewSize { get; private set; }

    /// <summary>Window pixels per virtual-layout pixel.</summary>
    public float VirtualScale => ViewSize.X / VirtualWidth;

    public float PixelsPerUnit => pixelsPerUnit;

    public Camera? Camera { get; private set; }

    internal void Setup(IGraphics graphics, Vector2 origin, Vector2 size, Camera? camera)
    {
        Graphics = graphics;
        ViewOrigin = origin;
        ViewSize = size;
        Camera = camera;
        if (camera != null)
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation) * Matrix4x4.CreateTranslation(camera.Transform.Position), out worldToCamera);
            pixelsPerUnit = size.Y / (camera.orthographicSize * 2f);
        }
    }

    /// <summary>A world point in window pixels.</summary>
    public Vector2 WorldToPixel(Vector3 world)
    {
        var local = Vector3.Transform(world, worldToCamera);
        return new Vector2(
            ViewOrigin.X + ViewSize.X * 0.5f + local.X * pixelsPerUnit,
            ViewOrigin.Y + ViewSize.Y * 0.5f - local.Y * pixelsPerUnit);
    }

    /// <summary>A virtual-layout point (origin at the centre, y up) in window pixels.</summary>
    public Vector2 VirtualToPixel(Vector2 v)
    {
        var s = VirtualScale;
        return new Vector2(ViewOrigin.X + (v.X + VirtualWidth * 0.5f) * s, ViewOrigin.Y + (VirtualHeight * 0.5f - v.Y) * s);
    }

    public void WorldLine(Vector3 a, Vector3 b, float width, Color color) =>
        Graphics.DrawLine(WorldToPixel(a), WorldToPixel(b), MathF.Max(1f, width * pixelsPerUnit), color);

    public void WorldCircle(Vector3 center, float radius, Color color) =>
        Graphics.DrawCircle(WorldToPixel(center), radius * pixelsPerUnit, color);
}
