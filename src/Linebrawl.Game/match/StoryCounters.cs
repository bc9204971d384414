namespace Linebrawl.Match;

/// <summary>The story mission counters and points as a result found them: move in metres, timer in seconds.</summary>
public readonly record struct StoryCounters(float Points, int Kill, int Headshot, float Move, int Map, int Timer, int Support);
