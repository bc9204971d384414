using System.Collections;
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Stickman;

/// <summary>
/// The hub of one stickman: the state every other stickman component reads and writes each
/// frame, the references into the body, the fighter's match statistics, its outfit and sounds,
/// and the whole-body operations (colour, outfit, freeze, invulnerability, heal, hit flash).
/// </summary>
public sealed class CharacterInformation : Component
{
    /// <summary>A torso leaning more than this from vertical is down, degrees.</summary>
    public const float DownAngle = 60f;

    public bool isAlive;
    public bool isGrounded;
    public float sinceGrounded;
    public float sinceWall = 1f;
    public float isFallen;
    public float shortestDistanceFromHeadToGround;
    public float sinceJumped;
    public bool freeze;
    public int jumpTick;
    public Vector3 landPosition;
    public Vector3 wallNormal;
    public PartCheckCollision[] groundCheckers = [];
    public Transform? headTransform;
    public Rigidbody? mainRig;
    public Rigidbody? holderRig;

    /// <summary>The hip: a stickman carried to a spot by it lands on its feet there (the chest, <see cref="mainRig"/>, sits higher).</summary>
    public Rigidbody? hipRig;
    public Rigidbody[] rigidbodies = [];

    // The colliders on each part's object, in the order of rigidbodies: a freeze switches them without a lookup.
    Collider[][] partColliders = [];
    public CharacterRenderer? characterRenderer;
    public CharacterHealth? characterHealth;
    public CharacterMovement? characterMovement;
    public TweenPosition? tweener;
    public Coroutine? cImmo;
    public bool isDemo;
    public int kills;
    public int headShots;
    public float damage;
    public int waves;
    public bool killedByDeadZone;
    public AudioSource? source;
    public AudioClip? gethit;
    public AudioClip? jump;
    public AudioClip? pickup;
    public AudioClip? swing;
    public AudioClip? die;
    public IStickmanShowcase? menuVisual;
    public int playerLayer;
    public AimHelper? aimHelper;
    public GameObject?[] OutfitSet = [];
    public OutfitData? activeOutfit;

    CharacterParticles? particles;
    CharacterFighting? fighting;
    (Vector3 Position, Quaternion Rotation)[] restPose = [];

    /// <summary>
    /// Raised every frame with the distance the main body covered in it (units): the run mission
    /// and the story's move counter add it up. A walk is about 4.7 u/s, so a run mission of 2,000
    /// is some seven minutes of running.
    /// </summary>
    public event Action<float>? OnRun;

    protected override void Awake()
    {
        base.Awake();
        source = GameObject.AddComponent<AudioSource>();
        source.loop = false;
        source.playOnAwake = false;
        rigidbodies = GetComponentsInChildren<Rigidbody>();
        restPose = Array.ConvertAll(rigidbodies, rb => (rb.Transform.LocalPosition, rb.Transform.LocalRotation));
        partColliders = Array.ConvertAll(rigidbodies, rb => rb.GameObject.GetComponents<Collider>());
        aimHelper = GetComponentInChildren<AimHelper>();
        particles = GetComponent<CharacterParticles>();
        fighting = GetComponent<CharacterFighting>();
    }

    protected override void Start()
    {
        base.Start();
        groundCheckers = GetComponentsInChildren<PartCheckCollision>();
        foreach (var rb in rigidbodies)
        {
            if (Exists(rb))
                rb.MaxAngularVelocity = 20f;
        }
    }

    protected override void Update()
    {
        base.Update();
        var dt = Time.DeltaTime;
        if (!isAlive)
            isFallen = -10f;
        CheckIfGrounded();
        isFallen += dt;
        sinceJumped += dt;
        sinceWall += dt;
        sinceGrounded = isGrounded ? 0f : sinceGrounded + dt;
        if (OnRun != null && mainRig != null)
            OnRun(mainRig.Velocity.Length() * dt);
    }

    /// <summary>
    /// Where the root must be for the stickman, carried by its hip, to stand on <paramref name="spot"/>
    /// (a spawn point, which sits a hip's height over its surface).
    /// </summary>
    public Vector3 RootToStandAt(Vector3 spot) => spot - (hipRig ?? mainRig)?.Transform.LocalPosition ?? Vector3.Zero;

    /// <summary>How far the torso leans from vertical, degrees (0 with no body).</summary>
    public float TorsoLean => mainRig == null ? 0f : Mathf.Angle(mainRig.Transform.Up, Vector3.UnitY);

