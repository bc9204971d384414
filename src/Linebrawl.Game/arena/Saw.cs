using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Arena;

/// <summary>
/// A spinning saw blade that rides back and forth between two points. Whatever touches it is
/// flung along the blade's edge and spun; a stickman also takes <see cref="Damage"/> a touch
/// (at most one hit per 0.1 s gets through the health's cool-down).
/// </summary>
[DrawingOnly]
public sealed class Saw : ArenaHazard
{
    /// <summary>Damage of one touch of the blade.</summary>
    public const float Damage = 15f;

    /// <summary>The spinning blade visual; it turns about the play plane's axis (x).</summary>
    public Transform? rotator;

    /// <summary>1 spins counter-clockwise on screen, −1 clockwise; 0 picks one at random when created.</summary>
    public int rotateSide;

    /// <summary>Spin of the visual, degrees per second.</summary>
    public float rotateSpeed = 540f;

    /// <summary>Strength of the push on what touches the blade, N: an eighth of it as a force along the edge (and the hit's knock-back), half of it as a torque.</summary>
    public float torqueHit = 200f;

    public AudioSource? sawAudio;
    public AudioClip? sawHitClip;

    /// <summary>The back-and-forth ride between the two points of the map's layout.</summary>
    public TweenPosition? tween;

    float angle;
    SphereCollider? blade;

    // As built: a map taken again from its pool starts its saws from here.
    int builtSide;
    Quaternion builtBlade = Quaternion.Identity;

    /// <summary>The blade's radius, units.</summary>
    public float Radius => blade?.Radius ?? MapTemplates.SawRadius;

    /// <summary>The two ends of the ride, blade centres in the world (the map slides between waves).</summary>
    public (Vector3 From, Vector3 To) Ride
    {
        get
        {
            if (tween is not { } t)
                return (Transform.Position, Transform.Position);
            if (t.worldSpace || Transform.Parent is not { } parent)
                return (t.from, t.to);
            return (parent.TransformPoint(t.from), parent.TransformPoint(t.to));
        }
    }

    /// <summary>The blade's speed along its ride now, units per second; zero while it is not riding.</summary>
    public Vector3 Velocity
    {
        get
        {
            if (tween is not { IsPlaying: true, duration: > 0f } t || t.easing != TweenEasing.Linear || t.curve != null)
                return Vector3.Zero;
            var (from, to) = Ride;
            return (to - from) / t.duration * (t.IsForward ? 1f : -1f);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        blade = GetComponent<SphereCollider>();
        builtSide = rotateSide;
        if (rotator != null)
            builtBlade = rotator.LocalRotation;
        sawAudio = GameObject.AddComponent<AudioSource>();
        sawAudio.playOnAwake = false;
        sawAudio.volume = 0.1f;
        tween ??= GetComponent<TweenPosition>();
        if (tween != null)
        {
            tween.style = TweenStyle.PingPong;
            // Game time: the blade stops when the match is paused and slows with it.
            tween.ignoreTimeScale = false;
        }
        DrawSpinAndPace();
    }

    /// <summary>Back to how it was built, at the start of its ride, with a new random spin and pace as a fresh saw draws them.</summary>
    public void Restart()
    {
        rotateSide = builtSide;
        angle = 0f;
        if (rotator != null)
            rotator.LocalRotation = builtBlade;
        sawAudio?.Stop();
        if (tween != null)
        {
            tween.PlayForward();
            tween.ResetToBeginning();
        }
        DrawSpinAndPace();
    }

    void DrawSpinAndPace()
    {
        if (rotateSide == 0)
            rotateSide = Rand.Range(-1f, 1f) > 0f ? 1 : -1;
        if (tween != null)
            tween.duration = Rand.Range(1f, 2f);
    }

    protected override void Update()
    {
        base.Update();
        if (rotator == null)
            return;
        angle = (angle + rotateSide * rotateSpeed * Time.DeltaTime) % 360f;
        rotator.LocalRotation = Rotation.Euler(angle, 0f, 0f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        Slice(collision);
        if (PersistenData.Sound && sawAudio != null && sawHitClip != null)
            sawAudio.PlayOneShot(sawHitClip);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        base.OnCollisionStay(collision);
        Slice(collision);
    }

    /// <summary>The push along the blade's edge that a touch at <paramref name="normal"/> (pointing from the toucher to the saw) gives.</summary>
    public Vector3 PushAt(Vector3 normal)
    {
        // The edge moves at right angles to the radius in the play plane: with the radius −normal
        // and a counter-clockwise spin (about +x) that is (0, n.z, −n.y).
        var edge = Mathf.Normalized(new Vector3(0f, normal.Z, -normal.Y));
        return edge * (MathF.Sign(rotateSide) * torqueHit * 0.125f);
    }

    void Slice(Collision collision)
    {
        var rb = collision.Rigidbody;
        if (rb == null || collision.ContactCount == 0)
            return;
        var f = PushAt(collision.GetContact(0).Normal);
        rb.AddForce(f, ForceMode.Force);
        // The play plane turns about x: a torque about z would turn nothing.
        rb.AddTorque(new Vector3(MathF.Sign(rotateSide) * torqueHit * 0.5f, 0f, 0f), ForceMode.Force);
        var part = collision.GameObject.GetComponent<CharacterPart>() ?? rb.GetComponent<CharacterPart>();
        part?.TakeDamage(Damage, null, f, TrapKind.Saw);
    }
}
