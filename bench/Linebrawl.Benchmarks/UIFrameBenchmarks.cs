using System.Numerics;
using BenchmarkDotNet.Attributes;
using Linebrawl.Platform;

namespace Linebrawl.Benchmarks;

/// <summary>
/// One engine frame with a HUD-sized UI drawn through the headless graphics: labels with colour
/// markup whose text does not change, bars and cooldown sweeps, buttons, a clipped list, and
/// tweens that never stop. The steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    Engine engine = null!;
    Engine empty = null!;
    ScriptedInput input = null!;
    int dragFrame;

    [Params(40)]
    public int Widgets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        empty = new Engine(new EngineOptions { Backend = new HeadlessBackend(draw: true) });
        empty.Scenes.CreateEmpty();

        var backend = new HeadlessBackend(draw: true);
        input = backend.ScriptedInput;
        engine = new Engine(new EngineOptions { Backend = backend });
        engine.Scenes.CreateEmpty();
        var root = new GameObject("UI").AddComponent<UIRoot>();
        var list = new GameObject("List", root.Transform);
        list.AddComponent<UIPanel>().SetClipRegion(Vector2.Zero, new Vector2(400f, 300f));
        list.AddComponent<UIScrollView>();
        var grid = new GameObject("Grid", list.Transform).AddComponent<UIGrid>();
        for (var i = 0; i < Widgets; i++)
        {
            var parent = i % 2 == 0 ? root.Transform : grid.Transform;
            var label = new GameObject($"Label {i}", parent).AddComponent<UILabel>();
            label.Text = "[FF3962FF]7[-][00CCA2FF]/10[-] kills";
            label.Effect = UILabelEffect.Shadow;
            var bar = new GameObject($"Bar {i}", parent).AddComponent<UISprite>();
            bar.FillMode = i % 3 == 0 ? FillMode.Radial360 : FillMode.Horizontal;
            bar.FillAmount = 0.6f;
            if (i % 4 == 0)
                bar.GameObject.AddComponent<UIButton>();
            var pulse = bar.GameObject.AddComponent<TweenScale>();
            pulse.to = new Vector3(1.2f);
            pulse.style = TweenStyle.PingPong;
            var fade = label.GameObject.AddComponent<TweenAlpha>();
            fade.from = 0.5f;
            fade.style = TweenStyle.Loop;
        }
        engine.RunFrames(120);
        empty.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        empty.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        empty.MakeCurrent();
        empty.Frame(1f / 60f);
    }

    [Benchmark]
    public void UIFrame()
    {
        engine.MakeCurrent();
        input.SetMouse(new Vector2(200f, 200f), false);
        engine.Frame(1f / 60f);
    }

    /// <summary>The mouse held on the list and moving every frame: hit tests, drag calls and scrolling.</summary>
    [Benchmark]
    public void UIFrameWhileDragging()
    {
        engine.MakeCurrent();
        dragFrame = (dragFrame + 1) % 40;
        input.SetMouse(new Vector2(640f, 300f + dragFrame * 3f), dragFrame != 0);
        engine.Frame(1f / 60f);
    }
}
