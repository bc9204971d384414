using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Stickman;

/// <summary>
/// The stickman's arm: one attack entry that shoots the held weapon or throws a punch, and
/// picking up, holding and dropping a weapon.
/// </summary>
public sealed class CharacterFighting : Component
{
    /// <summary>Least time between two punch starts, s.</summary>
    public const float PunchPause = 0.5f;

    public AimHelper? aimHelper;
    public Weapon? weapon;
    /// <summary>The hand's hold on the weapon while one is held, else null.</summary>
    public HoldJoint? holdWeaponJoint;
    // One hold per hand, switched off between weapons rather than rebuilt at each pick-up.
    HoldJoint? handJoint;
    public float rotationHoldForce = 500f;
    public float positionHoldForce = 100f;
    public Rigidbody? leftHand;
    public Rigidbody? rightHand;
    /// <summary>The thighs: a knee strike drives the left one, whose lower end is the knee.</summary>
    public Rigidbody? leftKnee;
    public Rigidbody? rightKnee;
    public Rigidbody? rightElbow;
    public Rigidbody? torso;
    public Rigidbody? rightArm;
    public CharacterPunch? leftHandPunch;
    public CharacterPunch? rightHandPunch;
    public CharacterPunch? leftKneePunch;
    public Transform? holdPosition;
    public CharacterInformation? info;
    public float sincePunch = 10f;
    public bool stopHit;
    public bool isSwinging;
    public float punchForce;
    public float punchTime = 0.4f;
    public AnimationCurve? punchCurve;
    public bool hitLeft;
    public CharacterRotation? rotation;

    /// <summary>Damage of one punch or knee strike; whoever spawns the stickman sets the match's value.</summary>
    public float handDamage = CharacterPunch.DefaultDamage;

    /// <summary>
    /// When set, a weapon picked up takes the level this gives for its id (the player's upgrades);
    /// when null the weapon keeps its own level.
    /// </summary>
    public Func<int, int>? weaponLevel;

    CharacterParticles? particles;

    /// <summary>True after a pick-up, false after a drop.</summary>
    public event Action<bool>? OnWeaponChange;

    /// <summary>A loose or spawned weapon came into this stickman's hand.</summary>
    public event Action<Weapon>? OnPickUpWeapon;

    /// <summary>A punch or knee strike started.</summary>
    public event Action? OnPunchThrown;

    /// <summary>A punch or knee strike struck another stickman (once per swing, hit accepted or not).</summary>
    public event Action<CharacterInformation>? OnPunchLanded;

    internal void ReportPunchLanded(CharacterInformation struck) => OnPunchLanded?.Invoke(struck);

    /// <summary>The held weapon fired a shot that counted (one per trigger pull, whatever the mode released).</summary>
    public event Action<Weapon>? OnShotFired;

    /// <summary>A projectile of this stickman's struck another stickman (once per projectile).</summary>
    public event Action<CharacterInformation>? OnShotLanded;

    /// <summary>Raised by projectiles for the stickman credited with them.</summary>
    public void ReportShotLanded(CharacterInformation struck) => OnShotLanded?.Invoke(struck);

    public bool hasWeapon => Exists(weapon);

    public int GetWeaponCurrentAmmo() => weapon?.currentAmmo ?? 0;

    protected override void Awake()
    {
        base.Awake();
        leftHandPunch = leftHand?.GetComponent<CharacterPunch>();
        rightHandPunch = rightHand?.GetComponent<CharacterPunch>();
        leftKneePunch = leftKnee?.GetComponent<CharacterPunch>();
        rotation = GetComponent<CharacterRotation>();
        particles = GetComponent<CharacterParticles>();
    }

    protected override void Update()
    {
        base.Update();
        var dt = Time.DeltaTime;
        if (hasWeapon)
            HoldWeapon(weapon!, dt);
        sincePunch += dt;
    }

    /// <summary>Pulls the held weapon half a unit out on the aiming side and turns it towards the aim.</summary>
    void HoldWeapon(Weapon w, float dt)
    {
        var body = w.body;
        if (body == null || aimHelper?.aimPosition == null)
            return;
        var forward = Transform.Forward;
        var p = aimHelper.aimPosition.Position + forward * (AimSide(forward) * 0.5f);
        body.AddForce((p - body.Position) * (positionHoldForce * dt), ForceMode.Acceleration);
        var r = w.Transform.Right;
        var a = aimHelper.Value;
        // Both axes lie in the play plane, so the cross product points along x: the one axis a body turns about.
        body.AddTorque(Vector3.Cross(r, a) * (Mathf.Angle(r, a) * rotationHoldForce * 1f * dt), ForceMode.Acceleration);
    }

