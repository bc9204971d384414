using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>
/// Replays a colour tween and a scale tween (a button's pulse) as soon as its object shows and
/// then every <see cref="delay"/> real seconds, until the object is hidden.
/// </summary>
public sealed class LoopTween : Component
{
    public TweenColor? _tweenColor;
    public TweenScale? _tweenScale;

    /// <summary>Real seconds between two plays.</summary>
    public float delay = 2f;

    float untilNext;

    public void PlayTween()
    {
        if (_tweenColor != null)
        {
            _tweenColor.ResetToBeginning();
            _tweenColor.PlayForward();
        }
        if (_tweenScale != null)
        {
            _tweenScale.ResetToBeginning();
            _tweenScale.PlayForward();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        PlayTween();
        untilNext = delay;
    }

    protected override void Update()
    {
        base.Update();
        untilNext -= Time.UnscaledDeltaTime;
        if (untilNext > 0f)
            return;
        PlayTween();
        untilNext += MathF.Max(delay, 0.01f);
    }
}
