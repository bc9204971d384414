using BenchmarkDotNet.Attributes;
using Linebrawl;
using Linebrawl.Platform;
using Linebrawl.Stages;
using Linebrawl.Stickman;
using nkast.Aether.Physics2D.Dynamics;

namespace Linebrawl.Benchmarks;

/// <summary>
/// One physics step of four standing stickmen on a map. <see cref="GameStep"/> runs a whole 60 fps
/// engine frame (one physics step with every stickman component, contacts and the frame work);
/// <see cref="BareWorldStep"/> steps the very same library world with the same bodies and joints,
/// and nothing of the game. The allocated column is per step; the aim is 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class StickmanStepBenchmarks
{
    Engine game = null!;
    Engine bare = null!;
    World world = null!;
    SolverIterations iterations;
    float substep;
    int substeps;

    [GlobalSetup]
    public void Setup()
    {
        game = Build();
        bare = Build();
        world = bare.Physics.Native;
        substeps = bare.Physics.Substeps;
        substep = 1f / 60f / substeps;
        iterations = new SolverIterations { VelocityIterations = bare.Physics.VelocityIterations, PositionIterations = bare.Physics.PositionIterations };
    }

    static Engine Build()
    {
        var engine = new Engine(new EngineOptions { Backend = new HeadlessBackend(), Seed = 3 });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Load(GameScenes.Lineup);
        // Settle: stand up and stop moving.
        engine.RunSeconds(3f);
        return engine;
    }

    [Benchmark(Baseline = true)]
    public void BareWorldStep()
    {
        for (var i = 0; i < substeps; i++)
        {
            world.Step(substep, ref iterations);
            world.ClearForces();
        }
    }

    [Benchmark]
    public void GameStep()
    {
        game.MakeCurrent();
        game.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        bare.Dispose();
    }
}
