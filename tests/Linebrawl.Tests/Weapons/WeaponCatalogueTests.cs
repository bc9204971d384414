/*
 * Checks the weapon catalogue as a whole: that its rows cover the fire modes, launch types and
 * projectile kinds, and that single and double shots leave along the weapon's right axis. The
 * first test inspects built templates without firing them; the second borrows Fixed from
 * WeaponFiringTests to fire real copies on a stage.
 */
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Weapons;

public class WeaponCatalogueTests
{
    [Fact]
    public void The_catalogue_covers_every_fire_mode_launch_and_projectile_with_ids_in_order_and_a_look_and_sound_each()
    {
        using var engine = new TestEngine();
        var all = WeaponTemplates.BuildAll();
        Assert.True(all.Count >= 12, $"{all.Count} weapons");
        // A weapon's id must equal its position in the list, so inserting or moving a row without
        // renumbering fails here.
        Assert.Equal(Enumerable.Range(0, all.Count), all.Select(w => w.id));
        // Compares the sorted distinct values in use with the whole enum, so a new enum member
        // fails until some weapon uses it.
        Assert.Equal(Enum.GetValues<Weapon_Attack_Type>().Order(), all.Select(w => w.attackType).Distinct().Order());
        Assert.Equal(Enum.GetValues<Bullet_Launch_Type>().Order(), all.Select(w => w.blType).Distinct().Order());
        var shots = all.Where(w => w.bulletPrefab != null).Select(w => w.bulletPrefab!).ToList();
        // Compares the exact type because the special shots are Bullets too, and a plain "is
        // Bullet" would let one of them stand in for the reflecting bullet.
        Assert.Contains(shots, b => b.GetType() == typeof(Bullet) && b.reflectCount > 0);
        Assert.Contains(shots, b => b is SplitBullet);
        Assert.Contains(shots, b => b is OctoBullet { bulletPrefab: not null });
        Assert.Contains(shots, b => b is Grenade { explode: not null });
        Assert.Contains(shots, b => b is StickyGrenade { explode: not null });
        Assert.Contains(shots, b => b is Missile { explode: not null });
        Assert.All(all, w => Assert.True(w.canFire && w.shootSound != null && w.muzzleTransform != null, w.itemName));
        Assert.All(all, w => Assert.True(w.priceCoin >= 0 && w.baseAmmo > 0 && w.damage > 0f && w.shootCooldown > 0f, w.itemName));
        // The Active weapon is left out because it attacks with its flame, not with a projectile.
        Assert.All(all.Where(w => w.attackType != Weapon_Attack_Type.Active), w => Assert.True(w.bulletPrefab != null && w.muzzleFlash != null, w.itemName));

        var looks = all.Select(w => w.GetComponent<WeaponRenderer>()!).ToList();
        // Equal counts mean that no two weapons share a silhouette or, below, a body.
        Assert.Equal(all.Count, looks.Select(l => l.silhouette).Distinct().Count());
        Assert.Equal(all.Count, looks.Select(l => l.body).Distinct().Count());

        var flamer = Assert.Single(all, w => w.attackType == Weapon_Attack_Type.Active);
        var flame = flamer.activeObject!;
        Assert.True(flame.GetComponent<BoxCollider>() is { IsTrigger: true, Enabled: false });
        Assert.NotNull(flame.GetComponent<ParticleSystem>());
        Assert.NotNull(flame.GetComponent<Flame>());
    }

    // The muzzle points where the weapon points: along its right axis.
    [Fact]
    public void Every_weapon_fires_along_the_way_it_points()
    {
        using var stage = new StickmanStage();
        foreach (var def in WeaponTemplates.All.Where(d => d.Mode is Weapon_Attack_Type.Single or Weapon_Attack_Type.Double))
        {
            // Drops the pistol row that Fixed passes in and uses this row, with no spread to blur
            // the direction.
            var w = WeaponFiringTests.Fixed(_ => def with { Spread = 0f }, new System.Numerics.Vector3(0f, 6f, 0f));
            stage.Seconds(w.shootCooldown + 0.05f);
            Assert.True(w.Shoot(default), def.Name);
            var b = ProjectilePool.Live[^1];
            Assert.True(Mathf.Angle(b.Forward, w.Transform.Right) < 0.5f, $"{def.Name} fires along {b.Forward}, points along {w.Transform.Right}");
            // Empties the live list so that the last entry read in the next round belongs to the
            // next weapon.
            ProjectilePool.RemoveAll();
            Component.Destroy(w.GameObject);
        }
    }
}
