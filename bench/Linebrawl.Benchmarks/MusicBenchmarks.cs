using BenchmarkDotNet.Attributes;
using Linebrawl.Screens;

namespace Linebrawl.Benchmarks;

/// <summary>
/// Making the background music: every track synthesised once. The game does it on a worker
/// thread at scene start, so this is time the music waits, not time the first frame waits.
/// </summary>
[MemoryDiagnoser]
public class MusicBenchmarks
{
    [Benchmark]
    public int MakeAllTracks() => MusicTracks.MakeAll().Length;
}
