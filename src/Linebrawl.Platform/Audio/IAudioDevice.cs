namespace Linebrawl.Platform;

/// <summary>
/// A backend's sound output. Clips are mono float samples made by code. When no device exists,
/// <see cref="IsAvailable"/> is false and every call does nothing.
/// </summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>Uploads a clip and returns its handle, or -1 when it cannot be played.</summary>
    int CreateClip(ReadOnlySpan<float> samples, int sampleRate);

    /// <summary>Starts a voice of the clip and returns its handle, or -1. Voices of one clip may overlap.</summary>
    int Play(int clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame (for looping voices and finished ones).</summary>
    void Update();

    void Shutdown();
}
