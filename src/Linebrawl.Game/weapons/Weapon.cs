using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// A weapon that stickmen pick up and hold: it lies loose as a body until grabbed, then hangs in
/// the hand, keeps itself upright and fires its projectiles (or switches its flame on) in one of
/// five modes. It counts its own cooldown and ammunition; the shot that empties it makes the
/// holder let go, and it is removed a second later. Weapons dropped in a fight come from a pool
/// (see <see cref="Spawn"/>) and go back to it when removed (<see cref="Remove"/>).
/// </summary>
public sealed class Weapon : Component
{
    /// <summary>Gain of the torque that keeps a held weapon the right way up, per degree.</summary>
    const float UprightTorque = 500f;

    /// <summary>How long the flame's trigger stays on after each shot, s.</summary>
    const float ActiveWindow = 0.1f;

    /// <summary>
    /// Turning-speed caps, rad/s: a loose weapon tumbles up to 15; a held one turns at up to 7, or
    /// the hold's aim torque swings it 8 degrees past the aim and it takes over half a second to settle.
    /// </summary>
    const float LooseTurnCap = 15f;
    const float HeldTurnCap = 7f;

    /// <summary>An emptied weapon is removed this long after it leaves the hand, s.</summary>
    const float EmptyRemoveDelay = 1f;

    public int id;
    /// <summary>The English name, also the weapon's id in names and sounds; players see <see cref="DisplayName"/>.</summary>
    public string itemName = "";
    public int priceCoin;
    public int baseAmmo;
    public int upgradeAmmo;
    public string sprName = "";

    /// <summary>The name in the chosen language ("weapon." and the English name as the key).</summary>
    public string DisplayName => Texts.Get(TextKeys.Of("weapon", itemName));

    public int Level;
    public float damage;
    public float shootCooldown;
    public float recoilForce;
    public float spread;
    public float sinceShoot;
    public Weapon_Attack_Type attackType;
    public bool canShoot;
    public Transform? muzzleTransform;
    public Bullet? bulletPrefab;
    public CharacterInformation? owner;
    public int currentAmmo;
    public float bulletAliveTime;
    public ParticleSystem? muzzleFlash;
    public int multipleShotCount = 1;
    public int burstShotCount = 1;
    public float burstDelay = 0.05f;
    public GameObject? activeObject;
    public float activeTime;
    public Bullet_Launch_Type blType;
    public float speedMin;
    public float speedMax;
    public float forceMin;
    public float forceMax;
    public AudioSource? source;
    public AudioClip? shootSound;
    public Rigidbody? body;
    public Collider[] cols = [];
    public int testLevel;

    /// <summary>Whether the weapon can shoot at all: only weapons that can are worth an opponent's detour.</summary>
    public bool canFire;

    /// <summary>A shot left the weapon (raised once per shot that counts, whatever the mode released).</summary>
    public event Action<Weapon>? OnShot;

    readonly List<BurstShot> bursts = [];

    /// <summary>The template this copy was made from; null for a template or a copy made outside the pool.</summary>
    Weapon? template;

    /// <summary>Back in the pool, switched off.</summary>
    bool removed;

    /// <summary>Seconds of game time until an emptied weapon is removed; below 0 when it is not going.</summary>
    float removeIn = -1f;

    // How a fresh copy's shapes and its keep-in-the-plane component start, to put a used one back.
    bool[] colsEnabled = [];
    int[] colsExcluded = [];
    CharacterStayInDimension? stayInPlane;
    bool stayInPlaneEnabled;

    // The flame of the Active mode: its reach and its fire.
    Flame? flame;
    Collider? flameTrigger;
    ParticleSystem? flameEffect;

    public int PriceUpgrade => Mathf.RoundToInt(priceCoin * Math.Pow(1.25, Level));

    public bool CanBuyWithCoin => priceCoin > 0;

    public int MaxAmmo => baseAmmo + upgradeAmmo * Level;

    public float WeaponBaseDamage => damage;

    public float WeaponDamage => damage * MathF.Pow(1.05f, Level);

    public float WeaponNextLevelDamage => damage * MathF.Pow(1.03f, Level + 1);

    public float WeaponBaseShootCooldown => shootCooldown;

    public float WeaponShootCooldown => shootCooldown;

    public float WeaponNextLevelShootCooldown => shootCooldown;

    public float WeaponBaseRecoilForce => recoilForce;

    public float WeaponRecoilForce => recoilForce;

    public float WeaponNextLevelRecoilForce => recoilForce;

