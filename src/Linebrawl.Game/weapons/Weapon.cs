using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// A weapon that stickmen pick up and hold. For now it is a plain body that can be picked up,
/// held and thrown; firing comes with the weapon work.
/// </summary>
public sealed class Weapon : Component
{
    public int id;
    public string itemName = "";
    public int priceCoin;
    public int baseAmmo;
    public int upgradeAmmo;
    public string sprName = "";
    public int Level;
    public CharacterInformation? owner;
    public int currentAmmo;
    public Rigidbody? body;
    public Collider[] cols = [];

    /// <summary>Whether the weapon can shoot at all; the stand-ins cannot, so nobody goes out of their way for one.</summary>
    public bool canFire;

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
        body = GetComponent<Rigidbody>();
        cols = GetComponentsInChildren<Collider>();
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

    public void SetLevel(int level)
    {
        Level = level;
        currentAmmo = baseAmmo + upgradeAmmo * Math.Max(0, level);
    }

    /// <summary>
    /// Fires at the target; true when a shot left the weapon. Until firing exists a weapon is
    /// always empty, and an empty weapon leaves its holder's hand, so attacking never gets stuck
    /// on a weapon that cannot shoot: the next attack is a punch.
    /// </summary>
    public bool Shoot(Vector3 target)
    {
        _ = target;
        if (owner != null && owner.isAlive)
            owner.DropWeapon();
        return false;
    }
}
