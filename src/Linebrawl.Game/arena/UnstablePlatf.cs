using System.Collections;
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Arena;

/// <summary>
/// A platform that hangs in place until a stickman or a bullet touches it, then falls
/// <see cref="DropDelay"/> later. Once it reaches the deadly floor it is switched off: it would
/// otherwise lie there, out of sight, for a fighter to land on, or fall for ever.
/// </summary>
public sealed class UnstablePlatf : Component
{
    /// <summary>Seconds from the first touch to the fall.</summary>
    public const float DropDelay = 0.8f;

    /// <summary>Below this height a fallen platform is gone for good, units (the deadly floor's top is at −6.25).</summary>
    public const float GoneBelow = -6f;

    public bool tryingToDrop;

    Rigidbody? body;

    /// <summary>True once it has fallen out of the arena.</summary>
    public bool IsGone { get; private set; }

    // Where it hangs as built, in its parent's space.
    Vector3 builtPosition;
    Quaternion builtRotation = Quaternion.Identity;

    protected override void Awake()
    {
        base.Awake();
        builtPosition = Transform.LocalPosition;
        builtRotation = Transform.LocalRotation;
    }

    /// <summary>Back up where it was built, whole, waiting for a touch; its body starts at rest when it is switched on.</summary>
    public void Restart()
    {
        StopAllCoroutines();
        Transform.SetLocalPositionAndRotation(builtPosition, builtRotation);
        GameObject.SetActive(true);
        tryingToDrop = false;
        IsGone = false;
        if (body != null)
            body.IsKinematic = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        tryingToDrop = false;
        IsGone = false;
        body = GetComponent<Rigidbody>();
        if (body != null)
            body.IsKinematic = true;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (tryingToDrop && body != null && !body.IsKinematic && body.Position.Y < GoneBelow)
            Gone();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (collision.GameObject.CompareTag(ArenaTags.KillOnTouch))
        {
            Gone();
            return;
        }
        if (tryingToDrop)
            return;
        var rb = collision.Rigidbody;
        var part = collision.GameObject.GetComponent<CharacterPart>() ?? rb?.GetComponent<CharacterPart>();
        if (part != null || rb?.GetComponent<Bullet>() != null)
            StartCoroutine(DropAfter(DropDelay));
    }

    IEnumerator DropAfter(float seconds)
    {
        tryingToDrop = true;
        yield return new WaitForSeconds(seconds);
        if (body != null)
            body.IsKinematic = false;
    }

    void Gone()
    {
        IsGone = true;
        GameObject.SetActive(false);
    }
}
