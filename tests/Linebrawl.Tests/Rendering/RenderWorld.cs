using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Rendering;

/// <summary>
/// A live empty scene with the game's camera: looking along +x from x = −10, five units of half
/// height, so a 1280 × 720 view shows 72 pixels per unit and world (0, y, z) lands at pixel
/// (640 − 72 z, 360 − 72 y).
/// </summary>
internal sealed class RenderWorld : IDisposable
{
    public const float PixelsPerUnit = 72f;

    sealed class Backend(IGraphics graphics) : IBackend
    {
        readonly HeadlessBackend headless = new();

        public IGraphics? Graphics => graphics;

        public IInputSource Input => headless.Input;

        public IAudioDevice Audio => headless.Audio;

        public IWindow? Window => null;
    }

    public RenderWorld(int seed = 1, bool record = false)
    {
        IBackend backend = record ? new Backend(Recorder = new RecordingGraphics()) : new HeadlessBackend(draw: true);
        Engine = new Engine(new EngineOptions { Backend = backend, Seed = seed, ThrowOnComponentError = true });
        Engine.Scenes.CreateEmpty();
        var rig = new GameObject("Main Camera");
        rig.Transform.SetPositionAndRotation(new Vector3(-10f, 0f, 0f), Rotation.LookRotation(Vector3.UnitX));
        Camera = rig.AddComponent<Camera>();
        Camera.orthographicSize = 5f;
    }

    public Engine Engine { get; }

    public Camera Camera { get; }

    /// <summary>The shapes of the last frame; null unless made with <c>record: true</c>.</summary>
    public RecordingGraphics? Recorder { get; }

    public NullGraphics? Null => Engine.Backend.Graphics as NullGraphics;

    public static Vector2 Pixel(float y, float z) => new(640f - PixelsPerUnit * z, 360f - PixelsPerUnit * y);

    public T Spawn<T>(string name, Vector3 position = default)
        where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    public void Frame() => Engine.Frame(1f / 60f);

    public void Dispose() => Engine.Dispose();
}
