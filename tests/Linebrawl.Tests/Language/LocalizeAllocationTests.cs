/*
 * Checks that switching a localized label off and on again allocates no managed memory on the
 * current thread and keeps its text.
 */
using Linebrawl.Language;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Language;

/// <summary>Pooled pop-ups and hidden screens switch their labels on again and again in a match.</summary>
[Collection(AllocationCollection.Name)]
public sealed class LocalizeAllocationTests
{
    [Fact]
    public void A_localized_label_switched_on_again_shows_its_text_and_allocates_nothing()
    {
        using var t = new TestEngine();
        var label = new GameObject("Title").AddComponent<UILabel>();
        Localize.On(label, "options.title");
        t.Frames(1);
        void Flick()
        {
            label.GameObject.SetActive(false);
            label.GameObject.SetActive(true);
        }
        // One flick runs before the first reading, so that one-time set-up cost is not counted
        // against the ten measured flicks.
        Flick();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
            Flick();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Options", label.Text);
    }
}
