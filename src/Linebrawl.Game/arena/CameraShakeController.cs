using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl;

/// <summary>
/// Shakes the camera rig on impacts. The rig is a light body that nothing collides with; a
/// spring pulls it back to where it started and damping settles it.
/// </summary>
public sealed class CameraShakeController : Component
{
    public Rigidbody? rig;

    /// <summary>Pull back to rest: acceleration per unit of offset, and velocity damping per second.</summary>
    public float springStiffness = 120f;
    public float springDamping = 14f;
    Vector3 rest;

    public static CameraShakeController? Instance => Engine.CurrentOrNull?.Singletons.Get<CameraShakeController>();

    protected override void Awake()
    {
        base.Awake();
        var existing = Engine.Singletons.Get<CameraShakeController>();
        if (existing != null && existing != this && Exists(existing))
        {
            Destroy(this);
            return;
        }
        Engine.Singletons.Set(this);
    }

    protected override void Start()
    {
        base.Start();
        rig = GetComponent<Rigidbody>();
        if (rig != null)
        {
            rig.MaxAngularVelocity = 10000f;
            rest = rig.Position;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Engine.CurrentOrNull?.Singletons.Clear(this);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (rig == null)
            return;
        if (Time.TimeScale < 1f)
        {
            rig.Velocity *= 0.95f;
            rig.AngularVelocity *= 0.95f;
        }
        var forward = rig.Rotation is var q ? Vector3.Transform(Vector3.UnitZ, q) : Vector3.UnitZ;
        var angle = Mathf.Angle(forward, Vector3.UnitX);
        rig.AddTorque(Vector3.Cross(forward, Vector3.UnitX) * (angle * 100000f * Time.FixedDeltaTime), ForceMode.Acceleration);
        var offset = rig.Position - rest;
        rig.AddForce(-offset * springStiffness - rig.Velocity * springDamping, ForceMode.Acceleration);
    }

    public void AddShake(Vector3 direction)
    {
        if (rig == null)
            return;
        var v = direction * 0.01f * 5f;
        var m = v.Length();
        v.X = 0f;
        v = Mathf.Normalized(v) * m;
        var a = 1f;
        var speed = rig.Velocity.Length();
        if (speed > 0f && speed * 10f > 1f)
            a = 1f / (speed * 10f);
        rig.AddForce(v * a * 100f, ForceMode.VelocityChange);
    }
}
