using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>A fist or knee that turns a fast contact during its swing into a hit.</summary>
public sealed class CharacterPunch : Component
{
    /// <summary>Slowest contact that counts as a blow, units per second.</summary>
    public const float MinHitSpeed = 5f;

    /// <summary>Damage of a punch when no match is running.</summary>
    public const float DefaultDamage = 20f;

    public AimHelper? aimHelper;
    public CharacterFighting? fighting;
    public CharacterInformation? info;
    /// <summary>Scales the knock-back (see <see cref="Knockback.Punch"/>); the template sets it.</summary>
    public float forceMultiplier = 1f;
    public bool isSetPunch;

    /// <summary>The current swing has struck a stickman.</summary>
    public bool landed;

    Collider? shape;
    CharacterHealth? lastStruck;
    long lastStruckStep = -1;

    protected override void Awake()
    {
        base.Awake();
        fighting = GetComponentInParent<CharacterFighting>();
        info = GetComponentInParent<CharacterInformation>();
        shape = GetComponent<Collider>();
        SetSwinging(false);
    }

    /// <summary>
    /// Starts or ends this part's swing. Only a swinging fist or knee is solid to other fighters:
    /// at rest it passes through them like the rest of the body, so nobody ends up lying on it.
    /// </summary>
    public void SetSwinging(bool swinging)
    {
        isSetPunch = swinging;
        if (swinging)
            landed = false;
        if (shape != null)
            shape.ExcludeLayers = swinging ? 0 : StickmanLayers.BodiesMask;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (collision.RelativeVelocity.Length() < MinHitSpeed || fighting == null || !isSetPunch)
            return;
        // A quick punch strikes only at its start; a slow one only once it swings forward.
        if (fighting.punchTime < 1f && fighting.sincePunch > 0.2f)
            return;
        if (fighting.punchTime > 1f && !fighting.isSwinging)
            return;
        var struck = collision.Rigidbody;
        if (struck == null)
        {
            // A wall or the floor stops the fist; the punch pause counts from here.
            fighting.stopHit = true;
            fighting.sincePunch = 0f;
            return;
        }
        if (info == null || !info.isAlive)
            return;
        var part = struck.GetComponent<CharacterPart>();
        if (part == null)
            return;
        // In the play plane a fist often lands on an arm and the chest behind it in the same
        // step: that is one blow, not one per part.
        var step = Engine.Time.FixedStepCount;
        if (part.health != null && part.health == lastStruck && step == lastStruckStep)
            return;
        lastStruck = part.health;
        lastStruckStep = step;
        if (!landed && part.health?.info is { } struckStickman)
        {
            landed = true;
            fighting.ReportPunchLanded(struckStickman);
        }
        part.TakeDamage(fighting.handDamage, info, Knockback.Punch(aimHelper?.Value ?? default, forceMultiplier));
    }
}
