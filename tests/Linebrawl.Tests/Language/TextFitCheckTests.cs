/*
 * Tests `TextFit.Problems` on screens built by hand under one `UIRoot`. The constructor sets up a
 * headless engine whose graphics measure text, which the check requires, and each test adds its
 * widgets before calling `Problems`, which runs one frame and then the check. One test builds six
 * faults and expects exactly six reports; the other builds layouts that come close to a fault and
 * expects none.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Screens;

namespace Linebrawl.Tests.Language;

/// <summary>The fit check on a small screen built to show each fault it looks for, and the layouts it must leave alone.</summary>
public sealed class TextFitCheckTests : IDisposable
{
    readonly Engine engine;
    readonly Transform root;

    public TextFitCheckTests()
    {
        // Without graphics in the backend `TextFit.Problems` throws. `ThrowOnComponentError` makes
        // an error inside a component fail the test.
        engine = new Engine(new EngineOptions { Backend = new HeadlessBackend(new FontMeasuredGraphics()), ThrowOnComponentError = true });
        engine.Scenes.CreateEmpty();
        root = new GameObject("UI Root").AddComponent<UIRoot>().Transform;
    }

    public void Dispose() => engine.Dispose();

    List<string> Problems()
    {
        engine.Frame(1f / 60f);
        return TextFit.Problems(engine);
    }

    static void Reported(List<string> problems, string path, string what)
    {
        // The added space ends the path, so "Card/Note" cannot match a label called "Card/Notes".
        Assert.True(problems.Any(p => p.StartsWith(path + " ", StringComparison.Ordinal) && p.Contains(what, StringComparison.Ordinal)),
            $"expected '{path}' {what}; got:\n" + string.Join('\n', problems));
    }

    [Fact]
    public void Each_fault_is_reported_with_the_label_its_text_and_how_far_it_sticks_out()
    {
        var card = Ui.Node(root, "Card");
        Ui.Box(card.Transform, "Face", Vector2.Zero, new Vector2(400f, 300f), Ui.Ink);
        Ui.Label(card.Transform, "Title", "Geschwindigkeitsübertragung", 40f, new Vector2(0f, 100f), Ui.Paper);
        var row = Ui.Node(card.Transform, "Row", new Vector2(0f, 40f));
        // Left-aligned from -190 while "Value" starts at 0 on the same line, so a text wider than
        // about 190 px runs into it.
        Ui.Label(row.Transform, "Name", "Bildschirmwackeln", 28f, new Vector2(-190f, 0f), Ui.Paper, UITextAlignment.Left);
        Ui.Label(row.Transform, "Value", "AUS", 28f, new Vector2(0f, 0f), Ui.Paper, UITextAlignment.Left);
        Ui.Button(card.Transform, "Settings", "EINSTELLUNGEN", new Vector2(0f, -100f), new Vector2(160f, 50f), Ui.Good, () => { }, 30f);
        var note = Ui.Label(card.Transform, "Note", "Donaudampfschifffahrt ist lang", 24f, new Vector2(0f, -40f), Ui.Paper);
        note.Overflow = UILabelOverflow.ResizeHeight;
        // The first word alone is wider than 200 px, so the label has to break inside it.
        note.Width = 200f;
        var clamped = Ui.Label(card.Transform, "Clamped", "Zwei Zeilen passen nicht", 24f, new Vector2(100f, -135f), Ui.Paper);
        clamped.Overflow = UILabelOverflow.ClampContent;
        clamped.Width = 180f;
        // Leaves room for a single line of 24 px, while the text needs two at a width of 180.
        clamped.Height = 24f;
        // Sits outside the card, so only the screen applies. Its text starts at 630 and the right
        // edge is at 640, which leaves 10 px.
        var edge = Ui.Label(root, "Edge", "Weiter", 30f, new Vector2(630f, 0f), Ui.Paper, UITextAlignment.Left);

        var problems = Problems();
        var titleWidth = engine.Backend.Graphics!.MeasureText("Geschwindigkeitsübertragung", 40f).X;
        // A centred title overhangs equally on both sides: at a width of 500 it would stick out of
        // the 400 px face by 50 px left and 50 px right.
        Reported(problems, "Card/Title \"Geschwindigkeitsübertragung\"", $"sticks out of its panel Card/Face by {(titleWidth - 400f) / 2f:0.#} px left");
        Reported(problems, "Card/Row/Name \"Bildschirmwackeln\"", "print over each other");
        Reported(problems, "Card/Settings/Caption \"EINSTELLUNGEN\"", "sticks out of its button Settings by");
        Reported(problems, "Card/Note", "breaks inside a word: \"Donaudampfschiff");
        Reported(problems, "Edge \"Weiter\"", $"sticks out of the screen by {630f + edge.Width - 640f:0.#} px right");
        Reported(problems, "Card/Clamped", "needs 52 px of height and has 24: its last lines are dropped");
        // The exact count also proves that no label is reported twice; the title's two sides share
        // one entry.
        Assert.Equal(6, problems.Count);
    }

    [Fact]
    public void Text_that_fits_hidden_text_and_captions_beside_their_bars_pass()
    {
        var card = Ui.Node(root, "Card");
        Ui.Box(card.Transform, "Face", Vector2.Zero, new Vector2(600f, 300f), Ui.Ink);
        Ui.Label(card.Transform, "Title", "Optionen", 40f, new Vector2(0f, 100f), Ui.Paper);
        var row = Ui.Node(card.Transform, "Row", new Vector2(0f, 40f));
        Ui.Label(row.Transform, "Name", "Musik", 28f, new Vector2(-280f, 0f), Ui.Paper, UITextAlignment.Left);
        // The button's own caption is empty and blank labels are skipped, so the label added next
        // is the one checked against the button.
        var value = Ui.Button(row.Transform, "Value", "", new Vector2(150f, 0f), new Vector2(200f, 42f), Ui.Good, () => { });
        Ui.Label(value.Transform, "Text", "AN", 26f, Vector2.Zero, Ui.Paper);
        var note = Ui.Label(card.Transform, "Note", "Drei Wörter hier, und noch mehr", 24f, new Vector2(0f, -60f), Ui.Paper);
        note.Overflow = UILabelOverflow.ResizeHeight;
        note.Width = 200f;

        // The name above a health bar sits beside the bar's box by design.
        var bar = Ui.Node(root, "Health", new Vector2(-400f, 300f));
        // "Back" is a face name, but this box reaches only 15 px above its centre and the name is
        // anchored at 34, so the name has no face to stick out of.
        Ui.Box(bar.Transform, "Back", Vector2.Zero, new Vector2(284f, 30f), Ui.Ink);
        Ui.Label(bar.Transform, "Name", "Du", 28f, new Vector2(-136f, 34f), Ui.Paper, UITextAlignment.Left);

        // Off-screen and overlapping, but not to be seen: faded out, and under an opaque cover.
        Ui.Label(root, "Faded", "Unsichtbar und viel zu lang für den Bildschirm", 60f, new Vector2(600f, 0f), Ui.Paper).Alpha = 0.003f;
        Ui.Label(root, "Beneath", "Darunter", 40f, new Vector2(0f, -250f), Ui.Paper, depth: 1);
        Ui.Label(root, "Beneath too", "Darunter", 40f, new Vector2(10f, -250f), Ui.Paper, depth: 1);
        // Hides both labels only while it is opaque, drawn after them and large enough to hold
        // each text whole; otherwise they would be reported for printing over each other.
        Ui.Box(root, "Cover", new Vector2(0f, -250f), new Vector2(400f, 100f), Ui.Ink, 0f, 50);

        Assert.Empty(Problems());
    }
}
