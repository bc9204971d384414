namespace Linebrawl.Platform;

/// <summary>What a tween does when it reaches its end.</summary>
public enum TweenStyle
{
    /// <summary>Stops at the end, disables itself and runs its on-finished callbacks.</summary>
    Once,

    /// <summary>Starts over from the beginning, for ever.</summary>
    Loop,

    /// <summary>Turns back at each end, for ever.</summary>
    PingPong,
}
