namespace Linebrawl.Platform;

/// <summary>
/// Fades the first <see cref="IAlphaTarget"/> on its object (a widget or a panel), or failing that
/// the alpha of the first <see cref="IColorTarget"/> (a world sprite). Without either it does nothing.
/// </summary>
public sealed class TweenAlpha : Tweener
{
    public float from = 1f;
    public float to = 1f;

    public float Value
    {
        get
        {
            if (GetComponent<IAlphaTarget>() is { } a)
                return a.Alpha;
            return GetComponent<IColorTarget>()?.Color.A ?? 0f;
        }
        set
        {
            if (GetComponent<IAlphaTarget>() is { } a)
            {
                a.Alpha = value;
                return;
            }
            if (GetComponent<IColorTarget>() is { } c)
                c.Color = c.Color.WithAlpha(Mathf.Clamp01(value));
        }
    }

    public void SetStartToCurrentValue() => from = Value;

    public void SetEndToCurrentValue() => to = Value;

    protected override void OnUpdate(float value, bool isFinished) => Value = Mathf.LerpUnclamped(from, to, value);

    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        var tween = Prepare<TweenAlpha>(go, duration);
        tween.from = tween.Value;
        tween.to = alpha;
        tween.Launch();
        return tween;
    }
}