    /// <summary>
    /// The weapons present in the running engine's scenes (enabled, not templates), in the order
    /// they appeared; valid until a weapon appears or goes. A span, so a search of them every frame
    /// allocates nothing.
    /// </summary>
    public static ReadOnlySpan<Weapon> Present => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(PresentList(Engine.Current));

    static List<Weapon> PresentList(Engine engine)
    {
        var list = engine.Singletons.Get<List<Weapon>>();
        if (list == null)
        {
            list = [];
            engine.Singletons.Set(list);
        }
        return list;
    }

    protected override void Awake()
    {
        base.Awake();
        source = GameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = false;
        body = GetComponent<Rigidbody>();
        // The flame's trigger is not part of the weapon's body: held, the weapon's shapes pass
        // through every fighter, and the flame must still reach them.
        cols = Array.FindAll(GetComponentsInChildren<Collider>(), c => activeObject == null || !c.Transform.IsChildOf(activeObject.Transform));
        colsEnabled = Array.ConvertAll(cols, c => c.Enabled);
        colsExcluded = Array.ConvertAll(cols, c => c.ExcludeLayers);
        stayInPlane = GetComponent<CharacterStayInDimension>();
        stayInPlaneEnabled = stayInPlane?.Enabled ?? false;
        if (activeObject != null)
        {
            flame = activeObject.GetComponent<Flame>();
            flameTrigger = flame?.trigger ?? activeObject.GetComponent<BoxCollider>();
            flameEffect = flame?.particle ?? activeObject.GetComponent<ParticleSystem>();
        }
        var look = GetComponentInChildren<Renderer>();
        if (look != null)
            look.sortingOrder = 100;
    }

    /// <summary>
    /// A weapon like <paramref name="template"/> at the pose: a removed one from the pool when
    /// there is one, reset to what a fresh copy is (loose, full, no holder, nothing burning),
    /// else a new copy. Either way it starts at rest.
    /// </summary>
    public static Weapon Spawn(Weapon template, Vector3 position, Quaternion rotation)
    {
        var w = SpawnPool<Weapon>.Of(Engine.Current).Take(template, position, rotation, static (c, t) => c.ResetFrom(t));
        w.template = template;
        w.removed = false;
        return w;
    }

    /// <summary>
    /// A weapon like <paramref name="template"/> at <paramref name="level"/>: put into
    /// <paramref name="holder"/>'s hands when there is one (<paramref name="forcePick"/> as the pick-up
    /// takes it), else left loose at <paramref name="position"/> with a spin as it falls.
    /// </summary>
    public static Weapon SpawnAt(Weapon template, CharacterInformation? holder, Vector3 position, bool forcePick, int level)
    {
        var weapon = Spawn(template, position, Rotation.Euler(0f, 90f, 0f));
        weapon.SetLevel(level);
        if (holder != null)
            holder.GetComponent<CharacterFighting>()?.PickupWeapon(weapon, forcePick);
        else
            weapon.body?.AddTorque(Vector3.UnitX * 1000000f, ForceMode.Acceleration);
        return weapon;
    }

    /// <summary>
    /// Makes spare copies of <paramref name="template"/> until at least <paramref name="count"/> wait
    /// in its pool, with its projectiles' pools filled, so that a drop of it in the fight copies
    /// nothing. Meant for a match's loading.
    /// </summary>
    public static void Prewarm(Weapon template, int count)
    {
        var pool = SpawnPool<Weapon>.Of(Engine.Current);
        for (var i = pool.FreeCount(template); i < count; i++)
        {
            var w = pool.Copy(template, Vector3.Zero, Quaternion.Identity);
            w.template = template;
            w.FillProjectilePools();
            w.removed = true;
            pool.Keep(template, w);
        }
    }

    /// <summary>
    /// Removes the weapon now: a holder lets go of it first; it goes back to its pool when it came
    /// from one, else it is destroyed. Removing it again does nothing.
    /// </summary>
    public void Remove()
    {
        if (removed || !Exists(this))
            return;
        removeIn = -1f;
        if (owner != null && Exists(owner))
            owner.DropWeapon();
        if (template == null)
        {
            Destroy(GameObject);
            return;
        }
        removed = true;
        SpawnPool<Weapon>.Of(Engine).Keep(template, this);
    }

