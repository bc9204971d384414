using BenchmarkDotNet.Attributes;
using Linebrawl.Platform;
using Linebrawl.Stages;

namespace Linebrawl.Benchmarks;

/// <summary>
/// One engine tick of four standing stickmen on a map: a physics step (two library substeps) with
/// every stickman component, contacts and the frame work, no drawing. The allocated column is per
/// tick; the aim is 0 bytes. The engine's own diagnostics time the library's step inside the same
/// ticks, so the share of the game's work is measured on the same world in the same ticks: the
/// ratio is printed when the benchmark process ends.
/// </summary>
[MemoryDiagnoser]
public class StickmanStepBenchmarks
{
    Engine game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new Engine(new EngineOptions { Backend = new HeadlessBackend(), Seed = 3 });
        GameScenes.Register(game.Scenes);
        game.Scenes.Load(GameScenes.Lineup);
        // Settle: stand up and stop moving.
        game.RunSeconds(3f);
        game.Diagnostics.Reset();
    }

    [Benchmark]
    public void GameTick()
    {
        game.MakeCurrent();
        game.Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var d = game.Diagnostics;
        Console.WriteLine($"// tick against the library's step in the same {d.Ticks} ticks: {d.MicrosecondsPerTick:0.0} us a tick, {d.PhysicsLibraryMicrosecondsPerTick:0.0} us of it in the library, ratio {d.TickPerPhysicsLibrary:0.000}");
        game.Dispose();
    }
}
