using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>The nearest hit of a ray cast.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;
}
