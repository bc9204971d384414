/*
 * Each eased factor from the base class reaches OnUpdate, which writes the interpolated fill
 * through Value; Begin starts a play from the fill the target has at that moment.
 */
namespace Linebrawl.Platform;

/// <summary>Drives the fill amount of the first <see cref="IFillTarget"/> on its object; without one it does nothing.</summary>
public sealed class TweenFill : Tweener
{
    public float from = 1f;
    public float to = 1f;

    public float Value
    {
        get => GetComponent<IFillTarget>()?.FillAmount ?? 0f;
        set
        {
            if (GetComponent<IFillTarget>() is { } f)
                f.FillAmount = value;
        }
    }

    public void SetStartToCurrentValue() => from = Value;

    public void SetEndToCurrentValue() => to = Value;

    /// <summary>
    /// Unclamped, so a curve's overshoot reaches the target: from 0 to 1, a value of 1.1 writes
    /// 1.1.
    /// </summary>
    protected override void OnUpdate(float value, bool isFinished) => Value = Mathf.LerpUnclamped(from, to, value);

    public static TweenFill Begin(GameObject go, float duration, float fillAmount)
    {
        var tween = Prepare<TweenFill>(go, duration);
        tween.from = tween.Value;
        tween.to = fillAmount;
        tween.Launch();
        return tween;
    }
}
