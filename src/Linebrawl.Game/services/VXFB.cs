using Linebrawl.Platform;

namespace Linebrawl.Services;

/// <summary>
/// The social layer. The desktop has no social SDK, so there is no activation to report; what
/// remains is its hide and show, mapped to the window losing and regaining focus: hidden, the
/// game stops (time scale 0); shown again, it goes on at the scale it had. The scale is put back
/// only while it is still the 0 set here, so one set while hidden stands; the match's pause panel,
/// which opens on the same focus loss, holds its own pause over the scale put back.
/// </summary>
public sealed class VXFB : Component
{
    public const string NoSdkLine = "social: no SDK on this platform; app activation not reported";

    public bool hidden;

    float scaleBefore = 1f;
    bool hadFocus;

    protected override void Start()
    {
        base.Start();
        Log.Info(NoSdkLine);
    }

    // After the frame's updates, so that the match's pause panel sees the focus loss at full speed and pauses first.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Only a focus the window has had can be lost: one that never had it (a run under a bare
        // X server) plays on.
        var input = Engine.Input;
        if (!hidden && input.WindowFocused)
            hadFocus = true;
        else if (!hidden && hadFocus)
            OnHideUnity(false);
        else if (hidden && input.WindowFocused)
            OnHideUnity(true);
    }

    /// <summary>The game covered (<paramref name="isGameShown"/> false) or shown again.</summary>
    public void OnHideUnity(bool isGameShown)
    {
        if (!isGameShown)
        {
            hidden = true;
            scaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
            return;
        }
        hidden = false;
        if (Time.TimeScale == 0f)
            Time.TimeScale = scaleBefore;
    }
}
