/*
 * Loads the demo scene into a headless engine, runs simulated seconds and inspects the components
 * found in the scene. xUnit makes a new instance of the class for each test, so the constructor
 * gives each its own engine and freshly loaded scene, and Dispose ends that engine afterwards.
 */
using Linebrawl.Desktop;
using Linebrawl.Platform;
using Linebrawl.Stages;

namespace Linebrawl.Tests.Stages;

public sealed class DemoSceneTests : IDisposable
{
    /// <summary>
    /// The drawing test casts this backend's graphics to NullGraphics and counts the calls made on
    /// it, so the backend is created with drawing on.
    /// </summary>
    readonly HeadlessBackend backend = new(draw: true);
    readonly Engine engine;

    public DemoSceneTests()
    {
        engine = new Engine(new EngineOptions { Backend = backend, ThrowOnComponentError = true });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Load(GameScenes.Demo);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_boxes_fall_and_settle_and_the_chain_swings_then_hangs_from_its_pin()
    {
        var boxes = Component.FindObjectsOfType<BoxRenderer>().Select(b => b.GetComponent<Rigidbody>()!).ToArray();
        var chain = Component.FindObjectOfType<ChainRenderer>()!;
        Assert.Equal(5, boxes.Length);
        var startY = boxes.Select(b => b.Position.Y).ToArray();
        engine.RunSeconds(1f);
        Assert.Contains(chain.links, l => l.Velocity.Length() > 0.5f);
        // Time adds up: the chain is sampled after 1 second, while a link still moves faster than
        // 0.5, and the boxes after 12, when each must be slower than 0.05.
        engine.RunSeconds(11f);

        for (var i = 0; i < boxes.Length; i++)
        {
            Assert.True(boxes[i].Position.Y < startY[i], "fell");
            Assert.True(boxes[i].Velocity.Length() < 0.05f, $"{boxes[i].Name} settles");
            Assert.True(boxes[i].Position.Y > DemoScene.FloorTop, $"{boxes[i].Name} rests on the floor or a box");
        }
        // The links end up hanging under the pin, still joined.
        var pin = chain.Transform.Position;
        var last = chain.links[^1];
        Assert.True(last.Position.Y < pin.Y - 2.5f);
        Assert.True(MathF.Abs(last.Position.Z - pin.Z) < 0.6f);
    }

    [Fact]
    public void Every_renderer_draws_and_the_frame_rate_is_measured()
    {
        var graphics = (NullGraphics)backend.Graphics!;
        engine.RunSeconds(1f);
        Assert.Equal(0, engine.ErrorCount);
        // Equal counts mean that no renderer was skipped in the last frame.
        Assert.Equal(engine.Render.RendererCount, engine.Render.LastDrawCount);
        Assert.True(graphics.Calls > 20);
        Assert.Equal(60f, Component.FindObjectOfType<FrameRateOverlay>()!.FramesPerSecond, 1);
    }
}
