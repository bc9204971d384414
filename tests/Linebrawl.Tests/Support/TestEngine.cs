using Linebrawl.Platform;

namespace Linebrawl.Tests;

/// <summary>
/// A headless engine with an empty live scene. Component errors fail the test unless
/// <paramref name="throwOnError"/> is false, when the engine handles them as the game does.
/// </summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(int seed = 1, bool draw = false, bool throwOnError = true, PhysicsReserve physicsReserve = default)
    {
        Backend = new HeadlessBackend(draw);
        Engine = new Engine(new EngineOptions { Backend = Backend, Seed = seed, ThrowOnComponentError = throwOnError, PhysicsReserve = physicsReserve });
        Scene = Engine.Scenes.CreateEmpty("Test");
    }

    public Engine Engine { get; }

    public HeadlessBackend Backend { get; }

    public Scene Scene { get; }

    public void Frames(int n = 1) => Engine.RunFrames(n);

    public void Seconds(float s) => Engine.RunSeconds(s);

    public void Dispose() => Engine.Dispose();
}
