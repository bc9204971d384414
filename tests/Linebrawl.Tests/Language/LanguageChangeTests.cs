/*
 * Checks that setting `PersistenData.Language` calls `OnLanguageChange` on live `IShowsTexts`
 * components, inactive ones included, and passes over destroyed ones. Two small components listen:
 * `Caption` counts its calls and writes its text again, while `Rows` destroys a row in the middle
 * of the change. Both tests create the `TestEngine` before any game object and set the language
 * only once the captions have been shown.
 */
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Tests.Language;

/// <summary>A change of language reaches what shows texts wherever it sits, and never what is gone.</summary>
public sealed class LanguageChangeTests
{
    /// <summary>A caption with a value in it, as the revive button's price is.</summary>
    sealed class Caption : Component, IShowsTexts
    {
        public UILabel? label;
        /// <summary>
        /// Goes up only in the language callback, not in `Show`, so a test can tell a rewrite from
        /// the first write.
        /// </summary>
        public int rewrites;

        public void Show() => label!.Text = Texts.Format("menu.level", 3);

        void IShowsTexts.OnLanguageChange()
        {
            rewrites++;
            Show();
        }

        public static Caption On(GameObject go)
        {
            var caption = go.AddComponent<Caption>();
            // `Show` dereferences `label`, so it has to be set before the caption is handed out.
            caption.label = go.AddComponent<UILabel>();
            return caption;
        }
    }

    /// <summary>An owner that rebuilds its rows on a change, destroying the old ones first.</summary>
    sealed class Rows : Component, IShowsTexts
    {
        public GameObject? row;

        void IShowsTexts.OnLanguageChange() => Destroy(row);
    }

    public static TheoryData<string> Placements() => ["shown", "hidden after showing", "built hidden", "template copy", "template copy under a hidden screen"];

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_text_with_a_value_is_written_again_in_the_new_language_wherever_it_sits(string placement)
    {
        using var test = new TestEngine();
        var screen = new GameObject("Screen");
        if (placement is "built hidden" or "template copy under a hidden screen")
            screen.SetActive(false);
        Caption caption;
        if (placement.StartsWith("template copy", StringComparison.Ordinal))
        {
            var template = Caption.On(GameObject.CreatePrototype("Caption"));
            caption = Component.Instantiate(template, screen.Transform);
        }
        else
        {
            caption = Caption.On(new GameObject("Caption", screen.Transform));
        }
        caption.Show();
        if (placement == "hidden after showing")
            screen.SetActive(false);
        Assert.Equal("Level 3", caption.label!.Text);

        // No frame runs between this and the count below, so the callback must come within the
        // assignment itself, even under an inactive screen.
        PersistenData.Language = Languages.Spanish.Index;

        Assert.Equal(1, caption.rewrites);
        screen.SetActive(true);
        test.Frames(1);
        Assert.Equal("Nivel 3", caption.label.Text);
    }

    [Fact]
    public void A_component_destroyed_before_or_during_a_change_is_not_called()
    {
        using var test = new TestEngine();
        var rows = new GameObject("Rows").AddComponent<Rows>();
        var rebuilt = Caption.On(new GameObject("Row", rows.Transform));
        rows.row = rebuilt.GameObject;
        var gone = Caption.On(new GameObject("Gone"));
        var kept = Caption.On(new GameObject("Kept"));
        foreach (var caption in new[] { rebuilt, gone, kept })
            caption.Show();
        // The language changes with no frame in between, so a caption must be skipped as soon as
        // its object's destruction is requested.
        Component.Destroy(gone.GameObject);

        PersistenData.Language = Languages.Spanish.Index;

        Assert.Equal(0, rebuilt.rewrites);
        Assert.Equal(0, gone.rewrites);
        Assert.Equal(1, kept.rewrites);
    }
}
