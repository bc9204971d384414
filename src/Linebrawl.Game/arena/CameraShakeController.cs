using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Arena;

/// <summary>
/// Shakes the camera rig on impacts. The rig is a light body that nothing collides with; a stiff,
/// nearly critically damped spring pulls it back to where it started, so a kick reads as one sharp
/// jolt that is over within about a quarter of a second and leaves the view exactly where it was.
/// </summary>
public sealed class CameraShakeController : Component
{
    public Rigidbody? rig;

    /// <summary>
    /// Pull back to rest: acceleration per unit of offset, and per unit of speed. 400 is an angular
    /// frequency of 20 per second and 32 is 0.8 of critical damping: at 60 steps a second an
    /// explosion's kick peaks about 0.2 units (15 pixels at 720 lines) three steps later and
    /// has died away by 0.3 s. Much stiffer springs stop being stiffer at this step length and
    /// only cut the kick short.
    /// </summary>
    public float springStiffness = 400f;
    public float springDamping = 32f;
    Vector3 rest;

    public static CameraShakeController? Instance => SceneSingleton.Find<CameraShakeController>();

    protected override void Awake()
    {
        base.Awake();
        SceneSingleton.Claim(this);
    }

    protected override void Start()
    {
        base.Start();
        rig = GetComponent<Rigidbody>();
        if (rig != null)
        {
            // The shake may spin the rig as fast as physics allows, rad/s.
            rig.MaxAngularVelocity = 1000f;
            rest = rig.Position;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneSingleton.Release(this);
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
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Rotation);
        var angle = Mathf.Angle(forward, Vector3.UnitX);
        rig.AddTorque(Vector3.Cross(forward, Vector3.UnitX) * (angle * 100000f * Time.FixedDeltaTime), ForceMode.Acceleration);
        var offset = rig.Position - rest;
        rig.AddForce(-offset * springStiffness - rig.Velocity * springDamping, ForceMode.Acceleration);
    }

    /// <summary>
    /// The camera of the gameplay scene on its rig: the rig at (−10, 0, 0) turned to look along +x
    /// (screen right is −z), no gravity and no drag of its own (the spring damps it).
    /// </summary>
    public static Camera BuildRig()
    {
        var rig = new GameObject("CameraRig");
        rig.Transform.SetPositionAndRotation(new Vector3(-10f, 0f, 0f), Rotation.Euler(0f, 90f, 0f));
        var body = rig.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1f;
        rig.AddComponent<CameraShakeController>();
        var camera = new GameObject("Main Camera", rig.Transform).AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = Color.Hex("14213D");
        return camera;
    }

    /// <summary>Kicks the rig along <paramref name="direction"/> (a jump is (0, −1, 0), an explosion (0, 4, 0)); a kick while it still moves is scaled down.</summary>
    public void AddShake(Vector3 direction)
    {
        // The player's shake strength scales every kick; 0 % leaves the camera still.
        var strength = GameSettings.ShakeStrength / 100f;
        if (rig == null || strength <= 0f)
            return;
        var v = direction * 0.01f * 5f * strength;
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
