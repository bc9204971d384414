/*
 * Animates an object's local scale through Value; a second Begin during a play reuses the
 * component and continues from the scale reached so far.
 */
using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>Scales its object's local scale from <see cref="from"/> to <see cref="to"/>.</summary>
public sealed class TweenScale : Tweener
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    public Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public void SetStartToCurrentValue() => from = Value;

    public void SetEndToCurrentValue() => to = Value;

    /// <summary>
    /// Not clamped: on an axis going from 1 to 3, a value of 0.5 gives 2 and an overshooting 1.1
    /// gives 3.2.
    /// </summary>
    protected override void OnUpdate(float value, bool isFinished) => Value = from + (to - from) * value;

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale)
    {
        var tween = Prepare<TweenScale>(go, duration);
        tween.from = tween.Value;
        tween.to = scale;
        tween.Launch();
        return tween;
    }
}