    /// <summary>
    /// +1 when the aim target lies on the root's forward side of the aim pivot, else −1. The
    /// target hangs from the root, which stays where the stickman was spawned while the body
    /// walks off, so the side is measured from the pivot on the body.
    /// </summary>
    float AimSide(Vector3 forward)
    {
        if (aimHelper?.aimTarget == null || aimHelper.aimPosition == null)
            return 1f;
        return Vector3.Dot(aimHelper.aimTarget.Position - aimHelper.aimPosition.Position, forward) >= 0f ? 1f : -1f;
    }

    /// <summary>Shoots the held weapon or, bare-handed, punches; a blow that happens kicks the camera away from the aim.</summary>
    public void Attack()
    {
        var ok = hasWeapon ? DoShoot() : DoPunch();
        if (!ok || aimHelper?.aimTarget == null || aimHelper.aimPosition == null)
            return;
        var kick = Mathf.Normalized(aimHelper.aimTarget.Position - aimHelper.aimPosition.Position) * -2f;
        CameraShakeController.Instance?.AddShake(kick);
    }

    public bool DoShoot()
    {
        if (!hasWeapon || aimHelper?.aimTarget == null)
            return false;
        var w = weapon!;
        if (!w.Shoot(aimHelper.aimTarget.Position))
            return false;
        OnShotFired?.Invoke(w);
        return true;
    }

    /// <summary>
    /// A ground punch alternates the hands, right first; in the air, or just after a jump, the
    /// left knee strikes instead and the next hand stays the same.
    /// </summary>
    public bool DoPunch()
    {
        if (sincePunch < PunchPause || info == null || info.IsDown)
            return false;
        if (info.sinceGrounded <= 0.3f && info.sinceJumped >= 0.4f)
        {
            if (hitLeft)
                StartPunch(leftHand, leftHandPunch, 1.5f);
            else
                StartPunch(rightHand, rightHandPunch, 1.5f);
            hitLeft = !hitLeft;
        }
        else
        {
            StartPunch(leftKnee, leftKneePunch, 3f);
        }
        return true;
    }

    void StartPunch(Rigidbody? rig, CharacterPunch? part, float multiplier)
    {
        // Each punch runs on its own; a slow punch may still be swinging when the next limb starts.
        if (rig != null && part != null)
            RunSequence(FreeSwing().Begin(rig, multiplier, part));
    }

    readonly List<Swing> swings = [];

    /// <summary>A swing that is not running, made the first time more are swinging at once than ever before.</summary>
    Swing FreeSwing()
    {
        foreach (var s in swings)
        {
            if (!s.Running)
                return s;
        }
        var made = new Swing(this);
        swings.Add(made);
        return made;
    }

    /// <summary>
    /// One punch as a sequence: the force along the aim, step after step along the punch curve. A
    /// reused object rather than an iterator method, so a fight's punches allocate nothing; it runs
    /// as the iterator did: up to the first wait when started, then once after each physics step.
    /// </summary>
    sealed class Swing(CharacterFighting fighting) : IReusableSequence
    {
        Rigidbody rig = null!;
        float multiplier;
        CharacterPunch part = null!;
        AnimationCurve curve = null!;
        bool hasSetPunch;
        float t;
        int stage;

        public bool Running { get; private set; }

        public object Current => WaitForFixedUpdate.Instance;

        public Swing Begin(Rigidbody rig, float multiplier, CharacterPunch part)
        {
            this.rig = rig;
            this.multiplier = multiplier;
            this.part = part;
            stage = 0;
            Running = true;
            return this;
        }

        public bool MoveNext()
        {
            var f = fighting;
            if (stage == 0)
            {
                hasSetPunch = false;
                f.sincePunch = 0f;
                t = 0f;
                part.SetSwinging(true);
                f.OnPunchThrown?.Invoke();
                if (f.aimHelper?.aimTarget != null)
                    f.particles?.PlayPunchEffect(rig.Position, f.aimHelper.aimTarget.Position);
                f.info?.PlaySwing();
                curve = f.punchCurve ?? AnimationCurve.Linear(0f, 0f, 1f, 0f);
                stage = 1;
            }
            else if (stage == 1)
            {
                Step(f);
            }
            else
            {
                return false;
            }
            if (t < 1f && f.info != null && f.info.isAlive && !f.stopHit)
                return true;
            f.stopHit = false;
            f.isSwinging = false;
            part.SetSwinging(false);
            stage = 2;
            return false;
        }

        void Step(CharacterFighting f)
        {
            if (!hasSetPunch && curve.Evaluate(t) > 0f)
            {
                hasSetPunch = true;
                f.isSwinging = true;
            }
            var dt = Time.FixedDeltaTime;
            t += dt / f.punchTime;
            var d = Mathf.Normalized(f.aimHelper?.Value ?? Vector3.Zero);
            var strength = dt * multiplier * f.punchForce * curve.Evaluate(t);
            if (Exists(rig))
            {
                rig.AddForce(d * strength, ForceMode.Acceleration);
                // Damped every step, so the limb follows the curve instead of flying off.
                rig.Velocity *= 0.9f;
            }
            // The body leans into the blow.
            if (Exists(f.torso))
                f.torso!.AddForce(d * (strength * 0.03f), ForceMode.Acceleration);
        }

