namespace Linebrawl.Platform;

/// <summary>Plays clips on the backend's device; silent when there is none.</summary>
public sealed class AudioSystem : IDisposable
{
    readonly IAudioDevice device;

    internal AudioSystem(IAudioDevice device) => this.device = device;

    public bool IsAvailable => device.IsAvailable;

    /// <summary>Volume applied to every voice, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Volume of the sound effects, 0 to 1, on top of the master volume.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Volume of the music, 0 to 1, on top of the master volume.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Every clip started so far, for tests and diagnostics.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The clip started last, or null.</summary>
    public AudioClip? LastPlayed { get; private set; }

    /// <summary>Starts a voice; returns its handle or -1 (no device, no clip).</summary>
    public int Play(AudioClip? clip, float volume, bool loop, AudioChannel channel = AudioChannel.Effects)
    {
        if (clip == null)
            return -1;
        PlayCount++;
        LastPlayed = clip;
        if (!device.IsAvailable)
            return -1;
        if (clip.uploadedTo != device)
        {
            clip.handle = device.CreateClip(clip.Samples, clip.SampleRate);
            clip.uploadedTo = device;
        }
        return clip.handle < 0 ? -1 : device.Play(clip.handle, Heard(volume, channel), loop);
    }

    public void Stop(int voice)
    {
        if (voice >= 0)
            device.Stop(voice);
    }

    public void SetVolume(int voice, float volume, AudioChannel channel = AudioChannel.Effects)
    {
        if (voice >= 0)
            device.SetVolume(voice, Heard(volume, channel));
    }

    /// <summary>The volume a voice is played at on the device: its own times its channel's times the master.</summary>
    public float Heard(float volume, AudioChannel channel) =>
        Mathf.Clamp01(volume * MasterVolume * (channel == AudioChannel.Music ? MusicVolume : EffectsVolume));

    public bool IsPlaying(int voice) => voice >= 0 && device.IsPlaying(voice);

    internal void Update() => device.Update();

    public void Dispose() => device.Shutdown();
}
