using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// The exploding crate: shots, flames, explosive projectiles and other blasts set it off, and an
/// <see cref="auto"/> crate also goes off when its timer runs out. It explodes once, crediting
/// whoever set it off.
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

    protected override void Awake()
    {
        base.Awake();
        cols = GetComponentsInChildren<Collider>();
        explode ??= GetComponentInChildren<Explosion>();
    }

    protected override void Start()
    {
        base.Start();
        damage = CrateDamage;
        if (explode != null)
        {
            explode.radius = CrateRadius;
            explode.damage = CrateDamage;
        }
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
            explode!.damage = damage;
            explode.damager = shooter;
            explode.Transform.SetParent(null, true);
            explode.Explode();
            Destroy(explode.GameObject, ExplosionLifetime);
        }
        Destroy(GameObject);
    }
}
