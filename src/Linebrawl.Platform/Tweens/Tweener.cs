namespace Linebrawl.Platform;

/// <summary>
/// Base of the tween components: moves a factor from 0 to 1 (or back) over <see cref="duration"/>
/// seconds and hands the eased value to the subclass each frame.
/// <para>The component's <see cref="Component.Enabled"/> flag is its running flag: enabling it
/// plays on from the current factor in the current direction, a <see cref="TweenStyle.Once"/>
/// tween disables itself at its end and then runs its on-finished callbacks. A tween added with
/// <c>AddComponent</c> therefore starts at once; switch it off if it should wait for a play call.</para>
/// <para>Time starts when the tween is played: a tween played during a frame moves from the next
/// frame on, one played between frames moves in the next frame. The delay counts from there too.
/// Tweens run on real time unless <see cref="ignoreTimeScale"/> is cleared, so screens animate
/// while the game is paused.</para>
/// </summary>
public abstract class Tweener : Component
{
    /// <summary>Seconds from one end to the other; 0 or less jumps to the end.</summary>
    public float duration = 1f;

    /// <summary>Seconds to wait after a play starts before moving.</summary>
    public float delay;

    public TweenStyle style = TweenStyle.Once;

    public TweenEasing easing = TweenEasing.Linear;

    /// <summary>Optional reshaping of the eased factor (its time and value both run 0 to 1).</summary>
    public AnimationCurve? curve;

    /// <summary>Runs on real time (the default); cleared, it follows the game's time scale and stops while paused.</summary>
    public bool ignoreTimeScale = true;

    /// <summary>A number to pick tweens out of a tree with <see cref="TweenGroup"/>.</summary>
    public int tweenGroup;

    const float EndTolerance = 1e-5f;

    float factor;
    int direction = 1;
    float delayLeft;
    long skipFrame = -1;
    List<(Action Callback, bool OneShot)> onFinished = [];
    List<(Action Callback, bool OneShot)> firing = [];

    /// <summary>Progress from 0 (start) to 1 (end). Setting it does not apply the value; see <see cref="Sample"/>.</summary>
    public float tweenFactor
    {
        get => factor;
        set => factor = float.IsFinite(value) ? Mathf.Clamp01(value) : factor;
    }

    /// <summary>True when playing (or set to play) towards the end, false towards the start.</summary>
    public bool IsForward => direction > 0;

    /// <summary>Enabled and on an active object: moving, or waiting out its delay.</summary>
    public bool IsPlaying => IsActiveAndEnabled;

    /// <summary>Callbacks waiting for the end of a <see cref="TweenStyle.Once"/> play.</summary>
    public int OnFinishedCount => onFinished.Count;

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Plays from the current factor towards the end (forward) or the start.</summary>
    public void Play(bool forward)
    {
        direction = forward ? 1 : -1;
        if (!Enabled)
            Enabled = true;
        if (!IsActiveAndEnabled)
            Restart();
        if (delayLeft <= 0f)
            Sample(factor, false);
    }

    /// <summary>Plays in the other direction.</summary>
    public void Toggle() => Play(!IsForward);

    /// <summary>
    /// Puts the tween back at the start of its current direction (factor 0 forward, 1 in reverse),
    /// applies that value and restarts the delay. It does not start or stop the tween.
    /// </summary>
    public void ResetToBeginning()
    {
        factor = direction > 0 ? 0f : 1f;
        Restart();
        Sample(factor, false);
    }

    /// <summary>Applies the value at <paramref name="tweenFactor"/> (clamped to 0…1) through the easing.</summary>
    public void Sample(float tweenFactor, bool isFinished = false)
    {
        var f = float.IsFinite(tweenFactor) ? Mathf.Clamp01(tweenFactor) : 0f;
        var value = Ease(easing, f);
        if (curve != null)
            value = curve.Evaluate(value);
        OnUpdate(value, isFinished);
    }

    /// <summary>Runs <paramref name="callback"/> when a Once play ends; a one-shot callback is then dropped.</summary>
    public void AddOnFinished(Action callback, bool oneShot = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        onFinished.Add((callback, oneShot));
    }

    /// <summary>Replaces every on-finished callback by this one.</summary>
    public void SetOnFinished(Action callback, bool oneShot = false)
    {
        onFinished.Clear();
        AddOnFinished(callback, oneShot);
    }

