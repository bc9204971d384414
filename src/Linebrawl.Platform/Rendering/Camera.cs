using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// An orthographic camera. The game's camera sits on an object turned to look along +x, so screen
/// right is −z and screen up is +y. Screen positions are pixels of the game view from its
/// bottom-left corner; the z of a screen point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 5f;
    public Color backgroundColor = Color.Black;

    /// <summary>The first enabled camera of the running engine, or null.</summary>
    public static Camera? Main => Engine.CurrentOrNull?.Render.MainCamera;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => orthographicSize * 2f / MathF.Max(1f, Engine.Render.ScreenSize.Y);

    public float PixelsPerUnit => 1f / UnitsPerPixel;

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 HalfExtents
    {
        get
        {
            var s = Engine.Render.ScreenSize;
            return new Vector2(orthographicSize * s.X / MathF.Max(1f, s.Y), orthographicSize);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Engine.Render.ScreenSize;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var ppu = s.Y / (orthographicSize * 2f);
        return new Vector3(s.X * 0.5f + local.X * ppu, s.Y * 0.5f + local.Y * ppu, local.Z);
    }

    /// <summary>The world point under a screen point, at the distance <c>screen.Z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = Engine.Render.ScreenSize;
        var upp = orthographicSize * 2f / MathF.Max(1f, s.Y);
        var local = new Vector3((screen.X - s.X * 0.5f) * upp, (screen.Y - s.Y * 0.5f) * upp, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Engine.Render.AddCamera(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Engine.CurrentOrNull?.Render.RemoveCamera(this);
    }
}

/// <summary>Size of the game view in pixels.</summary>
public static class Screen
{
    public static int Width => (int)Engine.Current.Render.ScreenSize.X;

    public static int Height => (int)Engine.Current.Render.ScreenSize.Y;
}
