using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>A ray: where it starts and which way it runs.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> along the ray (a unit direction gives world units).</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
