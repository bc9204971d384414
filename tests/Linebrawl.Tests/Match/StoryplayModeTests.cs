using Linebrawl.Match;

namespace Linebrawl.Tests.Match;

public class StoryplayModeTests
{
    // A level's map range: a single map is kept (and must not hang); a wider range never
    // repeats the map just played.
    [Theory]
    [InlineData(4, 4)]
    [InlineData(3, 2)]
    [InlineData(2, 3)]
    [InlineData(0, 9)]
    public void The_next_map_comes_from_the_range_and_differs_from_the_last_unless_the_range_has_one(int lo, int hi)
    {
        using var t = new TestEngine(seed: 5);
        var mode = new StoryplayMode();
        mode.SetupData([lo, hi], 300f, [0, 0, 0], 0);
        for (var i = 0; i < 50; i++)
        {
            var last = mode.currentMapID;
            mode.NextMap();
            if (hi <= lo)
            {
                Assert.Equal(lo, mode.currentMapID);
            }
            else
            {
                Assert.InRange(mode.currentMapID, lo, hi);
                Assert.NotEqual(last, mode.currentMapID);
            }
        }
    }
}
