using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Text in the game font, with the inline colour markup of <see cref="UIMarkup"/>. Text is
/// measured with the backend's <see cref="IGraphics.MeasureText"/> at <see cref="FontSize"/>
/// virtual pixels (headless runs measure with a fixed advance). The parsed runs and the line
/// layout are kept until the text or a setting changes, so an unchanged label draws without
/// allocating. Labels draw upright: a rotation moves their position but does not turn the glyphs.
/// </summary>
public sealed class UILabel : UIWidget
{
    // Headless engines have no graphics; a measurer with the same fixed advance keeps layout working.
    static readonly NullGraphics headlessMeasure = new(1280, 720);

    string text = "";
    HashSet<string>? shownTexts;
    float fontSize = 24f;
    float lineSpacing = 4f;
    UITextAlignment alignment = UITextAlignment.Center;
    UILabelOverflow overflow = UILabelOverflow.ResizeFreely;
    bool supportMarkup = true;

    char[] chars = [];
    int charCount;
    List<MarkupRun> runs = [];
    List<(Color Color, bool Has)> colorStack = [];
    List<Line> lines = [];
    List<Segment> segments = [];
    bool parseDirty = true;
    bool layoutDirty = true;
    float layoutWrap = -1f;
    IGraphics? layoutMeasure;
    Vector2 printedSize;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(value, text, StringComparison.Ordinal))
                return;
            text = value;
            parseDirty = layoutDirty = true;
        }
    }

    /// <summary>
    /// Sets the text from characters (formatted on the stack, say). The label keeps the strings it
    /// has shown, up to <see cref="RememberedTexts"/> of them, so a countdown allocates each of its
    /// values once and then nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(text))
            return;
        shownTexts ??= new HashSet<string>(StringComparer.Ordinal);
        if (!shownTexts.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out var known))
        {
            if (shownTexts.Count >= RememberedTexts)
                shownTexts.Clear();
            known = value.ToString();
            shownTexts.Add(known);
        }
        Text = known;
    }

    /// <summary>Texts a label remembers for <see cref="SetText(ReadOnlySpan{char})"/>: a cooldown in tenths of seconds, a coin count.</summary>
    public const int RememberedTexts = 512;

    /// <summary>Height of a line of text in virtual pixels (before scaling).</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value == fontSize)
                return;
            fontSize = value;
            layoutDirty = true;
        }
    }

    /// <summary>Extra virtual pixels between lines.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            if (!float.IsFinite(value) || value == lineSpacing)
                return;
            lineSpacing = value;
            layoutDirty = true;
        }
    }

    public UITextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    public UILabelOverflow Overflow
    {
        get => overflow;
        set
        {
            if (overflow == value)
                return;
            overflow = value;
            layoutDirty = true;
        }
    }

    /// <summary>Reads the colour markup; off, brackets are shown as typed.</summary>
    public bool SupportMarkup
    {
        get => supportMarkup;
        set
        {
            if (supportMarkup == value)
                return;
            supportMarkup = value;
            parseDirty = layoutDirty = true;
        }
    }

    public UILabelEffect Effect { get; set; }

    /// <summary>Colour of the shadow or outline; its alpha also fades with the label.</summary>
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.8f);

    /// <summary>Offset of the shadow or outline copies in virtual pixels.</summary>
    public Vector2 EffectDistance { get; set; } = new(2f, 2f);

    /// <summary>With <see cref="UILabelOverflow.ResizeFreely"/>, the width follows the text and cannot be set.</summary>
    public override float Width
    {
        get
        {
            EnsureLayout();
            return base.Width;
        }
        set
        {
            if (overflow == UILabelOverflow.ResizeFreely)
                return;
            base.Width = value;
        }
    }

    /// <summary>Except with <see cref="UILabelOverflow.ClampContent"/>, the height follows the text and cannot be set.</summary>
    public override float Height
    {
        get
        {
            EnsureLayout();
            return base.Height;
        }
        set
        {
            if (overflow != UILabelOverflow.ClampContent)
                return;
            base.Height = value;
            layoutDirty = true;
        }
    }

    /// <summary>Size of the laid-out text block in virtual pixels.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            EnsureLayout();
            return printedSize;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return lines.Count;
        }
    }

    /// <summary>The colour runs of the visible text.</summary>
    public IReadOnlyList<MarkupRun> Runs
    {
        get
        {
            EnsureParsed();
            return runs;
        }
    }

    /// <summary>The visible text, markup removed (a new string on each call).</summary>
    public string StrippedText
    {
        get
        {
            EnsureParsed();
            return new string(chars, 0, charCount);
        }
    }

    /// <summary>Visible text of line <paramref name="index"/> after wrapping (a new string on each call).</summary>
    public string GetLineText(int index)
    {
        EnsureLayout();
        var line = lines[index];
        return new string(chars, line.Start, line.Length);
    }

    internal override void PrepareLayout() => EnsureLayout();

    protected internal override void OnDraw(in UIDrawArgs args)
    {
        EnsureLayout();
        if (segments.Count == 0)
            return;
        var scale = args.PixelsPerUnit;
        var pixelSize = fontSize * scale.Y;
        if (pixelSize < 0.5f)
            return;
        switch (Effect)
        {
            case UILabelEffect.Shadow:
                DrawText(args, pixelSize, new Vector2(EffectDistance.X, -EffectDistance.Y), true);
                break;
            case UILabelEffect.Outline:
                var d = EffectDistance;
                DrawText(args, pixelSize, new Vector2(d.X, d.Y), true);
                DrawText(args, pixelSize, new Vector2(-d.X, d.Y), true);
                DrawText(args, pixelSize, new Vector2(d.X, -d.Y), true);
                DrawText(args, pixelSize, new Vector2(-d.X, -d.Y), true);
                break;
        }
        DrawText(args, pixelSize, Vector2.Zero, false);
    }

    void DrawText(in UIDrawArgs args, float pixelSize, Vector2 offset, bool effect)
    {
        var rect = LocalRect;
        var lineStep = fontSize + lineSpacing;
        var own = Color;
        var effectColor = args.Apply(EffectColor.WithAlpha(EffectColor.A * own.A));
        var g = args.Graphics;
        for (var i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            var line = lines[seg.Line];
            var x = alignment switch
            {
                UITextAlignment.Left => rect.X,
                UITextAlignment.Right => rect.XMax - line.Width,
                _ => rect.X + (rect.Width - line.Width) * 0.5f,
            };
            var topLeft = new Vector2(x + seg.X, rect.YMax - seg.Line * lineStep) + offset;
            Color color;
            if (effect)
            {
                color = effectColor;
            }
            else
            {
                var run = runs[seg.Run];
                color = args.Apply(run.HasColor ? run.Color.WithAlpha(run.Color.A * own.A) : own);
            }
            if (color.A <= UIRoot.MinVisibleAlpha)
                continue;
            g.DrawText(chars.AsSpan(seg.Start, seg.Length), args.ToPixel(topLeft), pixelSize, color);
        }
    }

    void EnsureParsed()
    {
        if (!parseDirty)
            return;
        parseDirty = false;
        if (supportMarkup)
        {
            charCount = UIMarkup.Parse(text, ref chars, runs, colorStack);
        }
        else
        {
            if (chars.Length < text.Length)
                chars = new char[text.Length];
            text.CopyTo(0, chars, 0, text.Length);
            charCount = text.Length;
            runs.Clear();
            if (charCount > 0)
                runs.Add(new MarkupRun(0, charCount, Color.White, false));
        }
        layoutDirty = true;
    }

    void EnsureLayout()
    {
        EnsureParsed();
        var measure = Engine.CurrentOrNull?.Backend.Graphics ?? headlessMeasure;
        var wrap = overflow == UILabelOverflow.ResizeFreely ? 0f : base.Width;
        if (!layoutDirty && wrap == layoutWrap && ReferenceEquals(measure, layoutMeasure))
            return;
        layoutDirty = false;
        layoutWrap = wrap;
        layoutMeasure = measure;
        lines.Clear();
        segments.Clear();

        var start = 0;
        for (var i = 0; i <= charCount; i++)
        {
            if (i < charCount && chars[i] != '\n')
                continue;
            if (wrap > 0f)
                WrapLine(measure, start, i, wrap);
            else
                AddLine(measure, start, i);
            start = i + 1;
        }
        if (overflow == UILabelOverflow.ClampContent)
        {
            var fit = Math.Max(1, (int)MathF.Floor((base.Height + lineSpacing) / (fontSize + lineSpacing)));
            if (lines.Count > fit)
                lines.RemoveRange(fit, lines.Count - fit);
        }

        var widest = 0f;
        foreach (var line in lines)
            widest = MathF.Max(widest, line.Width);
        var height = lines.Count == 0 ? 0f : lines.Count * fontSize + (lines.Count - 1) * lineSpacing;
        printedSize = new Vector2(widest, height);
        if (overflow == UILabelOverflow.ResizeFreely)
            base.Width = widest;
        if (overflow != UILabelOverflow.ClampContent)
            base.Height = height;
        BuildSegments(measure);
    }

    void WrapLine(IGraphics measure, int start, int end, float wrap)
    {
        if (start >= end)
        {
            AddLine(measure, start, end);
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            // Whole words while they fit; a first word wider than the line is cut.
            var fitEnd = -1;
            var i = lineStart;
            while (i < end)
            {
                var j = i;
                while (j < end && chars[j] != ' ')
                    j++;
                if (j > i)
                {
                    if (Measure(measure, lineStart, j) > wrap)
                    {
                        if (fitEnd < 0)
                            fitEnd = CutWord(measure, lineStart, j, wrap);
                        break;
                    }
                    fitEnd = j;
                }
                while (j < end && chars[j] == ' ')
                    j++;
                i = j;
            }
            if (fitEnd < 0)
                fitEnd = end;
            AddLine(measure, lineStart, fitEnd);
            lineStart = fitEnd;
            while (lineStart < end && chars[lineStart] == ' ')
                lineStart++;
        }
    }

    int CutWord(IGraphics measure, int start, int end, float wrap)
    {
        var cut = start + 1;
        while (cut < end && Measure(measure, start, cut + 1) <= wrap)
            cut++;
        return cut;
    }

    int TrimEnd(int start, int end)
    {
        while (end > start && chars[end - 1] == ' ')
            end--;
        return end;
    }

    void AddLine(IGraphics measure, int start, int end) =>
        lines.Add(new Line(start, end - start, Measure(measure, start, TrimEnd(start, end))));

    float Measure(IGraphics measure, int start, int end) =>
        end <= start ? 0f : measure.MeasureText(chars.AsSpan(start, end - start), fontSize).X;

    void BuildSegments(IGraphics measure)
    {
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var lineEnd = line.Start + line.Length;
            for (var r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                var s = Math.Max(run.Start, line.Start);
                var e = Math.Min(run.Start + run.Length, lineEnd);
                if (e > s)
                    segments.Add(new Segment(s, e - s, li, r, Measure(measure, line.Start, s)));
            }
        }
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        layoutDirty = true;
        layoutMeasure = null;
    }

    readonly record struct Line(int Start, int Length, float Width);

    readonly record struct Segment(int Start, int Length, int Line, int Run, float X);
}
