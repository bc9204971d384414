using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>The template of the crate that rains on some waves: it lands, its fuse burns, it blows.</summary>
public static class BombCrateTemplate
{
    /// <summary>Edge length, units: big enough to see and jump on, small enough not to wall a fighter in.</summary>
    public const float Size = 0.9f;

    /// <summary>Kg: a blast nearby shoves it, a punch barely does.</summary>
    public const float Mass = 8f;

    /// <summary>
    /// The blast's impulse before the mass share. Every stickman part is lighter than 5 kg and gets
    /// 1 % of it: a body beside the crate is thrown off at about 20 u/s (a jump is 19), at half the
    /// radius at about 12, its lightest parts at up to 70.
    /// </summary>
    public const float Force = 2500f;

    /// <summary>Seconds from the drop to the blast: about one to fall, the rest to run from it.</summary>
    public const float Fuse = 5f;

    /// <summary>"Bomb" in the name: the map's move between waves leaves crates to physics.</summary>
    public const string Name = "BombCrate";

    public static BombCrate Build(AudioClip? boom)
    {
        var root = GameObject.CreatePrototype(Name);
        root.AddComponent<BoxCollider>().Size = new Vector3(1f, Size, Size);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        rb.AngularDrag = 0.5f;
        // Crates come from a pool: a blown one is parked with its shapes, not rebuilt.
        rb.KeepWhenInactive = true;
        var crate = root.AddComponent<BombCrate>();
        crate.auto = true;
        crate.explodeAfter = Fuse;
        var looks = root.AddComponent<BombCrateRenderer>();
        looks.size = Size;
        looks.sortingOrder = 4;
        crate.explode = ExplosionEffect.Attach(root.Transform, boom, BombCrate.CrateRadius, Force);
        return crate;
    }
}
