/*
 * Counts updates against unscaled time and, each time half a second has gathered, turns them into
 * the rate and the text that Draw paints until the next refresh.
 */
using System.Globalization;
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stages;

/// <summary>The measured frame rate in the top-left corner, refreshed twice a second.</summary>
internal sealed class FrameRateOverlay : Renderer
{
    /// <summary>Real seconds each shown value averages over.</summary>
    const float Window = 0.5f;

    float elapsed;
    int frames;
    string text = "-- fps";

    /// <summary>Text height in virtual-layout pixels.</summary>
    public float size = 22f;
    public Color color = Color.Hex("E2E8F0");
    public Color panel = new(0f, 0f, 0f, 0.45f);

    public override RenderSpace Space => RenderSpace.Overlay;

    public float FramesPerSecond { get; private set; }

    protected override void Update()
    {
        base.Update();
        elapsed += Time.UnscaledDeltaTime;
        frames++;
        if (elapsed < Window)
            return;
        // Divides by the time really gathered, which can overshoot the window and is never zero
        // here: 31 frames in 0.52 s give 59.6, shown as "60 fps".
        FramesPerSecond = frames / elapsed;
        text = string.Create(CultureInfo.InvariantCulture, $"{FramesPerSecond:0} fps");
        elapsed = 0f;
        frames = 0;
    }

    public override void Draw(DrawContext ctx)
    {
        var s = ctx.VirtualScale;
        var textSize = size * s;
        var pad = new Vector2(10f, 6f) * s;
        // Virtual coordinates start at the view's centre with y upwards, so this is 16 units in
        // from the left and top edges.
        var at = ctx.VirtualToPixel(new Vector2(-DrawContext.VirtualWidth * 0.5f + 16f, DrawContext.VirtualHeight * 0.5f - 16f));
        var measured = ctx.Graphics.MeasureText(text, textSize);
        ctx.Graphics.DrawRoundedRectangle(at, measured + pad * 2f, 8f * s, panel);
        ctx.Graphics.DrawText(text, at + pad, textSize, color);
    }
}
