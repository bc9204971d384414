/*
 * Supplies one circle at Center as its shape, and calls ShapeChanged once a new radius is stored.
 */
namespace Linebrawl.Platform;

/// <summary>A sphere (a circle in the play plane).</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            // Passed by ref, so the check may adjust what is stored; on false the old radius
            // stays.
            if (!PhysicsLimits.NonNegative(ref value, PhysicsLimits.MaxExtent, "SphereCollider.Radius", this))
                return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override void Build(ShapeBuilder builder) => builder.Circle(Center, radius);
}
