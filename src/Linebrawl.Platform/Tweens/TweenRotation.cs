using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Turns its object's local rotation between two sets of Euler angles (degrees), blending each
/// angle on its own, so (0, 0, 0) to (0, 0, 720) spins twice.
/// </summary>
public sealed class TweenRotation : Tweener
{
    public Vector3 from;
    public Vector3 to;

    public Vector3 Value
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    public void SetStartToCurrentValue() => from = Value;

    public void SetEndToCurrentValue() => to = Value;

    protected override void OnUpdate(float value, bool isFinished) => Value = from + (to - from) * value;

    public static TweenRotation Begin(GameObject go, float duration, Vector3 eulerAngles)
    {
        var tween = Prepare<TweenRotation>(go, duration);
        tween.from = tween.Value;
        tween.to = eulerAngles;
        tween.Launch();
        return tween;
    }
}