    /// <summary>What a fresh copy of <paramref name="from"/> holds; the body's speed is cleared when it is switched on.</summary>
    void ResetFrom(Weapon from)
    {
        SetOwner(null);
        testLevel = Level = from.Level;
        currentAmmo = MaxAmmo;
        sinceShoot = from.sinceShoot;
        canShoot = from.canShoot;
        activeTime = 0f;
        removeIn = -1f;
        OnShot = null;
        Transform.LocalScale = from.Transform.LocalScale;
        Bullet.SetLayer(GameObject, from.GameObject.Layer);
        for (var i = 0; i < cols.Length; i++)
        {
            cols[i].Enabled = colsEnabled[i];
            cols[i].ExcludeLayers = colsExcluded[i];
        }
        if (stayInPlane != null)
            stayInPlane.Enabled = stayInPlaneEnabled;
        // A template never wakes: its body is read from the object.
        if (body != null && from.GetComponent<Rigidbody>() is { } settings)
        {
            body.Drag = settings.Drag;
            body.AngularDrag = settings.AngularDrag;
            body.IsKinematic = settings.IsKinematic;
        }
        if (activeObject != null)
        {
            activeObject.SetActive(from.activeObject?.ActiveSelf ?? true);
            SwitchFlame(false);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        PresentList(Engine).Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Engine.CurrentOrNull is { } engine)
            PresentList(engine).Remove(this);
    }

    protected override void Start()
    {
        base.Start();
        if (body != null)
            body.MaxAngularVelocity = owner != null ? HeldTurnCap : LooseTurnCap;
        currentAmmo = MaxAmmo;
        ArmFlame(owner);
        FillProjectilePools();
    }

    /// <summary>Fills the projectile pools for a busy moment of this weapon: its shells' spare blasts, an octo burst, the split bullets' last generation.</summary>
    void FillProjectilePools()
    {
        if (bulletPrefab != null)
        {
            ProjectilePool.Prewarm(bulletPrefab, ProjectilesInFlight);
            ProjectilePool.PrewarmEffect(bulletPrefab.hitpar);
            ProjectilePool.PrewarmEffect(bulletPrefab.destroyPar);
            // The first octo burst's twenty; overlapping bursts are rarer (four shots a weapon) and
            // grow the pool as they come, rather than every match paying for them at the start.
            if (bulletPrefab is OctoBullet { bulletPrefab: { } shard })
            {
                ProjectilePool.Prewarm(shard, OctoBullet.BurstCount);
                ProjectilePool.PrewarmEffect(shard.hitpar);
                ProjectilePool.PrewarmEffect(shard.destroyPar);
            }
            // A used shell needs a new blast while its last one still smokes.
            if (bulletPrefab.Blast is { } blast)
                Explosion.Prewarm(blast, ShotsWithin(Weapons.Blast.ExplosionRemoveDelay));
        }
    }

    /// <summary>A split bullet's last generation flies on until it meets something: about this long, s.</summary>
    const float LastSplitFlight = 1.5f;

    /// <summary>
    /// About how many of its projectiles this weapon keeps in the air when fired as fast as it can:
    /// per shot, times the shots that fit in a lifetime, and one shot more. A split bullet's shot
    /// ends as four that fly on; an octo bullet's twenty are its sub-bullets' (see <see cref="Start"/>).
    /// </summary>
    int ProjectilesInFlight
    {
        get
        {
            var perShot = attackType switch
            {
                Weapon_Attack_Type.Multiple => multipleShotCount,
                Weapon_Attack_Type.Burst => burstShotCount,
                Weapon_Attack_Type.Double => 2,
                _ => 1,
            };
            var lifetime = MathF.Max(bulletAliveTime, bulletPrefab?.aliveTime ?? 0f);
            if (bulletPrefab is SplitBullet split)
            {
                perShot *= 1 << Math.Max(0, 2 - split.splitcount);
                lifetime = lifetime * 2f + LastSplitFlight;
            }
            var shots = lifetime > 0f ? ShotsWithin(lifetime) : 2;
            return Math.Clamp(perShot * shots, 1, 32);
        }
    }

    /// <summary>Shots this weapon can fire within <paramref name="seconds"/>, and one more.</summary>
    int ShotsWithin(float seconds) => (int)MathF.Ceiling(seconds / MathF.Max(shootCooldown, 0.05f)) + 1;

