using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// A contact between two colliders as one side sees it. The engine reuses these objects: read
/// what you need inside the callback and do not keep the object.
/// </summary>
public sealed class Collision
{
    internal ContactPoint[] points = new ContactPoint[8];

    /// <summary>The collider of the receiving component's side.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>
    /// Velocity of the other side relative to this side at the first contact point. When the
    /// contact begins it is the velocity of the impact (as the bodies moved before the step that
    /// brought them together); while it continues, the current one.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount { get; internal set; }

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<ContactPoint> Contacts => points.AsSpan(0, ContactCount);
}
