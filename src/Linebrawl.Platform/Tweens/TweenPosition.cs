using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>Moves its object's local position (or world position) from <see cref="from"/> to <see cref="to"/>.</summary>
public sealed class TweenPosition : Tweener
{
    public Vector3 from;
    public Vector3 to;

    /// <summary>Drives the world position instead of the local one.</summary>
    public bool worldSpace;

    public Vector3 Value
    {
        get => worldSpace ? Transform.Position : Transform.LocalPosition;
        set
        {
            if (worldSpace)
                Transform.Position = value;
            else
                Transform.LocalPosition = value;
        }
    }

    public void SetStartToCurrentValue() => from = Value;

    public void SetEndToCurrentValue() => to = Value;

    protected override void OnUpdate(float value, bool isFinished) => Value = from + (to - from) * value;

    /// <summary>Moves <paramref name="go"/> from where it is to <paramref name="position"/> over <paramref name="duration"/> seconds.</summary>
    public static TweenPosition Begin(GameObject go, float duration, Vector3 position, bool worldSpace = false)
    {
        var tween = Prepare<TweenPosition>(go, duration);
        tween.worldSpace = worldSpace;
        tween.from = tween.Value;
        tween.to = position;
        tween.Launch();
        return tween;
    }
}
