using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Pushes its object's body with the same force every physics step while enabled. The relative
/// values are in the body's own frame, so they turn with it (and mirror when it faces the other way).
/// </summary>
public sealed class ConstantForce : Component
{
    public Vector3 force;
    public Vector3 relativeForce;
    public Vector3 torque;
    public Vector3 relativeTorque;
    internal Rigidbody? body;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        body = GetComponent<Rigidbody>();
        Engine.Physics.AddConstantForce(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Engine.CurrentOrNull?.Physics.RemoveConstantForce(this);
    }

    internal override void OnCloned() => body = null;

    internal void Apply()
    {
        if (body == null || !body.IsSimulated)
            return;
        var rot = body.Rotation;
        var f = force + Vector3.Transform(relativeForce, rot);
        var t = torque + Vector3.Transform(relativeTorque, rot);
        if (f != Vector3.Zero)
            body.AddForce(f, ForceMode.Force);
        if (t != Vector3.Zero)
            body.AddTorque(t, ForceMode.Force);
    }
}
