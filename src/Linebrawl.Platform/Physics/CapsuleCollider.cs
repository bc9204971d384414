/*
 * Describes a capsule to the physics as two circles joined by a box, or as one circle when its
 * ends meet in the play plane. The setters don't check height against radius; Build settles that,
 * so they can be set in either order.
 */
using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// A capsule: a cylinder of <see cref="Radius"/> with round ends, <see cref="Height"/> long in
/// total along the local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            if (!PhysicsLimits.NonNegative(ref value, PhysicsLimits.MaxExtent, "CapsuleCollider.Radius", this))
                return;
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            // Twice the radius's limit, as height spans both halves.
            if (!PhysicsLimits.NonNegative(ref value, 2f * PhysicsLimits.MaxExtent, "CapsuleCollider.Height", this))
                return;
            height = value;
            ShapeChanged();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override void Build(ShapeBuilder builder)
    {
        var axis = direction switch
        {
            0 => Vector3.UnitX,
            2 => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        // Distance from centre to each cap's centre: height 2 and radius 0.5 give 0.5. A height
        // under twice the radius gives 0, hence a circle.
        var half = MathF.Max(0f, height * 0.5f - radius);
        var a = Center + axis * half;
        var b = Center - axis * half;
        var pa = builder.ToPlane(a);
        var pb = builder.ToPlane(b);
        var dx = pa.X - pb.X;
        var dy = pa.Y - pb.Y;
        // Also true for a long capsule pointing out of the plane; returning here keeps the
        // division by len below away from zero.
        if (dx * dx + dy * dy < 1e-6f)
        {
            builder.Circle(Center, radius);
            return;
        }
        builder.Circle(a, radius);
        builder.Circle(b, radius);
        // The middle box, found in the plane: the segment widened by the radius.
        var len = MathF.Sqrt(dx * dx + dy * dy);
        // Circle scales its radius itself, but PlanePolygon takes finished plane points, so the
        // scale is applied here to keep the sides flush with the caps.
        var nx = -dy / len * radius * builder.RadiusScale;
        var ny = dx / len * radius * builder.RadiusScale;
        builder.PlanePolygon(
            new(pa.X + nx, pa.Y + ny),
            new(pa.X - nx, pa.Y - ny),
            new(pb.X - nx, pb.Y - ny),
            new(pb.X + nx, pb.Y + ny));
    }
}