    /// <summary>The torso leans more than <see cref="DownAngle"/>: the stickman lies or tumbles.</summary>
    public bool IsDown => TorsoLean > DownAngle;

    /// <summary>Grounded when a sensor touches ground and the last jump is more than 0.2 s old.</summary>
    public void CheckIfGrounded()
    {
        isGrounded = false;
        if (headTransform == null)
            return;
        var head = headTransform.Position;
        foreach (var sensor in groundCheckers)
        {
            if (!Exists(sensor) || !sensor.isGrounded)
                continue;
            var d = Vector3.Distance(head, sensor.collisionPosition);
            if (d < shortestDistanceFromHeadToGround || !isGrounded)
            {
                shortestDistanceFromHeadToGround = d;
                landPosition = sensor.collisionPosition;
            }
            if (sinceJumped > 0.2f)
                isGrounded = true;
        }
    }

    public void SetColor(Color c)
    {
        characterRenderer?.SetColor(c, true);
        particles?.SetParticleColors(c);
    }

    public Color GetPlayerColor() => characterRenderer?.baseColor ?? Color.White;

    public void SetOutFit(OutfitData od)
    {
        activeOutfit = od;
        for (var i = 0; i < OutfitSet.Length; i++)
        {
            var visual = OutfitSet[i];
            if (GameObject.Exists(visual))
                visual!.SetActive(i == od.id);
        }
    }

    /// <summary>
    /// Puts the body back in the pose it was made in, standing, at rest, where the root is: a
    /// ragdoll carried to its next spawn point would otherwise arrive in the shape it fell in, and
    /// a limb could land inside a platform.
    /// </summary>
    public void ResetPose()
    {
        for (var i = 0; i < rigidbodies.Length && i < restPose.Length; i++)
        {
            var rb = rigidbodies[i];
            if (!Exists(rb))
                continue;
            rb.Transform.SetLocalPositionAndRotation(restPose[i].Position, restPose[i].Rotation);
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        Engine.Physics.RemakeJoints(rigidbodies);
    }

    /// <summary>Every body part turns kinematic; colliders stay on only when asked.</summary>
    public void Freeze(bool enableCollider)
    {
        freeze = true;
        for (var i = 0; i < rigidbodies.Length; i++)
        {
            var rb = rigidbodies[i];
            if (!Exists(rb))
                continue;
            rb.IsKinematic = true;
            foreach (var col in partColliders[i])
                col.Enabled = enableCollider;
        }
    }

    public void DeFreeze()
    {
        freeze = false;
        for (var i = 0; i < rigidbodies.Length; i++)
        {
            var rb = rigidbodies[i];
            if (!Exists(rb))
                continue;
            rb.IsKinematic = false;
            foreach (var col in partColliders[i])
                col.Enabled = true;
        }
    }

    /// <summary>Invulnerable for <paramref name="duration"/> game seconds from now (a newer call replaces an older one).</summary>
    public void Immortal(float duration)
    {
        StopCoroutine(cImmo);
        cImmo = StartCoroutine(CoroImmortal(duration));
    }

    IEnumerator CoroImmortal(float duration)
    {
        particles?.PlayImmoEffect();
        if (characterHealth != null)
            characterHealth.CanTakeDamage = false;
        yield return new WaitForSeconds(duration);
        particles?.StopImmoEffect();
        if (characterHealth != null)
            characterHealth.CanTakeDamage = true;
        cImmo = null;
    }

    public void Heal()
    {
        if (mainRig != null)
            particles?.PlayHealthEffect(mainRig.Position);
        characterHealth?.HealStickman();
    }

    public void ShowHit() => characterRenderer?.FlashColorOnHit();

    public void DropWeapon() => fighting?.DropWeapon();

    public void DieDie(CharacterInformation? attacker) => characterHealth?.Die(attacker);

    public void PlayGetHit() => PlaySound(gethit);

    public void PlayJump() => PlaySound(jump);

    public void PlayPickup() => PlaySound(pickup);

    public void PlaySwing() => PlaySound(swing);

    public void PlayDie() => PlaySound(die);

    void PlaySound(AudioClip? clip)
    {
        if (menuVisual != null && !menuVisual.CanPlaySound())
            return;
        if (!PersistenData.Sound || clip == null || source == null)
            return;
        source.PlayOneShot(clip, 1f);
    }
}
