using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>The projectile templates the weapons fire: bodies, looks, effects and, for explosives, their blast.</summary>
public static class ProjectileTemplates
{
    /// <summary>Mass of a bullet, kg: light enough that its own contact barely nudges what it hits (a hand by under 1 u/s; the hit's push is the knock-back's).</summary>
    const float BulletMass = 0.01f;

    /// <summary>Thrown projectiles are heavier so that their impulse of about 3 lobs them at 10 to 13 u/s, kg.</summary>
    const float ThrownMass = 0.25f;

    public static Bullet For(WeaponTemplates.WeaponDef def) => def.Shot switch
    {
        WeaponTemplates.Projectile.Bouncing => Plain<Bullet>(def, b => b.reflectCount = 1),
        WeaponTemplates.Projectile.Split => Plain<SplitBullet>(def, b => b.splitAngle = 15f),
        WeaponTemplates.Projectile.Octo => Plain<OctoBullet>(def, b => b.bulletPrefab = Plain<Bullet>(def with { Shot = WeaponTemplates.Projectile.Bullet }, _ => { }, "Octo shard")),
        WeaponTemplates.Projectile.Missile => Explosive<Missile>(def, thrown: false, (m, e) => m.explode = e),
        WeaponTemplates.Projectile.Grenade => Explosive<Grenade>(def, thrown: true, (g, e) =>
        {
            g.explode = e;
            g.bounceCount = 3;
        }),
        WeaponTemplates.Projectile.Sticky => Explosive<StickyGrenade>(def, thrown: true, (s, e) => s.explode = e),
        _ => Plain<Bullet>(def, _ => { }),
    };

    static T Plain<T>(WeaponTemplates.WeaponDef def, Action<T> setup, string? name = null)
        where T : Bullet, new()
    {
        var b = Body<T>(name ?? def.Name + " bullet", 0.07f, BulletMass, thrown: false);
        b.speed = def.SpeedMin;
        b.aliveTime = def.Lifetime;
        var look = b.GameObject.AddComponent<BulletRenderer>();
        look.color = def.ShotColor;
        look.streak = 0.35f;
        look.radius = 0.06f;
        look.sortingOrder = 90;
        b.hitpar = Sparks(def.Name + " hit", def.ShotColor, 10, 6f);
        b.destroyPar = Sparks(def.Name + " fizzle", def.ShotColor.WithAlpha(0.6f), 5, 2f);
        setup(b);
        return b;
    }

    /// <summary>A shell's blast: reach, units, and push before the mass share.</summary>
    const float ShellBlastRadius = 2.5f;
    const float ShellBlastForce = 400f;

    static AudioClip? boom;

    static T Explosive<T>(WeaponTemplates.WeaponDef def, bool thrown, Action<T, Explosion> setup)
        where T : Bullet, new()
    {
        var b = Body<T>(def.Name + " shell", thrown ? 0.14f : 0.11f, thrown ? ThrownMass : BulletMass, thrown);
        // Set up, a projectile moves at its template's speed until launched: a thrown one must not.
        b.speed = thrown ? 0f : def.SpeedMin;
        b.aliveTime = def.Lifetime;
        var look = b.GameObject.AddComponent<BulletRenderer>();
        look.color = def.ShotColor;
        look.streak = thrown ? 0f : 0.45f;
        look.radius = thrown ? 0.14f : 0.1f;
        look.sortingOrder = 90;
        b.destroyPar = Sparks(def.Name + " fizzle", def.ShotColor.WithAlpha(0.6f), 6, 2f);
        // The crate's flash, smoke and boom, on a smaller blast.
        boom ??= ExplosionEffect.MakeBoom(seed: 23);
        var e = ExplosionEffect.Attach(b.Transform, boom, ShellBlastRadius, ShellBlastForce);
        setup(b, e);
        return b;
    }

    static T Body<T>(string name, float radius, float mass, bool thrown)
        where T : Bullet, new()
    {
        var root = GameObject.CreatePrototype(name);
        var shape = root.AddComponent<SphereCollider>();
        shape.Radius = radius;
        shape.Bounciness = thrown ? 0.4f : 0f;
        shape.Kind = ShapeKinds.Projectile;
        // Thrown ones bounce off loose weapons; the rest fly through them.
        shape.PassesThrough = thrown ? ShapeKinds.Projectile : ShapeKinds.Projectile | ShapeKinds.Weapon;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        // A bullet's rotation is its flight direction: contacts must not turn it.
        rb.FreezeRotation = !thrown;
        rb.Continuous = true;
        rb.KeepWhenInactive = true;
        return root.AddComponent<T>();
    }

    /// <summary>A small burst of sparks, shared by every copy of a projectile template.</summary>
    static ParticleSystem Sparks(string name, Color color, int count, float speed)
    {
        var root = GameObject.CreatePrototype(name);
        var p = root.AddComponent<ParticleSystem>();
        p.loop = false;
        p.playOnAwake = false;
        p.maxParticles = 64;
        p.burstCount = count;
        p.shape = EmissionShape.Circle;
        p.radius = 0.05f;
        p.startSpeed = new FloatRange(speed * 0.4f, speed);
        p.startLifetime = new FloatRange(0.12f, 0.3f);
        p.startSize = new FloatRange(0.03f, 0.07f);
        p.startColor = color;
        p.drag = 3f;
        p.streakLength = 0.04f;
        p.style = ParticleStyle.Streak;
        p.sortingOrder = 95;
        return p;
    }
}
