using System.Numerics;
using BenchmarkDotNet.Attributes;
using Linebrawl.Platform;

namespace Linebrawl.Benchmarks;

/// <summary>
/// One 60 fps engine frame with a few thousand live particles in every style, updated and drawn
/// into <see cref="NullGraphics"/>, next to a frame with the emitters switched off. The allocated
/// column is the cost per frame; the aim is 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    Engine engine = null!;
    ParticleSystem[] systems = [];

    [Params(4000)]
    public int Particles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { Backend = new HeadlessBackend(draw: true), Seed = 5 });
        engine.Scenes.CreateEmpty();
        var rig = new GameObject("Main Camera");
        rig.Transform.SetPositionAndRotation(new Vector3(-10f, 0f, 0f), Rotation.LookRotation(Vector3.UnitX));
        rig.AddComponent<Camera>().orthographicSize = 5f;

        var styles = Enum.GetValues<ParticleStyle>();
        systems = new ParticleSystem[styles.Length];
        var each = Particles / styles.Length;
        for (var i = 0; i < styles.Length; i++)
        {
            var go = new GameObject(styles[i].ToString());
            go.Transform.Position = new Vector3(0f, 0f, 6f - 4f * i);
            var ps = go.AddComponent<ParticleSystem>();
            ps.style = styles[i];
            ps.shape = EmissionShape.Circle;
            ps.radius = 1f;
            ps.loop = true;
            ps.burstCount = 0;
            ps.startLifetime = new FloatRange(1f, 2f);
            // Steady state: rate × mean lifetime fills the pool, which then caps it.
            ps.rateOverTime = each;
            ps.maxParticles = each;
            ps.startSpeed = new FloatRange(0.5f, 2f);
            ps.rotationSpeed = new FloatRange(-90f, 90f);
            ps.gravityModifier = 0.2f;
            ps.drag = 0.5f;
            ps.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
            ps.Play();
            systems[i] = ps;
        }
        engine.RunFrames(180);
    }

    [Benchmark]
    public int Frame()
    {
        engine.Frame(1f / 60f);
        var live = 0;
        foreach (var s in systems)
            live += s.ParticleCount;
        return live;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
