using Linebrawl.Platform;
using Linebrawl.Stages;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Weapons;

public class BlastStageTests
{
    // The show scene, drawn headless: the first crate's fuse sets off the two beside it, the far
    // crate waits for its own, the laser stops on the nearest stickman, and nothing fails.
    [Fact]
    public void On_the_blast_stage_one_fuse_sets_off_the_row_and_the_laser_stops_at_a_stickman()
    {
        using var h = new GameplayHarness(scene: GameScenes.Blast);
        var crates = Component.FindObjectsOfType<BombCrate>().OrderBy(c => c.Transform.Position.Z).ToArray();
        Assert.Equal(4, crates.Length);
        h.Seconds(0.5f);
        var laser = Component.FindObjectOfType<Laser>()!;
        Assert.True(laser.hasHit);
        Assert.NotNull(laser.hit.Collider.GetComponent<CharacterPart>());

        h.Seconds(1f);
        Assert.True(crates.Skip(1).All(c => c.IsBlown), "the row went off together");
        Assert.False(crates[0].IsBlown, "the far crate waits for its own fuse");
        h.Seconds(3f);
        Assert.True(crates[0].IsBlown);
        Assert.Equal(0, h.Engine.ErrorCount);
    }
}
