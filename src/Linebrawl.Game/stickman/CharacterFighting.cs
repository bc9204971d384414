using System.Collections;
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl;

/// <summary>
/// The stickman's arm: attack, and picking up, holding and dropping a weapon. Punches come with
/// the fighting work; holding and throwing are here already because the director hands out weapons.
/// </summary>
public sealed class CharacterFighting : Component
{
    public AimHelper? aimHelper;
    public Weapon? weapon;
    public HoldJoint? holdWeaponJoint;
    public float rotationHoldForce = 500f;
    public float positionHoldForce = 100f;
    public Rigidbody? leftHand;
    public Rigidbody? rightHand;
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

    public event Action<bool>? OnWeaponChange;

    public bool hasWeapon => Exists(weapon);

    public int GetWeaponCurrentAmmo() => weapon?.currentAmmo ?? 0;

    protected override void Awake()
    {
        base.Awake();
        leftHandPunch = leftHand?.GetComponent<CharacterPunch>();
        rightHandPunch = rightHand?.GetComponent<CharacterPunch>();
        leftKneePunch = leftKnee?.GetComponent<CharacterPunch>();
        rotation = GetComponent<CharacterRotation>();
    }

    protected override void Update()
    {
        base.Update();
        sincePunch += Time.DeltaTime;
    }

    public void Attack()
    {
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
        var game = Game.instance;
        if (game != null && game.IsPlayer(info))
        {
            game.dailyMission?.AddMissionProgress(MissionType.PickUpWeapon, 1);
            w.SetLevel(PersistenData.GetWeaponLevel(w.id));
        }
        w.Transform.LocalScale = Vector3.One;
        if (w.body != null)
            w.body.AngularDrag = 20f;
        info.PlayPickup();
        weapon = w;
        w.owner = info;
        if (holdPosition != null)
        {
            if (w.body != null)
                w.body.Position = holdPosition.Position;
            else
                w.Transform.Position = holdPosition.Position;
        }
        if (torso != null)
            SetWeaponLayer(torso.GameObject.Layer, w);
        if (rightHand != null && w.body != null)
        {
            holdWeaponJoint = rightHand.GameObject.AddComponent<HoldJoint>();
            holdWeaponJoint.connectedBody = w.body;
            holdWeaponJoint.anchor = rightHand.Transform.InverseTransformPoint(w.Transform.Position);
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
        w.owner = null;
        w.body?.AddForce(Vector3.UnitY * 10f, ForceMode.Force);
        w.body?.AddTorque(Vector3.UnitY * 1000f, ForceMode.Force);
        var stay = w.GetComponent<CharacterStayInDimension>();
        if (stay != null)
            stay.Enabled = true;
        StartCoroutine(FalseIgnorer(3f, w));
        if (holdWeaponJoint != null)
            Destroy(holdWeaponJoint);
        holdWeaponJoint = null;
        w.body?.AddForce(Vector3.UnitY * 50f, ForceMode.Impulse);
        w.body?.AddTorque(Vector3.UnitX * 1000000f, ForceMode.Acceleration);
        if (w.body != null)
            w.body.AngularDrag = 0f;
        w.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        weapon = null;
        OnWeaponChange?.Invoke(false);
    }

    IEnumerator FalseIgnorer(float delay, Weapon w)
    {
        yield return new WaitForSeconds(delay);
        SetWeaponLayer(0, w);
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
