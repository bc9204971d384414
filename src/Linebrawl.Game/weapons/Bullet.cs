using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// A projectile fired by a weapon. It flies in the play plane along its forward axis, hurts the
/// body part it hits, sets off crates, may bounce off floors and the arena's edges, and ends
/// with a small effect when its lifetime runs out. Projectiles come from <see cref="ProjectilePool"/>
/// and go back to it when they end; the kinds replace the end of life, the contacts or the flight.
/// </summary>
public class Bullet : Component
{
    /// <summary>A projectile farther than this from the arena's middle has left it for good, units.</summary>
    public const float OutOfArenaZ = 45f;

    /// <summary>Below this height, or above <see cref="OutOfArenaTop"/>, a projectile has left the arena, units.</summary>
    public const float OutOfArenaBottom = -30f;
    public const float OutOfArenaTop = 40f;

    /// <summary>Each bounce keeps this share of the damage.</summary>
    public const float BounceDamageShare = 0.8f;

    public float speed;
    public float damage;
    public float aliveTime;
    public float bTime;
    public CharacterInformation? shooter;
    public ParticleSystem? hitpar;
    public ParticleSystem? destroyPar;
    public int reflectCount;
    public bool callDestroy;
    public Bullet_Launch_Type blType;
    public float minSpeed;
    public float maxSpeed;
    public float minForce;
    public float maxForce;
    public Rigidbody? body;

    /// <summary>The template this one was taken from; null for a template itself or a copy made outside the pool.</summary>
    internal Bullet? template;

    /// <summary>Back in the pool: contacts of the step it ended in are ignored.</summary>
    internal bool ended;

    /// <summary>The bullet's flight direction, in the play plane.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Pose);

    Vector3 Up => Vector3.Transform(Vector3.UnitY, Pose);

    /// <summary>Where the projectile is and how it is turned: its body's pose once it has one.</summary>
    public Vector3 Position => body != null && body.IsSimulated ? body.Position : Transform.Position;

    public Quaternion Pose => body != null && body.IsSimulated ? body.Rotation : Transform.Rotation;

    Collider[] colliders = [];

    protected override void Awake()
    {
        base.Awake();
        body = GetComponent<Rigidbody>();
        colliders = GetComponentsInChildren<Collider>();
    }

    /// <summary>Puts a used copy back to how a fresh copy of <paramref name="from"/> starts, before it is switched on again.</summary>
    internal void ResetFrom(Bullet from)
    {
        CopyFields(from);
        SetLayer(GameObject, from.GameObject.Layer);
        // A template never wakes: its own fields hold no references to its parts.
        if (body != null && from.GetComponent<Rigidbody>() is { } settings)
        {
            body.IsKinematic = settings.IsKinematic;
            body.UseGravity = settings.UseGravity;
        }
        var own = from.GetComponent<Collider>();
        for (var i = 0; i < colliders.Length; i++)
        {
            colliders[i].Enabled = true;
            colliders[i].ExcludeLayers = own?.ExcludeLayers ?? 0;
        }
        Rearm(from);
    }

    /// <summary>The explosion this projectile carries; none for a plain bullet.</summary>
    internal virtual Explosion? Blast => null;

    /// <summary>Gives a used copy back what it gave away (an explosion that went off); nothing for a plain bullet.</summary>
    internal virtual void Rearm(Bullet from)
    {
    }

    /// <summary>Stops every further contact of this projectile's shapes without rebuilding them.</summary>
    protected void StopContacts()
    {
        for (var i = 0; i < colliders.Length; i++)
            colliders[i].ExcludeLayers = ~0;
    }

    /// <summary>
    /// Prepares a freshly spawned projectile: it passes through its own stickman, sits in the play
    /// plane pointing along its direction's share of it, deals <paramref name="damage"/> and moves
    /// at its template's speed until it is launched.
    /// </summary>
    public void SetBullet(float damage, CharacterInformation? shooter)
    {
        // The layer of the shooter's fists: it strikes every other fighter's body but not its own
        // (bodies do not touch other bodies, so the body's own layer would reach nobody).
        if (shooter?.mainRig != null)
            SetLayer(GameObject, StickmanLayers.FistLayerOf(shooter.mainRig.GameObject.Layer));
        this.shooter = shooter;
        var p = Transform.Position;
        var at = new Vector3(0f, p.Y, p.Z);
        var q = p + Forward * 5f;
        Place(at, InPlane(new Vector3(0f, q.Y, q.Z) - at, Forward, Up));
        this.damage = damage;
        if (body != null)
            body.Velocity = Forward * speed;
    }

