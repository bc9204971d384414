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
            if (!float.IsFinite(value) || value < 0f)
                return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override void Build(ShapeBuilder builder) => builder.Circle(Center, radius);
}