    public bool RemoveOnFinished(Action callback)
    {
        for (var i = 0; i < onFinished.Count; i++)
        {
            if (onFinished[i].Callback == callback)
            {
                onFinished.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    public void ClearOnFinished() => onFinished.Clear();

    /// <summary>Applies a value: <paramref name="value"/> is the eased factor (0 at the start, 1 at the end, may overshoot with a curve).</summary>
    protected abstract void OnUpdate(float value, bool isFinished);

    /// <summary>Shapes a linear factor from 0 to 1 by an easing; every easing keeps 0 at 0 and 1 at 1.</summary>
    public static float Ease(TweenEasing easing, float f) => easing switch
    {
        TweenEasing.EaseIn => 1f - MathF.Sin(0.5f * MathF.PI * (1f - f)),
        TweenEasing.EaseOut => MathF.Sin(0.5f * MathF.PI * f),
        TweenEasing.EaseInOut => f - MathF.Sin(f * 2f * MathF.PI) / (2f * MathF.PI),
        TweenEasing.BounceIn => 1f - Bounce(1f - f),
        TweenEasing.BounceOut => Bounce(f),
        _ => f,
    };

    // The usual four-arc bounce: arcs end at 1/2.75, 2/2.75, 2.5/2.75 and 1.
    static float Bounce(float f)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (f < 1f / d)
            return k * f * f;
        if (f < 2f / d)
        {
            f -= 1.5f / d;
            return k * f * f + 0.75f;
        }
        if (f < 2.5f / d)
        {
            f -= 2.25f / d;
            return k * f * f + 0.9375f;
        }
        f -= 2.625f / d;
        return k * f * f + 0.984375f;
    }

    /// <summary>Gets or adds <typeparamref name="T"/> on <paramref name="go"/>, set to play once forward from the start.</summary>
    protected static T Prepare<T>(GameObject go, float duration)
        where T : Tweener, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        var tween = go.GetComponent<T>() ?? go.AddComponent<T>();
        tween.style = TweenStyle.Once;
        tween.duration = duration;
        tween.factor = 0f;
        tween.direction = 1;
        return tween;
    }

    /// <summary>Ends the setup of a Begin helper: plays, or with no duration jumps to the end at once.</summary>
    protected void Launch()
    {
        if (duration <= 0f)
        {
            factor = 1f;
            Sample(1f, true);
            Enabled = false;
            return;
        }
        Restart();
        Enabled = true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Restart();
    }

    protected internal override void Update()
    {
        base.Update();
        var time = Engine.Time;
        if (time.FrameCount == skipFrame)
            return;
        var dt = ignoreTimeScale ? time.UnscaledDeltaTime : time.FrameDelta;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
                return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        Advance(dt);
    }

    void Advance(float dt)
    {
        var step = duration > 0f ? dt / duration : float.PositiveInfinity;
        switch (style)
        {
            case TweenStyle.Loop:
                if (!float.IsFinite(step))
                    step = 0f;
                factor += direction * step;
                if (factor > 1f || factor < 0f)
                    factor -= MathF.Floor(factor);
                Sample(factor, false);
                break;
            case TweenStyle.PingPong:
                {
                    if (!float.IsFinite(step))
                        step = 0f;
                    // Unfold the back-and-forth into one 0…2 cycle, advance, fold it again.
                    var u = direction > 0 ? factor : 2f - factor;
                    u += step;
                    u -= 2f * MathF.Floor(u / 2f);
                    if (u <= 1f)
                    {
                        factor = u;
                        direction = 1;
                    }
                    else
                    {
                        factor = 2f - u;
                        direction = -1;
                    }
                    Sample(factor, false);
                    break;
                }
            default:
                factor += direction * step;
                // Summing frame times drifts by a few ulps; a 1 s tween must still end on its 60th frame.
                if (direction > 0 ? factor >= 1f - EndTolerance : factor <= EndTolerance)
                {
                    factor = direction > 0 ? 1f : 0f;
                    Sample(factor, true);
                    Enabled = false;
                    RunOnFinished();
                }
                else
                {
                    Sample(factor, false);
                }
                break;
        }
    }

    void Restart()
    {
        delayLeft = delay;
        var engine = GameObject.Scene?.Engine ?? Engine.CurrentOrNull;
        skipFrame = engine is { InFrame: true } ? engine.Time.FrameCount : -1;
    }

    void RunOnFinished()
    {
        if (onFinished.Count == 0)
            return;
        firing.Clear();
        firing.AddRange(onFinished);
        // One-shot callbacks leave before running, so one may add itself again.
        onFinished.RemoveAll(static e => e.OneShot);
        foreach (var (callback, _) in firing)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                (GameObject.Scene?.Engine ?? Engine.Current).ReportError(this, e);
            }
        }
        firing.Clear();
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        // Callbacks belong to whoever added them, not to copies of the template.
        onFinished = [];
        firing = [];
    }
}
