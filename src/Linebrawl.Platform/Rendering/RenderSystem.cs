using System.Diagnostics;
using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Draws every frame: the main camera's background, world renderers, then overlay renderers. The
/// game view is the largest 16:9 area that fits the window, centred (black bars elsewhere).
/// Without graphics (a headless run) nothing is drawn but the screen size still answers.
/// </summary>
public sealed class RenderSystem
{
    readonly Engine engine;
    // Room for a busy match's renderers from the start (at most about 160 in simulated matches):
    // grown in the fight instead, by a burst of shots and sparks, it allocated 2 KB.
    readonly List<Renderer> renderers = new(256);
    readonly List<Renderer> sorted = [];
    readonly List<Camera> cameras = [];
    readonly DrawContext context;
    long registrations;

    internal RenderSystem(Engine engine)
    {
        this.engine = engine;
        context = new DrawContext(engine.Backend.Graphics ?? new NullGraphics(1280, 720));
    }

    /// <summary>Size of the game view used when there is no window (headless runs and tests).</summary>
    public Vector2 HeadlessScreenSize { get; set; } = new(1280, 720);

    /// <summary>Size of the game view in pixels.</summary>
    public Vector2 ScreenSize => ViewRect().Size;

    /// <summary>Top-left corner of the game view in window pixels.</summary>
    public Vector2 ScreenOrigin => ViewRect().Origin;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.IsActiveAndEnabled)
                    return c;
            }
            return null;
        }
    }

    /// <summary>Renderers drawn in the last frame, for diagnostics.</summary>
    public int LastDrawCount { get; private set; }

    public int RendererCount => renderers.Count;

    /// <summary>Turns window pixels (top-left origin) into game-view pixels (bottom-left origin).</summary>
    public Vector2 WindowToScreen(Vector2 window)
    {
        var (origin, size) = ViewRect();
        return new Vector2(window.X - origin.X, size.Y - (window.Y - origin.Y));
    }

    (Vector2 Origin, Vector2 Size) ViewRect()
    {
        var g = engine.Backend.Graphics;
        if (g == null)
            return (Vector2.Zero, HeadlessScreenSize);
        float w = Math.Max(1, g.Width), h = Math.Max(1, g.Height);
        var scale = MathF.Min(w / DrawContext.VirtualWidth, h / DrawContext.VirtualHeight);
        var size = new Vector2(MathF.Round(DrawContext.VirtualWidth * scale), MathF.Round(DrawContext.VirtualHeight * scale));
        var origin = new Vector2(MathF.Floor((w - size.X) * 0.5f), MathF.Floor((h - size.Y) * 0.5f));
        return (origin, size);
    }

    internal void Add(Renderer r)
    {
        r.registration = ++registrations;
        renderers.Add(r);
    }

    internal void Remove(Renderer r) => renderers.Remove(r);

    internal void AddCamera(Camera c) => cameras.Add(c);

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    /// <summary>Frames drawn so far; a picture of the screen waits for this to move on.</summary>
    public long DrawnFrames { get; private set; }

    internal void Draw()
    {
        var g = engine.Backend.Graphics;
        if (g == null)
            return;
        DrawnFrames++;
        var started = Stopwatch.GetTimestamp();
        var (origin, size) = ViewRect();
        var camera = MainCamera;
        g.BeginFrame(Color.Black);
        g.PushClip(origin, size);
        g.DrawRectangle(origin, size, camera?.backgroundColor ?? Color.Black);
        context.Setup(g, origin, size, camera);

        sorted.Clear();
        sorted.AddRange(renderers);
        sorted.Sort(static (a, b) =>
        {
            // Compared as ints: Enum.CompareTo takes an object and would box every frame.
            var s = ((int)a.Space).CompareTo((int)b.Space);
            if (s != 0)
                return s;
            var o = a.sortingOrder.CompareTo(b.sortingOrder);
            return o != 0 ? o : a.registration.CompareTo(b.registration);
        });
        var drawn = 0;
        foreach (var r in sorted)
        {
            if (!r.visible || !r.IsActiveAndEnabled)
                continue;
            if (r.Space == RenderSpace.World && camera == null)
                continue;
            try
            {
                r.Draw(context);
            }
            catch (Exception e)
            {
                engine.ReportError(r, e);
            }
            drawn++;
        }
        LastDrawCount = drawn;
        if (ShowFrameTimes)
            DrawFrameTimes(g, origin, size);
        g.PopClip();
        g.EndFrame();
        engine.Diagnostics.DrawTicks += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>Shows the drawn frame (the window's swap and its wait for the display).</summary>
    internal void Present()
    {
        if (engine.Backend.Graphics is not { } g)
            return;
        var started = Stopwatch.GetTimestamp();
        g.Present();
        engine.Diagnostics.PresentTicks += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>Draws the frame-time readout over everything (F3 in the window).</summary>
    public bool ShowFrameTimes { get; set; }

    readonly char[] frameTimesText = new char[96];
    int frameTimesLength;
    double frameTimesShownAt = double.NegativeInfinity;

    /// <summary>ms per frame, the 99th percentile over the last second and the frames in it, refreshed four times a second.</summary>
    void DrawFrameTimes(IGraphics g, Vector2 origin, Vector2 size)
    {
        var now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        if (now - frameTimesShownAt >= 0.25)
        {
            frameTimesShownAt = now;
            var (mean, p99, frames) = engine.Diagnostics.Frames.LastSecond(now);
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            if (!frameTimesText.AsSpan().TryWrite(culture, $"{mean:0.00} ms/frame  p99 {p99:0.00} ms  {frames} fps", out frameTimesLength))
                frameTimesLength = 0;
        }
        var text = frameTimesText.AsSpan(0, frameTimesLength);
        var scale = size.Y / DrawContext.VirtualHeight;
        var textSize = 20f * scale;
        var pad = new Vector2(8f, 5f) * scale;
        var measured = g.MeasureText(text, textSize);
        var at = new Vector2(origin.X + size.X - measured.X - pad.X * 2f - 12f * scale, origin.Y + 12f * scale);
        g.DrawRoundedRectangle(at, measured + pad * 2f, 6f * scale, new Color(0f, 0f, 0f, 0.6f));
        g.DrawText(text, at + pad, textSize, new Color(0.9f, 0.95f, 1f, 1f));
    }
}
