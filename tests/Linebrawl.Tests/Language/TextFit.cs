using System.Globalization;
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Language;

/// <summary>
/// Whether every visible label of the live UI trees shows all of its text where it belongs, with
/// the lines as the engine's graphics measure them: inside the virtual screen, a button's caption
/// inside the button, a label on a card inside the card's face, apart from the other labels on
/// that card, and a wrapping label's lines neither cut inside a word nor dropped. Rectangles are
/// those the labels draw: each line at its alignment, through the transforms down the tree.
/// </summary>
internal static class TextFit
{
    /// <summary>Box names that are the face of a card or panel (and any "…Card"); other boxes are bars, wells and marks.</summary>
    static readonly string[] faceNames = ["Face", "Card", "Back"];

    /// <summary>Rounding slack, virtual pixels.</summary>
    const float Slack = 0.5f;

    /// <summary>Text fainter than this cannot be read (the touch controls wait at 0.003 while keys are used).</summary>
    const float SeenAlpha = 0.05f;

    /// <summary>A box at least this opaque hides what it covers (a loading cover); a dim behind a dialog does not.</summary>
    const float OpaqueAlpha = 0.95f;

    public static List<string> Problems(Engine engine)
    {
        var problems = new List<string>();
        var graphics = engine.Backend.Graphics ?? throw new InvalidOperationException("the check measures with the engine's graphics");
        foreach (var root in engine.Scenes.FindObjectsOfType<UIRoot>())
        {
            root.Collect();
            var placed = new List<Placed>();
            var widgets = root.Widgets;
            for (var w = 0; w < widgets.Count; w++)
            {
                if (widgets[w] is not UILabel label || label.inheritedAlpha * label.Alpha < SeenAlpha)
                    continue;
                if (string.IsNullOrWhiteSpace(label.StrippedText))
                    continue;
                // Floating numbers are in flight, not placed.
                if (label.GameObject.GetComponent<TweenPosition>() is { IsPlaying: true })
                    continue;
                var printed = Printed(root, label, graphics);
                // A row scrolled (partly) out of a list is hidden by the list, not misplaced.
                if (Clip(root, label) is { } clip && !Inside(printed, clip))
                    continue;
                if (Covered(root, widgets, w, printed))
                    continue;
                var p = new Placed(label, printed, Path(root, label), FaceOf(root, label), Screen(root, label));
                placed.Add(p);
                Check(problems, p, "the screen", new UIRect(-DrawContext.VirtualWidth * 0.5f, -DrawContext.VirtualHeight * 0.5f, DrawContext.VirtualWidth, DrawContext.VirtualHeight));
                if (ButtonOf(root, label) is { } button)
                    Check(problems, p, "its button " + button.Name, button.Rect);
                if (p.Face is { } face)
                    Check(problems, p, "its panel " + face.Name, face.Rect);
                Wrapping(problems, p);
            }
            Overlaps(problems, placed);
        }
        return problems;
    }

    sealed record Placed(UILabel Label, UIRect Rect, string Path, Box? Face, GameObject Screen)
    {
        public string Describe() => $"{Path} \"{Label.StrippedText.Replace("\n", "\\n", StringComparison.Ordinal)}\"";
    }

    sealed record Box(GameObject Owner, string Name, UIRect Rect);

    /// <summary>The union of the label's lines as drawn, in the root's virtual layout.</summary>
    static UIRect Printed(UIRoot root, UILabel label, IGraphics graphics)
    {
        var local = label.LocalRect;
        var step = label.FontSize + label.LineSpacing;
        UIRect? block = null;
        for (var i = 0; i < label.LineCount; i++)
        {
            var width = graphics.MeasureText(label.GetLineText(i).TrimEnd(' '), label.FontSize).X;
            var x = label.Alignment switch
            {
                UITextAlignment.Left => local.X,
                UITextAlignment.Right => local.XMax - width,
                _ => local.X + (local.Width - width) * 0.5f,
            };
            var top = local.YMax - i * step;
            var line = new UIRect(x, top - label.FontSize, width, label.FontSize);
            block = block is { } b ? b.Union(line) : line;
        }
        return (block ?? new UIRect(local.Center.X, local.Center.Y, 0f, 0f)).Transformed(root.GetLocalToVirtual(label.Transform));
    }

    static UIRect RectOf(UIRoot root, UIWidget widget) => widget.LocalRect.Transformed(root.GetLocalToVirtual(widget.Transform));

    static bool Inside(UIRect inner, UIRect outer) =>
        inner.X >= outer.X - Slack && inner.XMax <= outer.XMax + Slack && inner.Y >= outer.Y - Slack && inner.YMax <= outer.YMax + Slack;

    static void Check(List<string> problems, Placed p, string what, UIRect outer)
    {
        if (Inside(p.Rect, outer))
            return;
        var sides = new List<string>();
        void Side(string name, float by)
        {
            if (by > Slack)
                sides.Add($"{by.ToString("0.#", CultureInfo.InvariantCulture)} px {name}");
        }
        Side("left", outer.X - p.Rect.X);
        Side("right", p.Rect.XMax - outer.XMax);
        Side("below", outer.Y - p.Rect.Y);
        Side("above", p.Rect.YMax - outer.YMax);
        problems.Add($"{p.Describe()} sticks out of {what} by {string.Join(", ", sides)}");
    }

    /// <summary>The clip of the nearest clipping panel above the label, in the root's layout.</summary>
    static UIRect? Clip(UIRoot root, UILabel label)
    {
        for (var t = label.Transform; t != null && t != root.Transform; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UIPanel>() is { Clipping: true } panel)
                return panel.ClipRect.Transformed(root.GetLocalToVirtual(t));
        }
        return null;
    }

