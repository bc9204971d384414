/*
 * Holds the weapon catalogue as data and turns its rows into weapon prototypes. BuildAll passes
 * each row of All to Build, which makes a root object with collider, body, Weapon component and
 * renderer, plus a muzzle child that carries the effects. The row's Shot decides the last part: a
 * flame gets an effect object with its own trigger, while other shots get a muzzle flash and a
 * projectile prefab from ProjectileTemplates. The shot sound is synthesised by WeaponSounds from
 * the row's pitch, length and noise share.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// The weapon templates of the catalogue, one row per weapon: stats, fire mode, projectile and
/// look. Ids run from 0 in list order; the first five are the entry-level weapons. The design
/// reasons behind the numbers are in docs/weapons.md.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>What a weapon fires.</summary>
    public enum Projectile
    {
        /// <summary>
        /// The zero value, so a row that leaves Shot out, such as the Pistol or the Twin Blaster,
        /// fires plain bullets. Keep it first.
        /// </summary>
        Bullet,
        Bouncing,
        Split,
        Octo,
        Missile,
        Grenade,
        Sticky,
        /// <summary>
        /// The one value for which Build makes an active object instead of a bullet prefab and
        /// muzzle flash.
        /// </summary>
        Flame,
    }

    /// <summary>
    /// One weapon. Damage is per projectile (per touch for the flame); cooldown in seconds;
    /// speeds in units per second, forces in impulse units on the projectile; lifetime in seconds.
    /// </summary>
    public sealed record WeaponDef(int Id, string Name, int Price, float Length, Color Color)
    {
        /// <summary>
        /// The same grey as the renderer's own default; the first four rows rely on it.
        /// </summary>
        public Color Trim { get; init; } = Color.Hex("8D99AE");
        /// <summary>
        /// Left out, this falls back to the enum's first member, Pistol, so a forgotten silhouette
        /// shows up as a pistol outline rather than as an error.
        /// </summary>
        public WeaponSilhouette Silhouette { get; init; }
        public Weapon_Attack_Type Mode { get; init; }
        public Projectile Shot { get; init; }
        public float Damage { get; init; } = 10f;
        public float Cooldown { get; init; } = 0.5f;
        public int BaseAmmo { get; init; } = 10;
        public int UpgradeAmmo { get; init; } = 1;
        public float Recoil { get; init; } = 1f;
        public float Spread { get; init; }
        /// <summary>
        /// Build copies this to both the multiple-shot and the burst count, and Mode tells which is
        /// meant: 4 for the Uzi's burst, 5 for the Shotgun's spread. The Twin Blaster leaves it at
        /// 1 and relies on its Double mode.
        /// </summary>
        public int Count { get; init; } = 1;
        public float BurstDelay { get; init; } = 0.05f;
        /// <summary>
        /// Lower end of the launch speed, to be kept at or below SpeedMax; equal ends, as in the
        /// Octo Cannon's 14 and 14, give a fixed speed. Rows launched by force leave both at their
        /// defaults.
        /// </summary>
        public float SpeedMin { get; init; } = 22f;
        public float SpeedMax { get; init; } = 24f;
        /// <summary>
        /// Zero unless set, so a row whose Launch is Force has to give both ends of the range, as
        /// the two launchers do.
        /// </summary>
        public float ForceMin { get; init; }
        public float ForceMax { get; init; }
        public float Lifetime { get; init; } = 1.5f;
        public Color ShotColor { get; init; } = Color.Hex("FFD166");

        /// <summary>Shot sound: start and end pitch (Hz), length (s) and noise share.</summary>
        public (float From, float To, float Seconds, float Noise) Sound { get; init; } = (900f, 120f, 0.14f, 0.6f);

        /// <summary>
        /// Worked out from Shot rather than stored, so a row can't pair a projectile with the wrong
        /// launch type. A Grenade gives Force and uses 2.6 to 3.2; a Missile gives Velocity and
        /// uses 13 to 14. A new lobbed projectile has to be added to this test.
        /// </summary>
        public Bullet_Launch_Type Launch => Shot is Projectile.Grenade or Projectile.Sticky ? Bullet_Launch_Type.Force : Bullet_Launch_Type.Velocity;
    }

    /// <summary>
    /// Ids are written by hand and nothing checks them against the position, so a new row goes at
    /// the end with the next number. Moving or renumbering a row also changes its sprite name and
    /// the seed of its sound. Properties a row leaves out take the defaults of WeaponDef.
    /// </summary>
    public static readonly WeaponDef[] All =
    [
        new(0, "Pistol", 0, 0.55f, Color.Hex("2B2D42"))
        {
            Silhouette = WeaponSilhouette.Pistol, Mode = Weapon_Attack_Type.Single, Damage = 14f, Cooldown = 0.35f,
            BaseAmmo = 12, UpgradeAmmo = 2, Recoil = 1f, Spread = 2f, SpeedMin = 22f, SpeedMax = 24f, Lifetime = 1.2f,
            Sound = (1100f, 160f, 0.12f, 0.55f),
        },
        new(1, "Uzi", 300, 0.65f, Color.Hex("3D405B"))
        {
            Silhouette = WeaponSilhouette.Smg, Mode = Weapon_Attack_Type.Burst, Count = 4, BurstDelay = 0.06f, Damage = 7f,
            Cooldown = 0.5f, BaseAmmo = 10, UpgradeAmmo = 2, Recoil = 1.5f, SpeedMin = 24f, SpeedMax = 26f, Lifetime = 1f,
            ShotColor = Color.Hex("FFE08A"), Sound = (1400f, 300f, 0.08f, 0.7f),
        },
        new(2, "Shotgun", 600, 0.95f, Color.Hex("6D4C41"))
        {
            Silhouette = WeaponSilhouette.Shotgun, Mode = Weapon_Attack_Type.Multiple, Count = 5, Spread = 3f, Damage = 9f,
            Cooldown = 0.9f, BaseAmmo = 6, UpgradeAmmo = 1, Recoil = 0.5f, SpeedMin = 20f, SpeedMax = 24f, Lifetime = 0.45f,
            ShotColor = Color.Hex("FFB347"), Sound = (500f, 60f, 0.25f, 0.8f),
        },
        new(3, "Rifle", 900, 1.05f, Color.Hex("354F52"))
        {
            Silhouette = WeaponSilhouette.Rifle, Mode = Weapon_Attack_Type.Single, Damage = 30f, Cooldown = 1f,
            BaseAmmo = 6, UpgradeAmmo = 1, Recoil = 2f, SpeedMin = 34f, SpeedMax = 36f, Lifetime = 1.2f,
            ShotColor = Color.Hex("E0FBFC"), Sound = (1600f, 90f, 0.2f, 0.65f),
        },
        new(4, "Bazooka", 1500, 1.2f, Color.Hex("4F772D"))
        {
            Silhouette = WeaponSilhouette.Bazooka, Mode = Weapon_Attack_Type.Single, Shot = Projectile.Missile, Damage = 55f,
            Cooldown = 1.6f, BaseAmmo = 3, UpgradeAmmo = 1, Recoil = 2f, SpeedMin = 13f, SpeedMax = 14f, Lifetime = 2.5f,
            Trim = Color.Hex("90A955"), ShotColor = Color.Hex("F4A259"), Sound = (220f, 40f, 0.35f, 0.5f),
        },
        new(5, "Twin Blaster", 700, 0.75f, Color.Hex("5E548E"))
        {
            Silhouette = WeaponSilhouette.Twin, Mode = Weapon_Attack_Type.Double, Damage = 9f, Cooldown = 0.45f,
            BaseAmmo = 10, UpgradeAmmo = 2, Recoil = 1f, SpeedMin = 24f, SpeedMax = 25f, Lifetime = 1f,
            Trim = Color.Hex("BE95C4"), ShotColor = Color.Hex("9FFFCB"), Sound = (1800f, 600f, 0.1f, 0.25f),
        },
        new(6, "Ricochet", 800, 0.7f, Color.Hex("264653"))
        {
            Silhouette = WeaponSilhouette.Ricochet, Mode = Weapon_Attack_Type.Single, Shot = Projectile.Bouncing, Damage = 16f,
            Cooldown = 0.55f, BaseAmmo = 8, UpgradeAmmo = 1, Recoil = 1f, SpeedMin = 19f, SpeedMax = 21f, Lifetime = 2.2f,
            Trim = Color.Hex("2A9D8F"), ShotColor = Color.Hex("76E4F7"), Sound = (700f, 1400f, 0.13f, 0.3f),
        },
        new(7, "Splitter", 1000, 0.8f, Color.Hex("7B2D26"))
        {
            Silhouette = WeaponSilhouette.Splitter, Mode = Weapon_Attack_Type.Single, Shot = Projectile.Split, Damage = 11f,
            Cooldown = 0.7f, BaseAmmo = 8, UpgradeAmmo = 1, Recoil = 1f, SpeedMin = 19f, SpeedMax = 20f, Lifetime = 0.3f,
            Trim = Color.Hex("E07A5F"), ShotColor = Color.Hex("FF9F80"), Sound = (1200f, 400f, 0.16f, 0.4f),
        },
        new(8, "Octo Cannon", 1300, 0.9f, Color.Hex("3A0CA3"))
        {
            Silhouette = WeaponSilhouette.Drum, Mode = Weapon_Attack_Type.Single, Shot = Projectile.Octo, Damage = 8f,
            Cooldown = 1.3f, BaseAmmo = 4, UpgradeAmmo = 1, Recoil = 1.5f, SpeedMin = 14f, SpeedMax = 14f, Lifetime = 0.5f,
            Trim = Color.Hex("F72585"), ShotColor = Color.Hex("F9A8D4"), Sound = (300f, 900f, 0.22f, 0.35f),
        },
        new(9, "Grenade Launcher", 1100, 0.85f, Color.Hex("606C38"))
        {
            Silhouette = WeaponSilhouette.Launcher, Mode = Weapon_Attack_Type.Single, Shot = Projectile.Grenade, Damage = 45f,
            Cooldown = 1.2f, BaseAmmo = 4, UpgradeAmmo = 1, Recoil = 1.5f, ForceMin = 2.6f, ForceMax = 3.2f, Lifetime = 0f,
            Trim = Color.Hex("DDA15E"), ShotColor = Color.Hex("283618"), Sound = (260f, 90f, 0.2f, 0.45f),
        },
        new(10, "Sticky Launcher", 1200, 0.8f, Color.Hex("8E7DBE"))
        {
            Silhouette = WeaponSilhouette.Sticky, Mode = Weapon_Attack_Type.Single, Shot = Projectile.Sticky, Damage = 50f,
            Cooldown = 1.4f, BaseAmmo = 3, UpgradeAmmo = 1, Recoil = 1.5f, ForceMin = 2.8f, ForceMax = 3.4f, Lifetime = 1.2f,
            Trim = Color.Hex("A6D9F7"), ShotColor = Color.Hex("B8F2E6"), Sound = (200f, 500f, 0.18f, 0.3f),
        },
        new(11, "Flamer", 1400, 0.95f, Color.Hex("9D0208"))
        {
            Silhouette = WeaponSilhouette.Flamer, Mode = Weapon_Attack_Type.Active, Shot = Projectile.Flame, Damage = 4f,
            Cooldown = 0.12f, BaseAmmo = 40, UpgradeAmmo = 5, Recoil = 0f,
            Trim = Color.Hex("F48C06"), ShotColor = Color.Hex("FFBA08"), Sound = (120f, 80f, 0.12f, 0.9f),
        },
    ];

    /// <summary>
    /// Keeps the order of All, so a weapon's index in the list equals its id. ToList builds
    /// everything at once, and each call makes a fresh set of prototypes and asks for their sounds
    /// again, so callers should hold on to the result.
    /// </summary>
    public static List<Weapon> BuildAll() => All.Select(Build).ToList();

    /// <summary>
    /// Returns the Weapon component on the new root. The muzzle has to exist before the effects,
    /// because both kinds are created as its children.
    /// </summary>
    public static Weapon Build(WeaponDef def)
    {
        var root = GameObject.CreatePrototype(def.Name);
        // The box takes the row's length, so it covers the nominal body; trim drawn past that
        // length, like the Uzi's barrel tip, lies outside it.
        var box = root.AddComponent<BoxCollider>();
        // The weapon points along its local x axis; spawned turned 90 degrees, that lies along −z.
        box.Size = new Vector3(def.Length, 0.22f, 0.3f);
        box.Kind = ShapeKinds.Weapon;
        var rb = root.AddComponent<Rigidbody>();
        // Heavy enough that the throw's upward impulse of 50 lobs it rather than firing it off the screen.
        rb.Mass = 4f;
        rb.Drag = 1.5f;
        rb.AngularDrag = 0.5f;
        // Weapons come from a pool, and the flame's trigger is switched on and off for every
        // shot: the body keeps its shapes parked rather than building them again.
        rb.KeepWhenInactive = true;
        root.AddComponent<CharacterStayInDimension>();
        var weapon = root.AddComponent<Weapon>();
        weapon.id = def.Id;
        weapon.itemName = def.Name;
        weapon.priceCoin = def.Price;
        // Gives "weapon_0" for the Pistol up to "weapon_11" for the Flamer; sprites have to be
        // named to match.
        weapon.sprName = "weapon_" + def.Id;
        weapon.canFire = true;
        weapon.damage = def.Damage;
        weapon.shootCooldown = def.Cooldown;
        weapon.baseAmmo = def.BaseAmmo;
        weapon.upgradeAmmo = def.UpgradeAmmo;
        weapon.recoilForce = def.Recoil;
        weapon.spread = def.Spread;
        weapon.attackType = def.Mode;
        weapon.multipleShotCount = def.Count;
        weapon.burstShotCount = def.Count;
        weapon.burstDelay = def.BurstDelay;
        weapon.blType = def.Launch;
        weapon.speedMin = def.SpeedMin;
        weapon.speedMax = def.SpeedMax;
        weapon.forceMin = def.ForceMin;
        weapon.forceMax = def.ForceMax;
        weapon.bulletAliveTime = def.Lifetime;
        // The id plus one seeds the noise, from 1 to 12, so each weapon has its own crack and gets
        // the same seed at every build. The noise cut of 5000 Hz is shared, and the wave stays at
        // its default, Square. For the Pistol this means a tone from 1100 to 160 Hz over 0.12 s,
        // mixed 0.45 to 0.55 with noise.
        weapon.shootSound = WeaponSounds.Shot(def.Name, def.Id + 1, def.Sound.Seconds, def.Sound.From, def.Sound.To, 5000f, def.Sound.Noise);

        // The muzzle's forward axis is the weapon's right axis: where it points.
        var muzzle = new GameObject("Muzzle", root.Transform);
        // The point sits 0.08 beyond the front of the collider: x is 0.355 for the Pistol and 0.68
        // for the Bazooka, whose drawn rim ends at 0.63. The quarter turn about y brings the
        // muzzle's z axis onto the weapon's x axis.
        muzzle.Transform.SetLocalPositionAndRotation(new Vector3(def.Length * 0.5f + 0.08f, 0.02f, 0f), Rotation.Euler(0f, 90f, 0f));
        weapon.muzzleTransform = muzzle.Transform;
        // The branches exclude each other: a flame weapon gets no bulletPrefab or muzzleFlash from
        // here, and the others get no activeObject. Code that uses a Weapon has to allow for
        // either being unset.
        if (def.Shot == Projectile.Flame)
        {
            weapon.activeObject = FlameObject(muzzle.Transform, def);
        }
        else
        {
            weapon.muzzleFlash = MuzzleFlash(muzzle.Transform, def.ShotColor);
            weapon.bulletPrefab = ProjectileTemplates.For(def);
        }

        var look = root.AddComponent<WeaponRenderer>();
        look.length = def.Length;
        look.body = def.Color;
        look.trim = def.Trim;
        look.silhouette = def.Silhouette;
        // The flash and the flame use 101, one step above the weapon, so keep that gap when
        // changing either.
        look.sortingOrder = 100;
        return weapon;
    }

    /// <summary>A short cone of sparks along the muzzle in the shot's colour.</summary>
    static ParticleSystem MuzzleFlash(Transform muzzle, Color color)
    {
        var go = new GameObject("MuzzleFlash", muzzle);
        var p = go.AddComponent<ParticleSystem>();
        // With looping and play on awake both off, the flash stays idle until it is played;
        // nothing in the build starts it.
        p.loop = false;
        p.playOnAwake = false;
        // Leaves room for two bursts of 9 at once. Sparks live 0.12 s at most, so even flashes
        // 0.06 s apart, the Uzi's burst delay, stay under the cap.
        p.maxParticles = 24;
        p.burstCount = 9;
        p.angle = 20f;
        p.startSpeed = new FloatRange(4f, 9f);
        p.startLifetime = new FloatRange(0.05f, 0.12f);
        p.startSize = new FloatRange(0.04f, 0.09f);
        p.startColor = color;
        p.colorOverLifetimeStart = Color.White;
        p.streakLength = 0.05f;
        p.style = ParticleStyle.Streak;
        p.sortingOrder = 101;
        return p;
    }

    /// <summary>
    /// The flame weapon's effect object at the muzzle: a box trigger switched on for a moment per
    /// shot, a burst of fire and the flame that burns whoever the trigger touches.
    /// </summary>
    static GameObject FlameObject(Transform muzzle, WeaponDef def)
    {
        var go = new GameObject("Flame", muzzle);
        // Along the muzzle's forward axis (its local z): 1.6 units of fire ahead of the barrel.
        go.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        var trigger = go.AddComponent<BoxCollider>();
        // The depth of 1.6 is twice the 0.8 offset above, so the box starts right at the muzzle.
        // Change the two together, or the box leaves a gap or reaches back into the barrel.
        trigger.Size = new Vector3(0.3f, 0.6f, 1.6f);
        trigger.IsTrigger = true;
        // Starts off, so a weapon that isn't firing burns nobody; it is meant to be on only during
        // a shot.
        trigger.Enabled = false;
        var p = go.AddComponent<ParticleSystem>();
        p.loop = false;
        p.playOnAwake = false;
        // Fire lives up to 0.22 s and the Flamer's cooldown is 0.12 s, so about two bursts of 14
        // overlap, well within 64.
        p.maxParticles = 64;
        p.burstCount = 14;
        p.angle = 14f;
        // Speed times lifetime sets how far the fire is seen to travel, from 0.72 to 2.2 units if
        // the speed holds, while the trigger's depth sets what it touches. A change of range has
        // to adjust both.
        p.startSpeed = new FloatRange(6f, 10f);
        p.startLifetime = new FloatRange(0.12f, 0.22f);
        p.startSize = new FloatRange(0.12f, 0.3f);
        p.startColor = def.ShotColor;
        p.colorOverLifetimeStart = Color.Hex("FFF3B0");
        // Ends at zero alpha, so the sparks fade out instead of vanishing at full colour.
        p.colorOverLifetimeEnd = Color.Hex("D00000").WithAlpha(0f);
        // Negative, so the pull is reversed and the fire drifts upwards.
        p.gravityModifier = -0.2f;
        p.style = ParticleStyle.Glow;
        p.sortingOrder = 101;
        var flame = go.AddComponent<Flame>();
        // No projectile carries the damage here, so the flame gets the row's value itself, 4 per
        // touch for the Flamer. Build puts the same number on the Weapon; changing one later
        // doesn't change the other.
        flame.damage = def.Damage;
        // The very collider made above, so switching it through the flame switches the box on this
        // object.
        flame.trigger = trigger;
        return go;
    }
}