        public void Ended()
        {
            Running = false;
            rig = null!;
            part = null!;
        }

        public void Reset() => stage = 0;
    }

    public void PickupWeapon(Weapon w, bool forcePick)
    {
        if (!Exists(w) || info == null)
            return;
        if (hasWeapon)
        {
            if (!forcePick)
                return;
            DropWeapon();
        }
        OnPickUpWeapon?.Invoke(w);
        if (weaponLevel != null)
            w.SetLevel(weaponLevel(w.id));
        w.Transform.LocalScale = Vector3.One;
        if (w.body != null)
            w.body.AngularDrag = 20f;
        info.PlayPickup();
        weapon = w;
        w.SetOwner(info);
        if (holdPosition != null)
        {
            if (w.body != null)
                w.body.Position = holdPosition.Position;
            else
                w.Transform.Position = holdPosition.Position;
        }
        // Held, the weapon touches neither its holder nor the others' bodies (nobody lies on it);
        // thrown, it flies at everyone but its thrower.
        if (torso != null)
            SetWeaponLayer(StickmanLayers.FistLayerOf(torso.GameObject.Layer), w);
        SetWeaponSolidToFighters(w, false);
        if (rightHand != null && w.body != null)
        {
            // Position locked to the hand, rotation free: the hold torque aims it.
            var hold = handJoint;
            if (!Exists(hold) || hold!.GameObject != rightHand.GameObject)
                hold = handJoint = rightHand.GameObject.AddComponent<HoldJoint>();
            hold.connectedBody = w.body;
            hold.anchor = rightHand.Transform.InverseTransformPoint(w.Transform.Position);
            // Made at the next physics step, with the bodies as they stand then.
            hold.Enabled = true;
            holdWeaponJoint = hold;
        }
        var stay = w.GetComponent<CharacterStayInDimension>();
        if (stay != null)
            stay.Enabled = false;
        OnWeaponChange?.Invoke(true);
    }

    /// <summary>Lets go of the weapon with a spin; it ignores its old holder for 3 s.</summary>
    public void DropWeapon()
    {
        if (!hasWeapon)
            return;
        var w = weapon!;
        w.SetOwner(null);
        SetWeaponSolidToFighters(w, true);
        w.body?.AddForce(Vector3.UnitY * 10f, ForceMode.Force);
        w.body?.AddTorque(Vector3.UnitY * 1000f, ForceMode.Force);
        var stay = w.GetComponent<CharacterStayInDimension>();
        if (stay != null)
            stay.Enabled = true;
        RunSequence(FreeLetGo().Begin(w));
        if (holdWeaponJoint != null)
            holdWeaponJoint.Enabled = false;
        holdWeaponJoint = null;
        w.body?.AddForce(Vector3.UnitY * 50f, ForceMode.Impulse);
        w.body?.AddTorque(Vector3.UnitX * 1000000f, ForceMode.Acceleration);
        if (w.body != null)
            w.body.AngularDrag = 0f;
        // Loose weapons are shown larger than held ones.
        w.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        weapon = null;
        OnWeaponChange?.Invoke(false);
    }

    readonly List<LetGo> letGos = [];

    LetGo FreeLetGo()
    {
        foreach (var l in letGos)
        {
            if (!l.Running)
                return l;
        }
        var made = new LetGo();
        letGos.Add(made);
        return made;
    }

    /// <summary>
    /// A dropped weapon ignores its old holder for 3 s, then goes back to the loose weapons' layer.
    /// A reused object rather than an iterator method, so a drop allocates nothing.
    /// </summary>
    sealed class LetGo : IReusableSequence
    {
        static readonly WaitForSeconds Ignore = new(3f);
        Weapon? weapon;
        bool waited;

        public bool Running { get; private set; }

        public object Current => Ignore;

        public LetGo Begin(Weapon w)
        {
            weapon = w;
            waited = false;
            Running = true;
            return this;
        }

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                return true;
            }
            // Picked up again meanwhile: it carries its new holder's layer and must keep it.
            var w = weapon;
            if (Exists(w) && w!.owner == null)
                SetWeaponLayer(0, w);
            return false;
        }

        public void Ended()
        {
            Running = false;
            weapon = null;
        }

        public void Reset() => waited = false;
    }

    static void SetWeaponSolidToFighters(Weapon w, bool solid)
    {
        foreach (var c in w.cols)
        {
            if (Exists(c))
                c.ExcludeLayers = solid ? 0 : StickmanLayers.BodiesMask;
        }
    }

    public static void SetWeaponLayer(int layer, Weapon? w)
    {
        if (!Exists(w))
            return;
        foreach (var c in w!.cols)
        {
            if (Exists(c))
                c.GameObject.Layer = layer;
        }
    }
}
