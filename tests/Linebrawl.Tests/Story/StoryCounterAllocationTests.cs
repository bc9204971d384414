using Linebrawl.Match;

namespace Linebrawl.Tests.Story;

/// <summary>The story counters' bytes per tick, counted alone with the other allocation tests.</summary>
[Collection(AllocationCollection.Name)]
public sealed class StoryCounterAllocationTests
{
    // The distance grows every frame of a fight and the timer every second: the frames in
    // between allocate nothing, and the distance reaches the store with the timer's count.
    [Fact]
    public void Feeding_the_story_counters_allocates_nothing_per_tick_and_stores_the_distance_each_second()
    {
        using var h = new GameplayHarness(draw: false);
        // The menu's showcase fight has a warm-up of its own (measured in its tests): off stage here.
        h.Game.visualEffect!.Hide();
        var story = h.Game.storyUI!;
        story.StartCountTimer();
        for (var i = 0; i < 125; i++)
        {
            story.AddMove(0.02f);
            h.Engine.Tick();
        }
        var counted = story.Timer;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            story.AddMove(0.02f);
            h.Engine.Tick();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(counted, story.Timer);
        Assert.Equal(0, allocated);
        Assert.Equal(3.5f, story.Move, 0.001f);
        Assert.Equal(2.4f, h.Engine.Preferences.GetFloat(StoryUI.StoryMove), 0.05f);
        story.StopCountTimer();
        Assert.Equal(3.5f, h.Engine.Preferences.GetFloat(StoryUI.StoryMove), 0.001f);
    }
}