    /// <summary>Starts the flight: thrown by an impulse under gravity, or at a speed drawn from the range.</summary>
    public void Launch(Bullet_Launch_Type blType, float minSpeed, float maxSpeed, float minForce, float maxForce)
    {
        this.blType = blType;
        this.minSpeed = minSpeed;
        this.maxSpeed = maxSpeed;
        this.minForce = minForce;
        this.maxForce = maxForce;
        if (blType == Bullet_Launch_Type.Force)
        {
            if (body != null)
            {
                body.UseGravity = true;
                body.AddForce(Forward * Rand.Range(minForce, maxForce), ForceMode.Impulse);
            }
        }
        else
        {
            speed = Rand.Range(minSpeed, maxSpeed);
        }
    }

    /// <summary>Turns the projectile about its depth axis (a pitch within the play plane), degrees; positive pitches the nose down.</summary>
    public void Pitch(float degrees)
    {
        var rotation = Pose * Rotation.AngleAxis(degrees, Vector3.UnitX);
        Place(Position, InPlane(Vector3.Transform(Vector3.UnitZ, rotation), Forward, Vector3.Transform(Vector3.UnitY, rotation)));
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (ended)
            return;
        if (LeftArena())
        {
            Remove();
            return;
        }
        Fly(Time.FixedDeltaTime);
    }

    /// <summary>The flight of one physics step: a constant speed along the direction, then the lifetime.</summary>
    protected virtual void Fly(float dt)
    {
        if (body != null)
            body.Velocity = Forward * speed;
        CountLifetime(dt);
    }

    protected void CountLifetime(float dt)
    {
        if (aliveTime <= 0f)
            return;
        bTime += dt;
        if (bTime > aliveTime && !callDestroy)
        {
            callDestroy = true;
            DestroyIt();
        }
    }

    bool LeftArena()
    {
        var p = Position;
        return !Mathf.IsFinite(p) || MathF.Abs(p.Z) > OutOfArenaZ || p.Y < OutOfArenaBottom || p.Y > OutOfArenaTop;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (!ended)
            Hit(collision);
    }

    /// <summary>What a contact does to a plain bullet: a bounce, nothing, or a hit that ends it.</summary>
    protected virtual void Hit(Collision collision)
    {
        var other = collision.GameObject;
        if (reflectCount > 0 && (other.CompareTag(ArenaTags.Ground) || other.CompareTag(ArenaTags.GameBound)))
        {
            CrateOf(collision)?.Blow(shooter);
            if (collision.ContactCount > 0)
                Bounce(collision.GetContact(0).Normal);
            damage *= BounceDamageShare;
            return;
        }
        if (PassesThrough(collision))
            return;
        if (other.CompareTag(ArenaTags.KillOnTouch))
        {
            Remove();
            return;
        }
        if (collision.Rigidbody is { } rb)
        {
            if (rb.GetComponent<CharacterPart>() is { } part)
                Strike(part);
            else
                CrateOf(collision)?.Blow(shooter);
        }
        PlayEffect(hitpar, collision.ContactCount > 0 ? collision.GetContact(0).Point : Position);
        Remove();
    }

    /// <summary>Projectiles fly through weapons and other projectiles.</summary>
    protected static bool PassesThrough(Collision collision) =>
        collision.Rigidbody is { } rb && (rb.GetComponent<Weapon>() != null || rb.GetComponent<Bullet>() != null);

    protected static BombCrate? CrateOf(Collision collision) =>
        collision.Rigidbody?.GetComponent<BombCrate>() ?? collision.GameObject.GetComponent<BombCrate>();

    /// <summary>Hurts the part's stickman (a head shot on the head) and pushes it along the flight; the shooter hears of it.</summary>
    protected void Strike(CharacterPart part)
    {
        part.TakeDamage(damage, shooter, Knockback.Shot(Forward));
        ReportLanded(part);
    }

    /// <summary>Tells the shooter that this projectile reached another stickman.</summary>
    protected void ReportLanded(CharacterPart part)
    {
        if (part.health?.info is { } struck && shooter != null && struck != shooter)
            shooter.GetComponent<CharacterFighting>()?.ReportShotLanded(struck);
    }

