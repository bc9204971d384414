using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Weapons;

[Collection(AllocationCollection.Name)]
public class ArmedFightAllocationTests
{
    // Four computer fighters with the weapons that spawn most (explosive shells and their blasts,
    // the flame switched on and off and turned with its holder, bursts of twenty, splitting and
    // bouncing bullets), crates dropping every 1.5 s and blowing up around them, and a row of
    // loose weapons put back and dropped anew every 4 s: once the pools hold the busiest moment
    // (the projectiles' are filled at the start, the crates' and drops' fill themselves), a tick
    // allocates nothing and nothing is copied. The warm-up is long because the physics
    // library's island and contact buffers grow to the busiest pile-up (with 40 s, 0.5 to 1.5 KB
    // of such growth still fell in the measured ten seconds). Ammunition is endless so that nobody
    // runs empty: a pick-up and a drop are the fighting component's, measured apart.
    [Theory]
    [InlineData(1, new[] { 4, 9, 11, 8 })]
    [InlineData(2, new[] { 10, 7, 6, 11 })]
    public void A_fight_with_shells_flames_crates_and_drops_allocates_nothing_per_tick_after_the_warm_up(int seed, int[] guns)
    {
        using var stage = new StickmanStage(seed);
        var players = new CharacterInformation?[4];
        for (var i = 0; i < players.Length; i++)
            players[i] = stage.Spawn(-6f + 4f * i, layer: 9 + i, health: 1e6f);
        stage.Seconds(0.5f);
        var shots = 0;
        for (var i = 0; i < players.Length; i++)
        {
            var p = players[i]!;
            var held = Weapon.Spawn(WeaponTemplates.Build(WeaponTemplates.All[guns[i]] with { BaseAmmo = 1_000_000 }), p.mainRig!.Position, Rotation.Euler(0f, 90f, 0f));
            var fighting = p.GetComponent<CharacterFighting>()!;
            fighting.PickupWeapon(held, true);
            // The pools filled for the busiest moment at once; the warm-up is the library's.
            if (held.bulletPrefab is { } shot)
            {
                ProjectilePool.Prewarm(shot, 64);
                if (shot is OctoBullet { bulletPrefab: { } shard })
                    ProjectilePool.Prewarm(shard, 100);
                if (shot.Blast is { } blast)
                    Explosion.Prewarm(blast, 12);
            }
            fighting.OnShotFired += _ => shots++;
            var ai = p.GetComponent<AIController>()!;
            ai.Enabled = true;
            ai.RegisterEnemies(players);
            ai.startDelay = 0f;
        }
        var loose = WeaponTemplates.BuildAll();
        var crate = BombCrateTemplate.Build(null).GameObject;
        var row = new Weapon[3];
        var blown = 0;
        var tick = 0;
        void Tick()
        {
            if (tick % 240 == 0)
            {
                for (var k = 0; k < row.Length; k++)
                {
                    row[k]?.Remove();
                    row[k] = Weapon.Spawn(loose[(tick / 240 * row.Length + k) % loose.Count], new Vector3(0f, 2f, -8f + 8f * k), Rotation.Euler(0f, 90f, 0f));
                }
            }
            if (tick % 90 == 45)
            {
                BombCrate.Spawn(crate, new Vector3(0f, 6f, -9f + tick / 90 % 7 * 3f), Quaternion.Identity);
                blown++;
            }
            stage.Engine.Tick();
            tick++;
        }
        for (var i = 0; i < 60 * 70; i++)
            Tick();
        Assert.True(shots > 100, $"{shots} shots in the warm-up");
        Assert.All(players, p => Assert.True(p!.GetComponent<CharacterFighting>()!.hasWeapon));

        var fired = shots;
        var copies = (ProjectilePool.Copies, SpawnPool<Explosion>.Of(stage.Engine).Copies, SpawnPool<Weapon>.Of(stage.Engine).Copies, SpawnPool<BombCrate>.Of(stage.Engine).Copies);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60 * 10; i++)
            Tick();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(shots > fired + 20, "the shooting goes on while it is measured");
        Assert.Equal(copies, (ProjectilePool.Copies, SpawnPool<Explosion>.Of(stage.Engine).Copies, SpawnPool<Weapon>.Of(stage.Engine).Copies, SpawnPool<BombCrate>.Of(stage.Engine).Copies));
        Assert.Equal(0, allocated);
    }
}