    /// <summary>
    /// The face of the nearest button the label is drawn on: one that holds the label's anchor.
    /// A label a button carries beside its face (the level under PLAY) is no caption.
    /// </summary>
    static Box? ButtonOf(UIRoot root, UILabel label)
    {
        for (var t = label.Transform.Parent; t != null && t != root.Transform; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UIButton>() == null || FaceWidget(t.GameObject) is not { } face)
                continue;
            var rect = RectOf(root, face);
            return rect.Contains(Anchor(root, label)) ? new Box(t.GameObject, t.GameObject.Name, rect) : null;
        }
        return null;
    }

    /// <summary>A button's face: a box, or a sprite such as the round touch buttons' disc.</summary>
    static UIWidget? FaceWidget(GameObject go) => (UIWidget?)go.GetComponent<UIImage>() ?? go.GetComponent<UISprite>();

    static Vector2 Anchor(UIRoot root, UILabel label) => Vector2.Transform(Vector2.Zero, root.GetLocalToVirtual(label.Transform));

    /// <summary>The screen a label belongs to: the root's child it is under.</summary>
    static GameObject Screen(UIRoot root, UILabel label)
    {
        var t = label.Transform;
        while (t.Parent != null && t.Parent != root.Transform)
            t = t.Parent;
        return t.GameObject;
    }

    /// <summary>Whether an opaque box drawn after the label covers all of it.</summary>
    static bool Covered(UIRoot root, IReadOnlyList<UIWidget> widgets, int index, UIRect printed)
    {
        for (var i = index + 1; i < widgets.Count; i++)
        {
            if (widgets[i] is UIImage or UISprite && widgets[i].inheritedAlpha * widgets[i].Alpha >= OpaqueAlpha && Inside(printed, RectOf(root, widgets[i])))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The card or panel face the label sits on: walking up from the label, the first box that
    /// holds the label's anchor and is either an ancestor's own (a box the label is a child of)
    /// or a face box among an ancestor's children. A caption placed beside a bar or above a card
    /// on purpose has none.
    /// </summary>
    static Box? FaceOf(UIRoot root, UILabel label)
    {
        var anchor = Anchor(root, label);
        for (var t = label.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UIButton>() == null && t.GameObject.GetComponent<UIImage>() is { IsActiveAndEnabled: true } own
                && RectOf(root, own) is var ownRect && ownRect.Contains(anchor))
                return new Box(t.GameObject, Path(root, own), ownRect);
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (!child.ActiveInHierarchy || !IsFaceName(child.Name) || child.GetComponent<UIButton>() != null)
                    continue;
                if (child.GetComponent<UIImage>() is not { IsActiveAndEnabled: true } image)
                    continue;
                var rect = RectOf(root, image);
                if (rect.Contains(anchor))
                    return new Box(child, Path(root, image), rect);
            }
            if (t == root.Transform)
                break;
        }
        return null;
    }

    static bool IsFaceName(string name) => Array.IndexOf(faceNames, name) >= 0 || name.EndsWith("Card", StringComparison.Ordinal);

    /// <summary>Labels on the same face (or on none, on the same screen) must not print over each other.</summary>
    static void Overlaps(List<string> problems, List<Placed> placed)
    {
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                if (!ReferenceEquals(a.Face?.Owner, b.Face?.Owner) || a.Face == null && !ReferenceEquals(a.Screen, b.Screen))
                    continue;
                var overlap = a.Rect.Intersect(b.Rect);
                if (overlap.Width > 1f && overlap.Height > 1f)
                    problems.Add($"{a.Describe()} and {b.Describe()} print over each other ({overlap.Width.ToString("0.#", CultureInfo.InvariantCulture)} × {overlap.Height.ToString("0.#", CultureInfo.InvariantCulture)} px)");
            }
        }
    }

    /// <summary>A wrapped label must not cut a word, and one that drops lines must not need them.</summary>
    static void Wrapping(List<string> problems, Placed p)
    {
        var label = p.Label;
        if (label.Overflow == UILabelOverflow.ResizeFreely)
            return;
        var text = label.StrippedText;
        var at = 0;
        for (var i = 0; i < label.LineCount; i++)
        {
            var line = label.GetLineText(i);
            var start = text.IndexOf(line, at, StringComparison.Ordinal);
            if (start < 0 || line.Length == 0)
                continue;
            var end = start + line.Length;
            if (end < text.Length && line[^1] != ' ' && text[end] != ' ' && text[end] != '\n')
                problems.Add($"{p.Describe()} breaks inside a word: \"{line}|{text[end..].Split(' ')[0]}\" (wider than its {label.Width.ToString("0.#", CultureInfo.InvariantCulture)} px)");
            at = end;
        }
        if (label.Overflow == UILabelOverflow.ClampContent)
        {
            var height = label.Height;
            label.Overflow = UILabelOverflow.ResizeHeight;
            var needed = label.Height;
            label.Overflow = UILabelOverflow.ClampContent;
            label.Height = height;
            if (needed > height + Slack)
                problems.Add($"{p.Describe()} needs {needed.ToString("0.#", CultureInfo.InvariantCulture)} px of height and has {height.ToString("0.#", CultureInfo.InvariantCulture)}: its last lines are dropped");
        }
    }

    static string Path(UIRoot root, Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t != null && t != root.Transform; t = t.Parent)
            names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
