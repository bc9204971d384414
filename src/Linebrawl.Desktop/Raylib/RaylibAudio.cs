using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>
/// Sound through Raylib. Each clip plays on a small pool of voices (the clip's sound and aliases of
/// it), so one clip can overlap itself; when the pool is busy the oldest one-shot voice is cut.
/// Raylib sounds do not loop, so looping voices are restarted in <see cref="Update"/>. Voice
/// handles carry a generation: a handle of a voice that has since been reused no longer answers.
/// Without a device every call does nothing.
/// </summary>
internal sealed class RaylibAudio : IAudioDevice
{
    /// <summary>Voices one clip may sound at once; enough for rapid fire.</summary>
    public const int VoicesPerClip = 8;

    const int SlotBits = 16;
    const int SlotMask = (1 << SlotBits) - 1;
    const int GenerationMask = 0x7FFF;

    readonly ISoundDriver driver;
    readonly List<List<int>> clipVoices = [];
    readonly List<Voice> voices = [];
    long plays;

    sealed class Voice(int sound)
    {
        public readonly int Sound = sound;
        public int Generation;
        public bool Active;
        public bool Loop;
        public long StartedAt;
    }

    public RaylibAudio(ISoundDriver driver)
    {
        this.driver = driver;
        IsAvailable = driver.Open();
    }

    public static RaylibAudio Open() => new(new RaylibSoundDriver());

    public bool IsAvailable { get; private set; }

    public int CreateClip(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (!IsAvailable)
            return -1;
        var sound = driver.Load(samples, sampleRate);
        if (sound < 0)
            return -1;
        voices.Add(new Voice(sound));
        clipVoices.Add([voices.Count - 1]);
        return clipVoices.Count - 1;
    }

    public int Play(int clip, float volume, bool loop)
    {
        if (!IsAvailable || clip < 0 || clip >= clipVoices.Count)
            return -1;
        var slot = PickVoice(clipVoices[clip]);
        if (slot < 0)
            return -1;
        var v = voices[slot];
        v.Generation = (v.Generation + 1) & GenerationMask;
        v.Active = true;
        v.Loop = loop;
        v.StartedAt = ++plays;
        driver.Stop(v.Sound);
        driver.SetVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        driver.Play(v.Sound);
        return (v.Generation << SlotBits) | slot;
    }

    public void Stop(int voice)
    {
        if (Resolve(voice) is not { } v)
            return;
        v.Active = false;
        driver.Stop(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (Resolve(voice) is { } v)
            driver.SetVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice) => Resolve(voice) is { } v && IsSounding(v);

    public void Update()
    {
        if (!IsAvailable)
            return;
        foreach (var v in voices)
        {
            if (!v.Active || driver.IsPlaying(v.Sound))
                continue;
            if (v.Loop)
                driver.Play(v.Sound);
            else
                v.Active = false;
        }
    }

    public void Shutdown()
    {
        if (!IsAvailable)
            return;
        IsAvailable = false;
        driver.Close();
        voices.Clear();
        clipVoices.Clear();
    }

    /// <summary>An idle voice of the clip, a new alias while the pool has room, else the oldest one-shot.</summary>
    int PickVoice(List<int> pool)
    {
        foreach (var slot in pool)
        {
            if (!IsSounding(voices[slot]))
                return slot;
        }
        if (pool.Count < VoicesPerClip && voices.Count < SlotMask)
        {
            var alias = driver.LoadAlias(voices[pool[0]].Sound);
            if (alias >= 0)
            {
                voices.Add(new Voice(alias));
                pool.Add(voices.Count - 1);
                return voices.Count - 1;
            }
        }
        var oldest = -1;
        foreach (var slot in pool)
        {
            var v = voices[slot];
            if (oldest < 0 || CutsBefore(v, voices[oldest]))
                oldest = slot;
        }
        return oldest;

        // Loops are cut only when every voice loops.
        static bool CutsBefore(Voice a, Voice b) => a.Loop != b.Loop ? !a.Loop : a.StartedAt < b.StartedAt;
    }

    bool IsSounding(Voice v) => v.Active && (v.Loop || driver.IsPlaying(v.Sound));

    Voice? Resolve(int handle)
    {
        if (!IsAvailable || handle < 0)
            return null;
        var slot = handle & SlotMask;
        if (slot >= voices.Count)
            return null;
        var v = voices[slot];
        return v.Generation == (handle >> SlotBits) ? v : null;
    }
}
