/*
 * Loads the demo scene into an engine with a headless backend and checks where its boxes come to
 * rest and that its renderers draw. The constructor builds and loads everything, and xUnit makes a
 * new instance for each test, so both start from an unplayed scene.
 */
using Linebrawl.Desktop;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Desktop;

public sealed class DemoSceneTests : IDisposable
{
    /// <summary>
    /// Drawing is switched on because the renderer test reads the draw calls back from this
    /// backend's graphics.
    /// </summary>
    readonly HeadlessBackend backend = new(draw: true);
    readonly Engine engine;

    public DemoSceneTests()
    {
        engine = new Engine(new EngineOptions { Backend = backend, ThrowOnComponentError = true });
        engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
        engine.Scenes.Load(DemoScene.Name);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_boxes_fall_and_settle_on_the_floor_or_on_the_box_below()
    {
        var boxes = Component.FindObjectsOfType<FallingBox>();
        Assert.Equal(5, boxes.Length);
        Assert.All(boxes, b => Assert.False(b.IsResting));

        engine.RunSeconds(5f);

        foreach (var box in boxes)
        {
            // A box rests either on another box or on the floor, and its centre must then lie half
            // its height above that surface.
            var support = box.restsOn?.Top ?? DemoScene.FloorTop;
            Assert.True(box.IsResting, box.Name);
            Assert.Equal(support + box.HalfHeight, box.Transform.Position.Y, 3);
            Assert.Equal(0f, box.velocity);
        }
        // At least one box has to be stacked, or the branch for resting on another box would go
        // unchecked.
        Assert.Contains(boxes, b => b.restsOn != null);
    }

    [Fact]
    public void Every_renderer_draws_and_the_frame_rate_is_measured()
    {
        var graphics = (NullGraphics)backend.Graphics!;
        engine.RunSeconds(1f);
        Assert.Equal(0, engine.ErrorCount);
        Assert.Equal(engine.Render.RendererCount, engine.Render.LastDrawCount);
        Assert.True(graphics.Calls > 20);
        Assert.Equal(60f, Component.FindObjectOfType<FrameRateOverlay>()!.FramesPerSecond, 1);
    }
}
