namespace Linebrawl.Platform;

/// <summary>
/// A stretch of a label's visible text (markup removed) in one colour: <see cref="Start"/> and
/// <see cref="Length"/> count visible characters. Without <see cref="HasColor"/> the stretch
/// takes the label's own colour.
/// </summary>
public readonly record struct MarkupRun(int Start, int Length, Color Color, bool HasColor);
