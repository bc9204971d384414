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
    bool[] ignoresGravity = [];

    protected override void Start()
    {
        base.Start();
        rigs = GetComponentsInChildren<Rigidbody>();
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
        if (info.isGrounded && rigToLift != null)
        {
            var c = standForceCurve.Evaluate(info.shortestDistanceFromHeadToGround);
            var s = rigToLift.Velocity.Length();
            rigToLift.AddForce(Vector3.UnitY * ((c * standForceMultiplier + s * 100f) * dt), ForceMode.Acceleration);
        }
    }
}
