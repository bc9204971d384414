using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.UI;

/// <summary>
/// An engine with an empty scene, a UI root and scripted input. Pointer helpers take points of
/// the virtual layout (origin at the centre, y up) and turn them into window pixels of the
/// 1280 × 720 headless view.
/// </summary>
internal sealed class UIHarness : IDisposable
{
    readonly RecordingBackend backend = new();

    public UIHarness()
    {
        Engine = new Engine(new EngineOptions { Backend = backend, ThrowOnComponentError = true });
        Engine.Scenes.CreateEmpty();
        Root = new GameObject("UI Root").AddComponent<UIRoot>();
    }

    public Engine Engine { get; }

    public UIRoot Root { get; }

    public UIEventSystem Events => Root.Events;

    public RecordingGraphics Graphics => backend.Recorder;

    public ScriptedInput Input => backend.ScriptedInput;

    public static Vector2 Window(Vector2 virtualPoint) => new(virtualPoint.X + 640f, 360f - virtualPoint.Y);

    public T Add<T>(string name, Transform? parent = null, Vector2 position = default)
        where T : Component, new()
    {
        var go = new GameObject(name, parent ?? Root.Transform);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go.AddComponent<T>();
    }

    /// <summary>A touch target of the given size, centred on <paramref name="position"/>.</summary>
    public UIWidget Target(string name, Vector2 position, Vector2 size, Transform? parent = null, int depth = 0)
    {
        var w = Add<UIWidget>(name, parent, position);
        w.Size = size;
        w.Depth = depth;
        w.RaycastTarget = true;
        return w;
    }

    public void Mouse(float x, float y, bool down)
    {
        Input.SetMouse(Window(new Vector2(x, y)), down);
        Engine.Frame(1f / 60f);
    }

    public void Touches(params (int Id, float X, float Y)[] touches)
    {
        Input.SetTouches([.. touches.Select(t => new TouchPoint(t.Id, Window(new Vector2(t.X, t.Y))))]);
        Engine.Frame(1f / 60f);
    }

    public void Frame() => Engine.Frame(1f / 60f);

    public void Dispose() => Engine.Dispose();
}
