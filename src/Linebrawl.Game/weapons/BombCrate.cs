using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// The exploding crate: shots, flames, explosive projectiles and other blasts set it off, and an
/// <see cref="auto"/> crate also goes off when its timer runs out. It explodes once, crediting
/// whoever set it off. Crates dropped in a fight come from a pool (see <see cref="Spawn"/>) and
/// go back to it when they blow.
/// </summary>
public sealed class BombCrate : Component
{
    /// <summary>What a crate's blast does at its centre, and how far it reaches (units).</summary>
    public const float CrateDamage = 75f;
    public const float CrateRadius = 6f;

    /// <summary>How long the spent blast outlives the crate, s.</summary>
    public const float ExplosionLifetime = 4f;

    public Explosion? explode;
    public float damage = CrateDamage;
    public bool auto;
    public float explodeAfter;
    public Color color = Color.White;

    /// <summary>Set off already: it never explodes twice.</summary>
    public bool IsBlown { get; private set; }

    Collider[] cols = [];

    /// <summary>The template this copy was made from; null for a template or a copy made outside the pool.</summary>
    BombCrate? template;

    /// <summary>Back in the pool, switched off.</summary>
    bool removed;

    protected override void Awake()
    {
        base.Awake();
        cols = GetComponentsInChildren<Collider>();
        explode ??= GetComponentInChildren<Explosion>();
    }

    /// <summary>
    /// A crate like <paramref name="template"/>'s at the pose: a blown one from the pool when there
    /// is one, reset to what a fresh copy is, else a new copy. A template without a crate is
    /// simply copied.
    /// </summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (template.GetComponent<BombCrate>() is not { } crateTemplate)
            return template.Instantiate(position, rotation);
        var crate = SpawnPool<BombCrate>.Of(Engine.Current).Take(crateTemplate, position, rotation, static (c, t) => c.ResetFrom(t));
        crate.template = crateTemplate;
        crate.removed = false;
        return crate.GameObject;
    }

    /// <summary>
    /// Makes spare crates of <paramref name="template"/> until <paramref name="count"/> wait in its
    /// pool, with as many spare blasts for those that have gone off, so that a rain copies nothing.
    /// Meant for a match's loading.
    /// </summary>
    public static void Prewarm(GameObject template, int count)
    {
        if (template.GetComponent<BombCrate>() is not { } crateTemplate)
            return;
        var pool = SpawnPool<BombCrate>.Of(Engine.Current);
        for (var i = pool.FreeCount(crateTemplate); i < count; i++)
        {
            var crate = pool.Copy(crateTemplate, new Vector3(0f, -1000f, 0f), Quaternion.Identity);
            crate.template = crateTemplate;
            crate.removed = true;
            pool.Keep(crateTemplate, crate);
        }
        if (crateTemplate.explode != null)
            Explosion.Prewarm(crateTemplate.explode, count);
    }

    /// <summary>Removes a crate: back to its pool when it came from one, else destroyed.</summary>
    public static void Remove(GameObject? crate)
    {
        if (!GameObject.Exists(crate))
            return;
        if (crate!.GetComponent<BombCrate>() is { } c)
            c.Remove();
        else
            Destroy(crate);
    }

    void Remove()
    {
        if (removed)
            return;
        if (template == null || !Exists(this))
        {
            Destroy(GameObject);
            return;
        }
        removed = true;
        SpawnPool<BombCrate>.Of(Engine).Keep(template, this);
    }

    /// <summary>What a fresh copy of <paramref name="from"/> is: not blown, its fuse full, its shapes on, a blast of its own.</summary>
    void ResetFrom(BombCrate from)
    {
        IsBlown = false;
        damage = CrateDamage;
        auto = from.auto;
        explodeAfter = from.explodeAfter;
        Bullet.SetLayer(GameObject, from.GameObject.Layer);
        SetColor(from.color);
        foreach (var c in cols)
            c.Enabled = true;
        if (!Exists(explode) || explode!.IsSpent || explode.Transform.Parent != Transform)
            explode = from.explode != null ? Explosion.Spawn(from.explode, Transform) : null;
        ArmExplosion();
    }

    void ArmExplosion()
    {
        if (explode == null)
            return;
        explode.radius = CrateRadius;
        explode.damage = CrateDamage;
    }

    protected override void Start()
    {
        base.Start();
        damage = CrateDamage;
        ArmExplosion();
    }

    protected override void Update()
    {
        base.Update();
        if (!auto || IsBlown)
            return;
        explodeAfter -= Time.DeltaTime;
        if (explodeAfter <= 0f)
            Blow(null);
    }

    /// <summary>Tints the crate with the level's trap colour.</summary>
    public void SetColor(Color c)
    {
        color = c;
        var looks = GetComponent<BombCrateRenderer>();
        if (looks != null)
            looks.tint = c;
    }

    /// <summary>Sets the crate off, crediting <paramref name="shooter"/> (none for its own timer).</summary>
    public void Blow(CharacterInformation? shooter)
    {
        if (IsBlown || !Exists(this))
            return;
        IsBlown = true;
        // Off first: neither its own blast nor a crate it sets off may find it again.
        foreach (var c in cols)
        {
            if (Exists(c))
                c.Enabled = false;
        }
        if (Exists(explode))
        {
            var e = explode!;
            if (template?.explode is { } kind && kind != e)
                e.template ??= kind;
            e.damage = damage;
            e.damager = shooter;
            e.Transform.SetParent(null, true);
            e.Explode();
            e.RemoveIn(ExplosionLifetime);
        }
        Remove();
    }
}
