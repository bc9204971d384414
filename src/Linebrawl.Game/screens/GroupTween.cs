using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>A set of tweens a screen starts together, each from its beginning: alphas, positions, scales, fills, then rotations.</summary>
public sealed class GroupTween : Component
{
    public TweenAlpha[] TweenAlphas = [];
    public TweenPosition[] TweenPositions = [];
    public TweenScale[] TweenScales = [];
    public TweenFill[] TweenFills = [];
    public TweenRotation[] TweenRotations = [];

    public void PlayAllTween()
    {
        Restart(TweenAlphas);
        Restart(TweenPositions);
        Restart(TweenScales);
        Restart(TweenFills);
        Restart(TweenRotations);
    }

    static void Restart(Tweener[] tweens)
    {
        foreach (var t in tweens)
        {
            t.ResetToBeginning();
            t.PlayForward();
        }
    }
}
