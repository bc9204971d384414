/*
 * Hands out one recorder and one scripted input through the platform interfaces, so tests can feed
 * input and read draw calls on the same instances.
 */
using Linebrawl.Platform;

namespace Linebrawl.Tests.UI;

/// <summary>A headless backend that draws into <see cref="RecordingGraphics"/>.</summary>
internal sealed class RecordingBackend : IBackend
{
    public RecordingGraphics Recorder { get; } = new();

    public ScriptedInput ScriptedInput { get; } = new();

    public IGraphics? Graphics => Recorder;

    public IInputSource Input => ScriptedInput;

    public IAudioDevice Audio { get; } = new NullAudioDevice();

    public IWindow? Window => null;
}
