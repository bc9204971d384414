using BenchmarkDotNet.Attributes;
using Linebrawl.Platform;
using Linebrawl.Stages;

namespace Linebrawl.Benchmarks;

/// <summary>
/// The overlap check before a turn, for each of four stickmen standing on a flat map (their
/// bodies, every part and fixture mirrored and tested against the floor and the others). The
/// allocated column is per check; the aim is 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class TurnCheckBenchmarks
{
    Engine engine = null!;
    List<Rigidbody>[] groups = [];
    float[] pivots = [];

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Backend = new HeadlessBackend(), Seed = 3 });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Load(GameScenes.Lineup);
        var lineup = StickmanLineup.Current!;
        engine.RunSeconds(3f);
        groups = [.. lineup.Stickmen.Select(s => s.rigidbodies.ToList())];
        pivots = [.. lineup.Stickmen.Select(s => s.mainRig!.Position.Z)];
    }

    [Benchmark]
    public int CanTurnAround()
    {
        var clear = 0;
        for (var i = 0; i < groups.Length; i++)
        {
            if (engine.Physics.CanTurnAround(groups[i], pivots[i]))
                clear++;
        }
        return clear;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
