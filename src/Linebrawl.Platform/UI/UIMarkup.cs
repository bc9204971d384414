namespace Linebrawl.Platform;

/// <summary>
/// The labels' inline colour markup: "[RRGGBBAA]" (or "[RRGGBB]", opaque) starts a colour and
/// "[-]" goes back to the colour before it; a "[-]" with nothing open is dropped. Anything else in
/// brackets, or a bracket never closed, is ordinary text.
/// </summary>
public static class UIMarkup
{
    // The longest tag, "[RRGGBBAA]", has 8 characters between its brackets.
    const int MaxTagBody = 8;

    /// <summary>Splits <paramref name="text"/> into its visible text and colour runs.</summary>
    public static string Parse(string? text, List<MarkupRun> runs)
    {
        var buffer = Array.Empty<char>();
        var count = Parse(text, ref buffer, runs, []);
        return new string(buffer, 0, count);
    }

    /// <summary>The visible text, markup removed.</summary>
    public static string Strip(string? text) => Parse(text, []);

    /// <summary>
    /// Parses into reusable storage: the visible characters go to <paramref name="buffer"/> (grown
    /// when too small), the runs to <paramref name="runs"/>; <paramref name="stack"/> is scratch.
    /// Returns how many visible characters there are.
    /// </summary>
    internal static int Parse(string? text, ref char[] buffer, List<MarkupRun> runs, List<(Color Color, bool Has)> stack)
    {
        runs.Clear();
        stack.Clear();
        if (string.IsNullOrEmpty(text))
            return 0;
        if (buffer.Length < text.Length)
            buffer = new char[Math.Max(text.Length, buffer.Length * 2)];
        var count = 0;
        var runStart = 0;
        var current = (Color: Color.White, Has: false);
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '[' && TryTag(text, i, out var body, out var end))
            {
                if (body.Length == 1 && body[0] == '-')
                {
                    AddRun(runs, runStart, count, current);
                    runStart = count;
                    if (stack.Count > 0)
                    {
                        current = stack[^1];
                        stack.RemoveAt(stack.Count - 1);
                    }
                    i = end + 1;
                    continue;
                }
                if (Color.TryParseHex(body, out var color))
                {
                    AddRun(runs, runStart, count, current);
                    runStart = count;
                    stack.Add(current);
                    current = (color, true);
                    i = end + 1;
                    continue;
                }
            }
            buffer[count++] = ch;
            i++;
        }
        AddRun(runs, runStart, count, current);
        return count;
    }

    static bool TryTag(string text, int open, out ReadOnlySpan<char> body, out int close)
    {
        var limit = Math.Min(text.Length, open + MaxTagBody + 2);
        for (var j = open + 1; j < limit; j++)
        {
            if (text[j] == ']')
            {
                close = j;
                body = text.AsSpan(open + 1, j - open - 1);
                return true;
            }
            if (text[j] == '[')
                break;
        }
        close = -1;
        body = default;
        return false;
    }

    static void AddRun(List<MarkupRun> runs, int start, int end, (Color Color, bool Has) style)
    {
        if (end <= start)
            return;
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.Start + last.Length == start && last.HasColor == style.Has && last.Color == style.Color)
            {
                runs[^1] = last with { Length = last.Length + end - start };
                return;
            }
        }
        runs.Add(new MarkupRun(start, end - start, style.Color, style.Has));
    }
}
