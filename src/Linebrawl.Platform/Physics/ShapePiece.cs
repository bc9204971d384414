using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform;

/// <summary>
/// One shape of a collider as built in its body's frame: a circle of <see cref="Radius"/> at
/// <see cref="Position"/>, or (with a radius of 0) a polygon of <see cref="Count"/> corners from
/// <see cref="First"/> in the builder's points.
/// </summary>
internal readonly record struct ShapePiece(float Radius, AVector2 Position, int First, int Count)
{
    public bool IsCircle => Radius > 0f;
}
