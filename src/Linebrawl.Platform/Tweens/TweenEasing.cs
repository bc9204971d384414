namespace Linebrawl.Platform;

/// <summary>How a tween's linear progress is shaped before it reaches the value.</summary>
public enum TweenEasing
{
    Linear,

    /// <summary>Starts slowly (a quarter sine).</summary>
    EaseIn,

    /// <summary>Ends slowly (a quarter sine).</summary>
    EaseOut,

    /// <summary>Slow at both ends.</summary>
    EaseInOut,

    /// <summary>Bounces off the start before leaving it.</summary>
    BounceIn,

    /// <summary>Bounces against the end before settling.</summary>
    BounceOut,
}
