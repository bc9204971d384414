using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Fighting;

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
}
