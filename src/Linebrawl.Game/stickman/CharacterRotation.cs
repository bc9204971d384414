using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>
/// Faces the stickman left or right. Turning round is a mirror of the whole body about the hip's
/// vertical line (see <see cref="PhysicsWorld.TurnAround"/>): knees and elbows keep bending the
/// right way, and the walk's momentum is kept. A turn that would put a part inside a platform or
/// through another fighter waits until the body is clear.
/// </summary>
public sealed class CharacterRotation : Component
{
    public Vector3 targetPosition;
    public bool lookingRight;

    /// <summary>Kept with the template's tuning values; the turn itself is instant.</summary>
    public float rotationForce;
    public Rigidbody? hip;
    public Transform? headSlot;
    CharacterInformation? info;
    CharacterFighting? fighting;
    readonly List<Rigidbody> group = [];

    protected override void Awake()
    {
        base.Awake();
        info = GetComponent<CharacterInformation>();
        fighting = GetComponent<CharacterFighting>();
    }

    protected override void Update()
    {
        base.Update();
        if (hip == null)
            return;
        var hipPosition = hip.Position;
        if (headSlot != null)
            headSlot.LocalScale = lookingRight ? Vector3.One : new Vector3(-1f, 1f, 1f);
        targetPosition = hipPosition + new Vector3(0f, 0f, lookingRight ? 10f : -10f);
        // Looking right the hip's forward axis points to −z, looking left to +z.
        var want = lookingRight ? -1 : 1;
        if (!hip.IsSimulated || hip.Facing == want || info == null || info.freeze)
            return;
        TurnAround(hipPosition.Z, hip.Velocity);
    }

    void TurnAround(float pivotZ, Vector3 pivotVelocity)
    {
        group.Clear();
        foreach (var rb in info!.rigidbodies)
        {
            if (Exists(rb))
                group.Add(rb);
        }
        var held = fighting?.weapon?.body;
        if (held != null && Exists(held))
            group.Add(held);
        var physics = Engine.Physics;
        if (physics.CanTurnAround(group, pivotZ))
            physics.TurnAround(group, pivotZ, pivotVelocity);
    }
}
