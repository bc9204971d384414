namespace Linebrawl.Platform;

/// <summary>Plays clips on the backend's device; silent when there is none.</summary>
public sealed class AudioSystem : IDisposable
{
    readonly IAudioDevice device;

    internal AudioSystem(IAudioDevice device) => this.device = device;

    public bool IsAvailable => device.IsAvailable;

    // The voices started here with their own volume and channel, so a change of a channel's volume
    // reaches the ones still sounding (a looping flame, the music). Finished ones are dropped now
    // and then; the list for dropping them is kept so that nothing is allocated.
    readonly Dictionary<int, (float Volume, AudioChannel Channel)> sounding = [];
    readonly List<int> finished = [];
    const int PruneAbove = 64;

    float masterVolume = 1f;
    float effectsVolume = 1f;
    float musicVolume = 1f;

    /// <summary>Volume applied to every voice, 0 to 1; a change reaches the voices still sounding.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => Change(ref masterVolume, value);
    }

    /// <summary>Volume of the sound effects, 0 to 1, on top of the master volume.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => Change(ref effectsVolume, value);
    }

    /// <summary>Volume of the music, 0 to 1, on top of the master volume.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => Change(ref musicVolume, value);
    }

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
        if (clip.handle < 0)
            return -1;
        var voice = device.Play(clip.handle, Heard(volume, channel), loop);
        if (voice >= 0)
        {
            if (sounding.Count > PruneAbove)
                Prune(reapply: false);
            sounding[voice] = (volume, channel);
        }
        return voice;
    }

    public void Stop(int voice)
    {
        if (voice < 0)
            return;
        device.Stop(voice);
        sounding.Remove(voice);
    }

    public void SetVolume(int voice, float volume, AudioChannel channel = AudioChannel.Effects)
    {
        if (voice < 0)
            return;
        device.SetVolume(voice, Heard(volume, channel));
        if (sounding.ContainsKey(voice))
            sounding[voice] = (volume, channel);
    }

    void Change(ref float field, float value)
    {
        if (field == value)
            return;
        field = value;
        if (device.IsAvailable)
            Prune(reapply: true);
    }

    // Drops the voices that have finished and, when asked, plays the others at the volumes now.
    void Prune(bool reapply)
    {
        foreach (var (voice, (volume, channel)) in sounding)
        {
            if (!device.IsPlaying(voice))
                finished.Add(voice);
            else if (reapply)
                device.SetVolume(voice, Heard(volume, channel));
        }
        foreach (var voice in finished)
            sounding.Remove(voice);
        finished.Clear();
    }

    /// <summary>The volume a voice is played at on the device: its own times its channel's times the master.</summary>
    public float Heard(float volume, AudioChannel channel) =>
        Mathf.Clamp01(volume * MasterVolume * (channel == AudioChannel.Music ? MusicVolume : EffectsVolume));

    public bool IsPlaying(int voice) => voice >= 0 && device.IsPlaying(voice);

    internal void Update() => device.Update();

    public void Dispose() => device.Shutdown();
}
