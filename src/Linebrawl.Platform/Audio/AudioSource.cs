namespace Linebrawl.Platform;

/// <summary>Plays clips from a scene object: once (overlapping) or one looping clip.</summary>
public sealed class AudioSource : Component
{
    int loopVoice = -1;
    readonly List<int> voices = [];

    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;

    /// <summary>Whose volume the source's voices follow: the effects' or the music's.</summary>
    public AudioChannel channel;

    public bool IsPlaying
    {
        get
        {
            if (Engine.CurrentOrNull is not { } e)
                return false;
            if (e.Audio.IsPlaying(loopVoice))
                return true;
            foreach (var v in voices)
            {
                if (e.Audio.IsPlaying(v))
                    return true;
            }
            return false;
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (playOnAwake)
            Play();
    }

    /// <summary>Plays <see cref="clip"/>, replacing what this source played with Play before.</summary>
    public void Play()
    {
        Stop();
        var voice = Engine.Audio.Play(clip, volume, loop, channel);
        if (loop)
            loopVoice = voice;
        else if (voice >= 0)
            Track(voice);
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        var voice = Engine.Audio.Play(oneShot, volume * volumeScale, false, channel);
        if (voice >= 0)
            Track(voice);
    }

    public void Stop()
    {
        if (Engine.CurrentOrNull is not { } e)
            return;
        e.Audio.Stop(loopVoice);
        loopVoice = -1;
        foreach (var v in voices)
            e.Audio.Stop(v);
        voices.Clear();
    }

    public void SetVolume(float v)
    {
        volume = v;
        if (Engine.CurrentOrNull is not { } e)
            return;
        e.Audio.SetVolume(loopVoice, v, channel);
        foreach (var voice in voices)
            e.Audio.SetVolume(voice, v, channel);
    }

    void Track(int voice)
    {
        // Keep a short list: finished voices are dropped as new ones start.
        if (voices.Count > 8)
            voices.RemoveAll(v => !Engine.Audio.IsPlaying(v));
        voices.Add(voice);
    }

    internal override void OnCloned()
    {
        loopVoice = -1;
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        Stop();
    }
}
