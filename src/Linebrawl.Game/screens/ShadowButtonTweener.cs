using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>Each time its object shows, replays the scale and rotation tweens of that object (a button that wobbles in).</summary>
public sealed class ShadowButtonTweener : Component
{
    protected override void OnEnable()
    {
        base.OnEnable();
        PlayTweener();
    }

    public void PlayTweener()
    {
        foreach (var t in GameObject.GetComponents<TweenScale>())
        {
            t.ResetToBeginning();
            t.PlayForward();
        }
        foreach (var t in GameObject.GetComponents<TweenRotation>())
        {
            t.ResetToBeginning();
            t.PlayForward();
        }
    }
}