    protected override void Update()
    {
        base.Update();
        sinceShoot += Time.DeltaTime;
        canShoot = sinceShoot > shootCooldown;
        if (removeIn >= 0f)
        {
            removeIn -= Time.DeltaTime;
            if (removeIn <= 0f)
                Remove();
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        // A holder removed without letting go (its match cleared at once) leaves a loose weapon.
        if (owner != null && !Exists(owner))
            SetOwner(null);
        if (owner == null || body == null)
            return;
        KeepUpright();
        if (activeObject != null && activeObject.ActiveSelf)
        {
            activeTime += Time.FixedDeltaTime;
            if (activeTime > ActiveWindow)
                SwitchFlame(false);
        }
    }

    /// <summary>Turns the weapon's up towards its right axis turned a quarter in the play plane, flipped with the aim side, so it is never held upside down.</summary>
    void KeepUpright()
    {
        var s = AimSide();
        var right = Transform.Right;
        var v = Vector3.Cross(-s * right, -Vector3.UnitX);
        var up = Transform.Up;
        var angle = Mathf.Angle(up, v);
        var axis = Vector3.Cross(up, v);
        body!.AddTorque(axis * (angle * UprightTorque), ForceMode.Acceleration);
    }

    /// <summary>+1 when the holder aims on its root's forward side (measured from the aim pivot on the body), else −1.</summary>
    float AimSide()
    {
        var aim = owner?.aimHelper;
        if (aim?.aimTarget == null || aim.aimPosition == null)
            return 1f;
        return Vector3.Dot(aim.aimTarget.Position - aim.aimPosition.Position, owner!.Transform.Forward) >= 0f ? 1f : -1f;
    }

    /// <summary>Called by the holder when the weapon comes into a hand (null when it leaves it).</summary>
    public void SetOwner(CharacterInformation? holder)
    {
        owner = holder;
        if (body != null)
        {
            body.MaxAngularVelocity = holder != null ? HeldTurnCap : LooseTurnCap;
            // Held, its 4 kg would hang on a 0.3 kg hand: a fighter sitting with one could not get up.
            body.UseGravity = holder == null;
        }
        ArmFlame(holder);
    }

    /// <summary>The flame burns for the hand that holds it and passes through that stickman; loose, it burns for nobody.</summary>
    void ArmFlame(CharacterInformation? holder) => (flame ?? activeObject?.GetComponent<Flame>())?.SetShooter(holder);

    public void SetLevel(int lv)
    {
        testLevel = Level = lv;
        currentAmmo = MaxAmmo;
    }

    /// <summary>
    /// Fires once if the cooldown has passed and ammunition is left; true when the shot counted.
    /// Projectiles leave along the muzzle's forward axis: the holder turns the weapon to its aim.
    /// </summary>
    public bool Shoot(Vector3 target)
    {
        _ = target;
        if (!canShoot || currentAmmo <= 0)
            return false;
        PlayShotSound();
        switch (attackType)
        {
            case Weapon_Attack_Type.Single:
                currentAmmo--;
                muzzleFlash?.Play();
                SingleShoot();
                break;
            case Weapon_Attack_Type.Multiple:
                currentAmmo--;
                muzzleFlash?.Play();
                MultipleShoot(multipleShotCount);
                break;
            case Weapon_Attack_Type.Burst:
                currentAmmo--;
                muzzleFlash?.Play();
                BurstShoot(burstShotCount);
                break;
            case Weapon_Attack_Type.Double:
                currentAmmo--;
                muzzleFlash?.Play();
                DoubleShoot();
                break;
            case Weapon_Attack_Type.Active:
                currentAmmo--;
                SwitchFlame(true);
                activeTime = 0f;
                break;
            default:
                Log.Warning("Why here?");
                break;
        }
        sinceShoot = 0f;
        OnShot?.Invoke(this);
        if (currentAmmo <= 0)
            DropAndDestroy();
        return true;
    }

    /// <summary>Shot sounds follow the stickman's own rule: a showcase may silence them, the sound setting always can.</summary>
    void PlayShotSound()
    {
        if (owner?.menuVisual != null && !owner.menuVisual.CanPlaySound())
            return;
        if (!PersistenData.Sound || shootSound == null || source == null)
            return;
        source.PlayOneShot(shootSound, 1f);
    }

    /// <summary>The flame's trigger on or off (parked on the body while off, not rebuilt), its fire played or stopped.</summary>
    void SwitchFlame(bool on)
    {
        if (activeObject == null)
            return;
        if (flameTrigger != null)
            flameTrigger.Enabled = on;
        if (on)
            flameEffect?.Play();
        else
            flameEffect?.Stop();
    }

    public void SingleShoot()
    {
        if (Spawn(MuzzlePosition, MuzzleRotation) is { } b)
        {
            if (spread != 0f)
                b.Pitch(Rand.Range(-spread, spread));
            SetUp(b);
            Launch(b);
        }
        RecoilForce();
    }

    /// <summary>A fan 10 degrees apart, from −10 × (count ÷ 2) up: off centre for even counts.</summary>
    public void MultipleShoot(int count)
    {
        RecoilForce();
        for (var i = 0; i < count; i++)
        {
            if (Spawn(MuzzlePosition, MuzzleRotation) is not { } b)
                continue;
            if (spread != 0f)
                b.Pitch(Rand.Range(-spread, spread));
            SetUp(b);
            b.Pitch(-10f * (count / 2) + 10f * i);
            Launch(b);
        }
        if (owner?.mainRig is { } chest)
            Knockback.Shove(chest, owner.rigidbodies, -MuzzleForward * (recoilForce * 20f));
    }

    public void BurstShoot(int count) => RunSequence(FreeBurst().Begin(count));

    /// <summary>A burst that is not running; a new one only when bursts overlap more than ever before.</summary>
    BurstShot FreeBurst()
    {
        foreach (var b in bursts)
        {
            if (!b.Running)
                return b;
        }
        var made = new BurstShot(this);
        bursts.Add(made);
        return made;
    }

    public void DoubleShoot()
    {
        var offset = (muzzleTransform ?? Transform).Up * 0.1f;
        var rotation = MuzzleRotation;
        if (Spawn(MuzzlePosition + offset, rotation) is { } upper)
        {
            SetUp(upper);
            Launch(upper);
        }
        if (Spawn(MuzzlePosition - offset, rotation) is { } lower)
        {
            SetUp(lower);
            Launch(lower);
        }
        RecoilForce();
    }

    /// <summary>The recoil of one shot: the weapon's kick of 20, and the weapon's recoil on the hand that holds it.</summary>
    public void RecoilForce()
    {
        Kick(20f);
        if (owner?.holderRig is { } hand)
            Knockback.Shove(hand, owner.rigidbodies, -MuzzleForward * recoilForce);
    }

    /// <summary>
    /// The weapon's own kick against its aim, in impulse units. Loose, the weapon jumps back. Held,
    /// the hinge at the hand would pass it all into the 0.3 kg hand and lever the body over (after
    /// 6 % of Uzi bursts, 4 × 30, the shooter fell within 0.6 s), so the holder takes it shared over
    /// the body from the chest, as a hit's knock-back is shared: the same push back, no tipping.
    /// </summary>
    void Kick(float impulse)
    {
        var back = -MuzzleForward * impulse;
        if (owner?.mainRig is { } chest)
            Knockback.Shove(chest, owner.rigidbodies, back);
        else
            body?.AddForce(back, ForceMode.Impulse);
    }

    /// <summary>Switches the flame off, lets go of the weapon and removes it a second later.</summary>
    public void DropAndDestroy()
    {
        if (activeObject != null)
            activeObject.SetActive(false);
        owner?.DropWeapon();
        if (template != null)
            removeIn = EmptyRemoveDelay;
        else
            Destroy(GameObject, EmptyRemoveDelay);
    }

    Vector3 MuzzlePosition => (muzzleTransform ?? Transform).Position;

    Quaternion MuzzleRotation => (muzzleTransform ?? Transform).Rotation;

    Vector3 MuzzleForward => (muzzleTransform ?? Transform).Forward;

    Bullet? Spawn(Vector3 position, Quaternion rotation) =>
        bulletPrefab == null ? null : ProjectilePool.Take(bulletPrefab, position, rotation);

    void SetUp(Bullet b)
    {
        b.SetBullet(WeaponDamage, owner);
        if (b.aliveTime < bulletAliveTime)
            b.aliveTime = bulletAliveTime;
    }

    void Launch(Bullet b) => b.Launch(blType, speedMin, speedMax, forceMin, forceMax);

    /// <summary>
    /// A burst as a reused sequence: the recoil once, then each projectile with a kick of 30 and
    /// a pause after it (after the last too). It carries on if the weapon is dropped.
    /// </summary>
    sealed class BurstShot(Weapon weapon) : IReusableSequence
    {
        WaitForSeconds? pause;
        int left;
        bool started;

        public bool Running { get; private set; }

        public object Current => pause!;

        public BurstShot Begin(int count)
        {
            left = count;
            started = false;
            Running = true;
            if (pause == null || pause.Seconds != weapon.burstDelay)
                pause = new WaitForSeconds(weapon.burstDelay);
            return this;
        }

        public bool MoveNext()
        {
            var w = weapon;
            if (!started)
            {
                started = true;
                w.RecoilForce();
            }
            if (left <= 0)
                return false;
            left--;
            w.Kick(30f);
            if (w.Spawn(w.MuzzlePosition, w.MuzzleRotation) is { } b)
            {
                w.SetUp(b);
                w.Launch(b);
            }
            return true;
        }

        public void Ended() => Running = false;

        public void Reset() => started = false;
    }
}
