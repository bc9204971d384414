/*
 * Describes a box to the physics as the outline its eight corners make in the play plane, so a
 * tilted box collides with its whole silhouette.
 */
using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>A box, <see cref="Size"/> in local units (at most 1000 along each axis), centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // A refused value leaves the old size and queues no rebuild.
            if (!PhysicsLimits.ClampEach(ref value, PhysicsLimits.MaxExtent, "BoxCollider.Size", this))
                return;
            size = value;
            ShapeChanged();
        }
    }

    internal override void Build(ShapeBuilder builder)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var h = size * 0.5f;
        var i = 0;
        for (var x = -1; x <= 1; x += 2)
        {
            for (var y = -1; y <= 1; y += 2)
            {
                for (var z = -1; z <= 1; z += 2)
                    corners[i++] = Center + new Vector3(x * h.X, y * h.Y, z * h.Z);
            }
        }
        // Unrotated, corners that differ only in x land on the same plane point and are welded, so
        // eight become four; a box flat in the plane yields no shape.
        builder.Polygon(corners);
    }
}
