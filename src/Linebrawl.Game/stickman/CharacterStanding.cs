using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>Lifts the body to stand while grounded and adds extra gravity the longer it is in the air.</summary>
public sealed class CharacterStanding : Component
{
    /// <summary>A part whose parent carries this tag gets no extra gravity (a prop the body carries, say).</summary>
    public const string IgnoreRigidbodyTag = "IgnoreRigidbody";

    public Rigidbody? rigToLift;
    public AnimationCurve standForceCurve = AnimationCurve.Linear(0f, 0f, 1f, 0f);
    public float standForceMultiplier = 1f;
    public float gravityForceMultiplayer = 1f;
    public float gravity;
    public Rigidbody[] rigs = [];
    public bool useGravity = true;
    public ConstantForce? leftKneeForce;
    public ConstantForce? rightKneeForce;
    public CharacterInformation? info;

    /// <summary>
    /// The torso, held towards vertical by a posture torque while the stickman lives: the joint
    /// servos only hold each limb against its parent, so without it a shove swings the whole body
    /// about the lifted head.
    /// </summary>
    public Rigidbody? torso;

    /// <summary>Posture torque per radian of lean (N·m), per rad/s of tipping (N·m·s), and its cap (N·m).</summary>
    public float postureStrength;
    public float postureDamping;
    public float postureMax;

    /// <summary>Down on the ground this long (s) with a platform just over it, a stickman crawls out from under it.</summary>
    public const float CrawlAfter = 0.6f;

    /// <summary>How hard it crawls, u/s² on every part, and how far over its chest (units) it looks for room to stand.</summary>
    public const float CrawlPush = 18f;
    const float StandRoom = 2.2f;
    const float CrawlLook = 1.2f;
    const int ArenaMask = 1 << 0;

    bool[] ignoresGravity = [];
    CharacterMovement? movement;
    float downFor;

    protected override void Start()
    {
        base.Start();
        rigs = GetComponentsInChildren<Rigidbody>();
        movement = GetComponent<CharacterMovement>();
        ignoresGravity = new bool[rigs.Length];
        for (var i = 0; i < rigs.Length; i++)
            ignoresGravity[i] = rigs[i].Transform.Parent?.GameObject.CompareTag(IgnoreRigidbodyTag) ?? false;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (info == null)
            return;
        if (info.freeze)
        {
            gravity = 0f;
            return;
        }
        if (Time.TimeScale < 0.1f)
            return;
        var dt = Time.DeltaTime;
        if (leftKneeForce != null && rightKneeForce != null)
        {
            var on = info.sinceGrounded < 0.3f && info.isFallen > 0f;
            leftKneeForce.Enabled = on;
            rightKneeForce.Enabled = on;
        }
        gravity = !info.isGrounded && useGravity ? gravity + dt : 0f;
        if (info.isFallen <= 0f)
            return;
        var extra = -Vector3.UnitY * (dt * gravity * gravityForceMultiplayer);
        for (var i = 0; i < rigs.Length; i++)
        {
            if (!ignoresGravity[i] && Exists(rigs[i]))
                rigs[i].AddForce(extra, ForceMode.Acceleration);
        }
        HoldPosture();
        CrawlOutFromUnder(dt);
        if (info.isGrounded && rigToLift != null)
        {
            var c = standForceCurve.Evaluate(info.shortestDistanceFromHeadToGround);
            var s = rigToLift.Velocity.Length();
            rigToLift.AddForce(Vector3.UnitY * ((c * standForceMultiplier + s * 100f) * dt), ForceMode.Acceleration);
        }
    }

    /// <summary>
    /// A stickman lying wedged under a ledge cannot stand up where it is: it slides out to the
    /// nearer side with room over it.
    /// </summary>
    void CrawlOutFromUnder(float dt)
    {
        downFor = info!.IsDown && info.isGrounded ? downFor + dt : 0f;
        if (downFor < CrawlAfter || info.mainRig == null)
            return;
        var chest = info.mainRig.Position;
        var head = info.headTransform?.Position ?? chest;
        if (Roomy(chest) && Roomy(head))
            return;
        var middle = (chest + head) * 0.5f;
        var way = Roomy(middle + new Vector3(0f, 0f, CrawlLook)) ? 1f : Roomy(middle - new Vector3(0f, 0f, CrawlLook)) ? -1f : 0f;
        if (way == 0f)
            return;
        var push = new Vector3(0f, 0f, way * CrawlPush);
        foreach (var rb in rigs)
        {
            if (Exists(rb))
                rb.AddForce(push, ForceMode.Acceleration);
        }
    }

    static bool Roomy(Vector3 at) => !Physics.Raycast(at, Vector3.UnitY, StandRoom, out _, ArenaMask);

    void HoldPosture()
    {
        if (torso == null || !(postureStrength > 0f))
            return;
        var up = torso.Transform.Up;
        // The torso's lean about the depth axis, positive towards +z.
        var lean = MathF.Atan2(up.Z, up.Y);
        var scale = info!.isGrounded ? 1f : StickmanBody.Tuning.PostureAir;
        var target = 0f;
        if (movement != null && Time.GameTime - movement.lastSit < 0.1f)
        {
            var forward = movement.rotation != null && movement.rotation.lookingRight ? -1f : 1f;
            target = forward * StickmanBody.Tuning.CrouchLean * Mathf.Deg2Rad;
        }
        // Within the dead band the gait leans as it likes; beyond it the torque pulls back.
        var off = lean - target;
        var dead = StickmanBody.Tuning.PostureDeadBand * Mathf.Deg2Rad;
        if (MathF.Abs(off) <= dead)
            return;
        off -= MathF.CopySign(dead, off);
        var torque = -(postureStrength * off + postureDamping * torso.AngularVelocity.X) * scale;
        torso.AddTorque(new Vector3(Math.Clamp(torque, -postureMax, postureMax), 0f, 0f), ForceMode.Force);
    }
}