    /// <summary>Turns the flight to its mirror image about a surface's normal.</summary>
    void Bounce(Vector3 normal)
    {
        var n = Mathf.Normalized(new Vector3(0f, normal.Y, normal.Z));
        if (n == Vector3.Zero)
            return;
        var d = Forward;
        var reflected = d - 2f * Vector3.Dot(d, n) * n;
        Place(Position, InPlane(reflected, d, Up));
        if (body != null)
            body.Velocity = Forward * speed;
    }

    /// <summary>The end of the lifetime: the end effect where it is, and the projectile goes.</summary>
    public virtual void DestroyIt()
    {
        PlayEffect(destroyPar, Position);
        Remove();
    }

    /// <summary>Ends the projectile now: back to its pool, or removed when it came from none.</summary>
    public void Remove()
    {
        if (ended)
            return;
        ended = true;
        if (template != null)
            ProjectilePool.Release(this);
        else
            Destroy(GameObject);
    }

    /// <summary>
    /// Plays one of this projectile's effects where it happened. The effect is not a child that
    /// leaves with the projectile and is removed later: one copy per effect template stays in the
    /// scene and is moved and played for every hit, its earlier sparks flying on.
    /// </summary>
    protected static void PlayEffect(ParticleSystem? effect, Vector3 at)
    {
        if (effect != null)
            ProjectilePool.PlayEffect(effect, at);
    }

    /// <summary>
    /// Copies what a fresh copy of <paramref name="from"/> would have: its settings, a new
    /// lifetime and no end-of-life step yet. Kinds add their own fields.
    /// </summary>
    internal virtual void CopyFields(Bullet from)
    {
        speed = from.speed;
        damage = from.damage;
        aliveTime = from.aliveTime;
        bTime = 0f;
        shooter = from.shooter;
        hitpar = from.hitpar;
        destroyPar = from.destroyPar;
        reflectCount = from.reflectCount;
        callDestroy = false;
        blType = from.blType;
        minSpeed = from.minSpeed;
        maxSpeed = from.maxSpeed;
        minForce = from.minForce;
        maxForce = from.maxForce;
    }

    /// <summary>Moves the projectile, its body included, to a pose at once.</summary>
    protected void Place(Vector3 position, Quaternion rotation)
    {
        if (body != null && body.IsSimulated)
        {
            body.Position = position;
            body.Rotation = rotation;
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>
    /// The rotation that points along <paramref name="direction"/>'s share of the play plane and
    /// turns only about the depth axis, its up on <paramref name="up"/>'s side (so a pitch about
    /// its own x axis stays in the plane and means what it meant before). A direction with no
    /// share of the plane keeps <paramref name="fallback"/>.
    /// </summary>
    public static Quaternion InPlane(Vector3 direction, Vector3 fallback, Vector3 up)
    {
        var d = new Vector3(0f, direction.Y, direction.Z);
        if (d.LengthSquared() < 1e-10f)
            d = new Vector3(0f, fallback.Y, fallback.Z);
        if (d.LengthSquared() < 1e-10f)
            d = Vector3.UnitZ;
        d = Vector3.Normalize(d);
        // The up of both candidates is the direction turned a quarter in the plane, one way or the other.
        var upA = new Vector3(0f, d.Z, -d.Y);
        const float toDegrees = 180f / MathF.PI;
        if (Vector3.Dot(upA, up) >= 0f)
        {
            // A turn of θ about +x takes +z to (0, −sin θ, cos θ).
            return Rotation.AngleAxis(MathF.Atan2(-d.Y, d.Z) * toDegrees, Vector3.UnitX);
        }
        // Faced about first (+z to −z, up kept), then a turn of θ takes −z to (0, sin θ, −cos θ).
        return Rotation.AngleAxis(MathF.Atan2(d.Y, -d.Z) * toDegrees, Vector3.UnitX) * Rotation.AngleAxis(180f, Vector3.UnitY);
    }

    /// <summary>The rotation along <paramref name="direction"/> in the plane with its up towards +y (or, straight up or down, towards +z's turn).</summary>
    public static Quaternion InPlane(Vector3 direction) => InPlane(direction, Vector3.UnitZ, Vector3.UnitY);

    internal static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        for (var i = 0; i < go.Transform.ChildCount; i++)
            SetLayer(go.Transform.GetChild(i).GameObject, layer);
    }
}
