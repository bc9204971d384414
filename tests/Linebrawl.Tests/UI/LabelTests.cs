/*
 * Checks how a label turns its text into drawn segments: colour markup into runs, runs and wrapped
 * lines into separate draws, and text into a size. Most expected numbers come from the harness's
 * fixed advance, 0.55 of the font size per character. The drawing tests set up a label, run a
 * frame and read the texts recorded by the harness's graphics, while the layout tests read the
 * label directly, without a frame. The last test measures allocations instead.
 */
using System.Globalization;
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.UI;

public sealed class LabelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no label or recorded text carries
    /// over from one test to the next.
    /// </summary>
    readonly UIHarness ui = new();

    public void Dispose() => ui.Dispose();

    static readonly Color Teal = Color.Hex("00CCA2FF");
    static readonly Color Red = Color.Hex("FF3962FF");

    /// <summary>
    /// Colours nest like a stack: in the a-to-e case the first [-] brings d back to b's red and the
    /// second brings e back to the label's own colour. Neighbours of equal colour merge into one
    /// run, as in 5/5, and a tag without six or eight hex digits stays in the text as typed.
    /// </summary>
    public static TheoryData<string, string, string> MarkupCases => new()
    {
        // text, visible text, runs as "start+length:colour" ("-" for the label's colour)
        { "plain", "plain", "0+5:-" },
        { "[FF3962FF]7[-][00CCA2FF]/10[-]", "7/10", "0+1:FF3962FF 1+3:00CCA2FF" },
        { "[00CCA2FF]5[-][00CCA2FF]/5[-]", "5/5", "0+3:00CCA2FF" },
        { "a[FF0000FF]b[00FF00FF]c[-]d[-]e", "abcde", "0+1:- 1+1:FF0000FF 2+1:00FF00FF 3+1:FF0000FF 4+1:-" },
        { "[FF000080]half[-]", "half", "0+4:FF000080" },
        { "[ff0000]six digits", "six digits", "0+10:FF0000FF" },
        { "stray[-] close", "stray close", "0+11:-" },
        { "[b]bold[/b]", "[b]bold[/b]", "0+11:-" },
        { "[FF00]short [GG0000FF]bad", "[FF00]short [GG0000FF]bad", "0+25:-" },
        { "[FF0000FF never closed", "[FF0000FF never closed", "0+22:-" },
        { "[[FF0000FF]x", "[x", "0+1:- 1+1:FF0000FF" },
        { "[FF0000FF]unclosed colour", "unclosed colour", "0+15:FF0000FF" },
        { "[FF0000FF][-]", "", "" },
    };

    [Theory]
    [MemberData(nameof(MarkupCases))]
    public void Markup_becomes_colour_runs(string text, string visible, string expectedRuns)
    {
        var runs = new List<MarkupRun>();
        Assert.Equal(visible, UIMarkup.Parse(text, runs));
        // Start and length count characters of the visible text, so "7/10" gives 0+1 for the 7 and
        // 1+3 for "/10". No runs at all give an empty string.
        var shown = string.Join(" ", runs.Select(r => $"{r.Start}+{r.Length}:{(r.HasColor ? r.Color.ToHex() : "-")}"));
        Assert.Equal(expectedRuns, shown);
    }

    [Fact]
    public void Runs_draw_in_their_colours_and_fade_with_the_label()
    {
        // FontSize is left unset here; the position check below relies on 24, which puts the
        // second segment 13.2 to the right of the first.
        var label = ui.Add<UILabel>("Progress");
        label.Text = "[FF3962FF]7[-][00CCA2FF]/10[-] done";
        label.Color = new Color(1f, 1f, 1f, 0.5f);
        ui.Frame();
        var texts = ui.Graphics.Texts.ToList();
        Assert.Equal(["7", "/10", " done"], texts.Select(t => t.Text));
        // The markup decides red, green and blue, while the label's alpha of 0.5 still applies to
        // the segment.
        Assert.Equal(Red with { A = 0.5f }, texts[0].Color);
        Assert.Equal(Teal with { A = 0.5f }, texts[1].Color);
        Assert.Equal(label.Color, texts[2].Color);
        // Each segment starts where the text before it ends (fixed advance of 0.55 × size).
        Assert.Equal(texts[0].Position.X + 24f * 0.55f, texts[1].Position.X, 0.01f);
    }

    [Fact]
    public void Markup_can_be_switched_off()
    {
        var label = ui.Add<UILabel>("Raw");
        label.SupportMarkup = false;
        label.Text = "[FF0000FF]x[-]";
        Assert.Equal("[FF0000FF]x[-]", label.StrippedText);
    }

    [Fact]
    public void Size_follows_the_text_and_the_pivot_places_it()
    {
        var label = ui.Add<UILabel>("Title", position: new Vector2(100f, 0f));
        label.FontSize = 20f;
        label.Text = "Hello";
        // One character is 20 × 0.55 = 11 wide, so five make 55; one line is as high as the font.
        Assert.Equal(new Vector2(55f, 20f), label.Size);
        // In the label's initial overflow mode the text decides the size, so the 500 does not
        // stick.
        label.Width = 500f;
        Assert.Equal(55f, label.Width);

        // With the pivot at the left and top, the text is drawn from the object's own position.
        label.Pivot = new Vector2(0f, 1f);
        ui.Frame();
        var drawn = Assert.Single(ui.Graphics.Texts);
        Assert.Equal(UIHarness.Window(new Vector2(100f, 0f)), drawn.Position);
        Assert.Equal(20f, drawn.FontSize);

        label.Text = "Hi\nthere";
        Assert.Equal(2, label.LineCount);
        // The longer line counts for the width, "there" with 5 × 11; the height is two lines of 20
        // and one gap of 4, so 44.
        Assert.Equal(new Vector2(5 * 11f, 2 * 20f + 4f), label.Size);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_cuts_words_that_never_fit()
    {
        var label = ui.Add<UILabel>("Desc");
        label.FontSize = 20f; // 11 px per character
        label.Overflow = UILabelOverflow.ResizeHeight;
        // 70 has room for six characters (66), and "aaa bbb" needs 77, so each word gets its own
        // line.
        label.Width = 70f;
        label.Text = "aaa bbb ccc";
        Assert.Equal(["aaa", "bbb", "ccc"], Lines(label));
        Assert.Equal(3 * 20f + 2 * 4f, label.Height);

        // 90 has room for eight characters (88): "aaa bbb" fits with 77, the whole text with 121
        // does not.
        label.Width = 90f;
        Assert.Equal(["aaa bbb", "ccc"], Lines(label));

        // The twelve letters are cut after the eighth, and the rest of the word shares its line
        // with the x.
        label.Text = "abcdefghijkl x";
        Assert.Equal(["abcdefgh", "ijkl x"], Lines(label));

        // A height of 20 holds a single line, so the words after the first line are dropped and
        // the height stays as set.
        label.Overflow = UILabelOverflow.ClampContent;
        label.Height = 20f;
        label.Text = "aaa bbb ccc ddd";
        Assert.Equal(["aaa bbb"], Lines(label));
        Assert.Equal(20f, label.Height);
    }

    [Fact]
    public void Colours_survive_a_wrap()
    {
        var label = ui.Add<UILabel>("Wrapped");
        label.FontSize = 20f;
        label.Overflow = UILabelOverflow.ResizeHeight;
        label.Width = 90f;
        label.Text = "aaa [FF0000FF]bbb ccc[-]";
        ui.Frame();
        var texts = ui.Graphics.Texts.ToList();
        // The first line breaks into two segments at the colour change; the wrap starts the third
        // and swallows the space before it.
        Assert.Equal(["aaa ", "bbb", "ccc"], texts.Select(t => t.Text));
        Assert.Equal(Color.Red, texts[2].Color);
        // Y grows downwards in the recorded positions, so a larger Y is a lower line.
        Assert.True(texts[2].Position.Y > texts[1].Position.Y);
    }

    [Fact]
    public void Effects_draw_behind_the_text()
    {
        var label = ui.Add<UILabel>("Cheer");
        label.Text = "Fight!";
        label.Effect = UILabelEffect.Outline;
        ui.Frame();
        var texts = ui.Graphics.Texts.ToList();
        // The outline is four copies of the text in the effect colour, recorded before the text
        // itself and therefore under it.
        Assert.Equal(5, texts.Count);
        Assert.All(texts.Take(4), t => Assert.Equal(label.EffectColor, t.Color));
        Assert.Equal(Color.White, texts[4].Color);

        label.Effect = UILabelEffect.Shadow;
        ui.Frame();
        var shadow = ui.Graphics.Texts.First();
        var main = ui.Graphics.Texts.Last();
        Assert.Equal(main.Position + new Vector2(2f, 2f), shadow.Position);
    }

    [Fact]
    public void Layout_works_without_any_graphics()
    {
        using var engine = new Engine(new EngineOptions { ThrowOnComponentError = true });
        engine.Scenes.CreateEmpty();
        var label = new GameObject("Headless").AddComponent<UILabel>();
        label.FontSize = 10f;
        label.Text = "[FFFFFFFF]abcd[-]";
        // The tags take no width: four characters of 5.5 make 22.
        Assert.Equal(new Vector2(22f, 10f), label.Size);
        engine.RunFrames(2);
    }

    [Fact]
    public void Text_set_from_characters_reuses_the_strings_it_has_shown_and_a_countdown_stops_allocating()
    {
        var label = new GameObject("Countdown").AddComponent<UILabel>();
        label.SetText("12.5");
        var shown = label.Text;
        label.SetText("3");
        Assert.Equal("3", label.Text);
        label.SetText("12.5");
        // Same rather than Equal: only the identical string object proves that nothing new was
        // made.
        Assert.Same(shown, label.Text);
        label.SetText([]);
        Assert.Equal("", label.Text);

        var chars = new char[16];
        void Countdown()
        {
            // About 1800 steps of a sixtieth of a second, but only some 300 different texts. The
            // format ".0" writes no leading zero, so the countdown ends on ".0".
            for (var t = 30f; t > 0f; t -= 1f / 60f)
            {
                Assert.True(t.TryFormat(chars, out var n, ".0", CultureInfo.InvariantCulture));
                label.SetText(chars.AsSpan(0, n));
            }
        }
        // The first pass may allocate while it meets each text for the first time; the second,
        // measured one must find them all again.
        Countdown();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Countdown();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(".0", label.Text);
    }

    static string[] Lines(UILabel label) => [.. Enumerable.Range(0, label.LineCount).Select(label.GetLineText)];
}
