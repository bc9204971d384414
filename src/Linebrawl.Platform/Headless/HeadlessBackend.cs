namespace Linebrawl.Platform;

/// <summary>
/// A backend without a window or sound device: input comes from code, drawing is optional and
/// goes nowhere (running the draw code still catches its faults), sound is counted, not heard.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(bool draw = false, int width = 1280, int height = 720)
    {
        if (draw)
            Graphics = new NullGraphics(width, height);
    }

    /// <summary>A headless run that draws into <paramref name="graphics"/>: a test's double that measures text with a real font, say.</summary>
    public HeadlessBackend(IGraphics graphics) => Graphics = graphics;

    public IGraphics? Graphics { get; }

    public ScriptedInput ScriptedInput { get; } = new();

    public IInputSource Input => ScriptedInput;

    /// <summary>No sound device unless a test sets a double for one.</summary>
    public IAudioDevice Audio { get; init; } = new NullAudioDevice();

    /// <summary>No window unless a test sets a double for one.</summary>
    public IWindow? Window { get; init; }

    /// <summary>No display unless a test sets a double for one.</summary>
    public IDisplay? Display { get; set; }
}

/// <summary>Input set by code: a test or a scripted run presses keys and moves pointers.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly InputFrame pending = new();

    public void SetKey(Key key, bool down) => pending.Keys[(int)key] = down;

    public void SetPadButton(PadButton b, bool down) => pending.PadButtons[(int)b] = down;

    public void SetMouse(System.Numerics.Vector2 windowPosition, bool leftDown)
    {
        pending.MousePosition = windowPosition;
        pending.MouseLeft = leftDown;
    }

    public void SetPad(bool connected, System.Numerics.Vector2 leftStick = default, float rightTrigger = 0f)
    {
        pending.PadConnected = connected;
        pending.PadLeftStick = leftStick;
        pending.PadRightTrigger = rightTrigger;
    }

    public void SetTouches(params TouchPoint[] touches)
    {
        pending.Touches.Clear();
        pending.Touches.AddRange(touches);
    }

    public void SetFocus(bool focused) => pending.WindowFocused = focused;

    public void ReleaseAll()
    {
        pending.Clear();
        pending.WindowFocused = true;
    }

    public void Poll(InputFrame frame)
    {
        Array.Copy(pending.Keys, frame.Keys, frame.Keys.Length);
        Array.Copy(pending.PadButtons, frame.PadButtons, frame.PadButtons.Length);
        frame.Touches.Clear();
        frame.Touches.AddRange(pending.Touches);
        frame.MousePosition = pending.MousePosition;
        frame.MouseLeft = pending.MouseLeft;
        frame.MouseRight = pending.MouseRight;
        frame.Wheel = pending.Wheel;
        frame.PadConnected = pending.PadConnected;
        frame.PadLeftStick = pending.PadLeftStick;
        frame.PadLeftTrigger = pending.PadLeftTrigger;
        frame.PadRightTrigger = pending.PadRightTrigger;
        frame.WindowFocused = pending.WindowFocused;
    }
}

/// <summary>No sound device: nothing plays, nothing fails.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public int CreateClip(ReadOnlySpan<float> samples, int sampleRate) => -1;

    public int Play(int clip, float volume, bool loop) => -1;

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void Update()
    {
    }

    public void Shutdown()
    {
    }
}
