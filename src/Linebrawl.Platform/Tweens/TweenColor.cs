/*
 * Begin reuses or adds the component, takes the target's present colour as the start and launches;
 * the base class then passes each eased factor to OnUpdate, which writes the blend through Value.
 */
namespace Linebrawl.Platform;

/// <summary>Blends the colour of the first <see cref="IColorTarget"/> on its object; without one it does nothing.</summary>
public sealed class TweenColor : Tweener
{
    public Color from = Color.White;
    public Color to = Color.White;

    public Color Value
    {
        get => GetComponent<IColorTarget>()?.Color ?? Color.White;
        set
        {
            if (GetComponent<IColorTarget>() is { } c)
                c.Color = value;
        }
    }

    public void SetStartToCurrentValue() => from = Value;

    public void SetEndToCurrentValue() => to = Value;

    protected override void OnUpdate(float value, bool isFinished) => Value = Color.Lerp(from, to, value);

    public static TweenColor Begin(GameObject go, float duration, Color color)
    {
        var tween = Prepare<TweenColor>(go, duration);
        // Must come before Launch, which writes the end colour at once when the duration is 0 or
        // less.
        tween.from = tween.Value;
        tween.to = color;
        tween.Launch();
        return tween;
    }
}
