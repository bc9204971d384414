using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Fighting;

[Collection(AllocationCollection.Name)]
public class SteadyFightAllocationTests
{
    // Four fighters driven by the computer, punching, being hit, stumbling, turning and walking:
    // once every piece of the fight has run a few times, a tick allocates nothing on the thread.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_steady_fight_allocates_nothing_per_tick_after_the_warm_up(int seed)
    {
        using var stage = new StickmanStage(seed);
        var players = new CharacterInformation?[4];
        for (var i = 0; i < players.Length; i++)
            players[i] = stage.Spawn(-3f + 2f * i, layer: 9 + i, health: 1e6f);
        foreach (var p in players)
        {
            var ai = p!.GetComponent<AIController>()!;
            ai.Enabled = true;
            ai.RegisterEnemies(players);
            ai.startDelay = 0f;
        }
        var punches = 0;
        foreach (var p in players)
            p!.GetComponent<CharacterFighting>()!.OnPunchThrown += () => punches++;
        stage.Seconds(10f);
        Assert.True(punches > 10, $"{punches} punches in the warm-up");

        var thrown = punches;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
            stage.Engine.Tick();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(punches > thrown, "the fight goes on while it is measured");
        Assert.Equal(0, allocated);
    }

    // The same fight with a gun in every hand: single shots, bursts, a fan and twin shots, their
    // bullets taken from the pool and put back on every hit. Once each pool, and the physics
    // library's contact and pair buffers, have grown to the busiest moment (a volley into a crowd:
    // 25 s of warm-up still saw 16 KB of such growth), firing allocates nothing either.
    // (Ammunition is endless so that nobody runs empty and goes back to fists.)
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_steady_armed_fight_allocates_nothing_per_tick_after_the_warm_up(int seed)
    {
        using var stage = new StickmanStage(seed);
        var guns = new[] { 0, 1, 2, 5 };
        var players = new CharacterInformation?[4];
        for (var i = 0; i < players.Length; i++)
            players[i] = stage.Spawn(-6f + 4f * i, layer: 9 + i, health: 1e6f);
        stage.Seconds(0.5f);
        var shots = 0;
        var hits = 0;
        for (var i = 0; i < players.Length; i++)
        {
            var p = players[i]!;
            var def = WeaponTemplates.All[guns[i]] with { BaseAmmo = 1_000_000 };
            var w = Component.Instantiate(WeaponTemplates.Build(def), p.mainRig!.Position, Rotation.Euler(0f, 90f, 0f));
            var fighting = p.GetComponent<CharacterFighting>()!;
            fighting.PickupWeapon(w, true);
            fighting.OnShotFired += _ => shots++;
            fighting.OnShotLanded += _ => hits++;
            var ai = p.GetComponent<AIController>()!;
            ai.Enabled = true;
            ai.RegisterEnemies(players);
            ai.startDelay = 0f;
        }
        stage.Seconds(40f);
        Assert.True(shots > 20 && hits > 10, $"{shots} shots and {hits} hits in the warm-up");
        Assert.All(players, p => Assert.True(p!.GetComponent<CharacterFighting>()!.hasWeapon));

        var fired = shots;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var copies = ProjectilePool.Copies;
        for (var i = 0; i < 300; i++)
            stage.Engine.Tick();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(shots > fired, "the shooting goes on while it is measured");
        Assert.Equal(copies, ProjectilePool.Copies);
        Assert.Equal(0, allocated);
    }
}
