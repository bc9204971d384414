using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Screens;

/// <summary>
/// The background music, across the menu and the matches: a random track first, then the tracks in
/// order, each played once, wrapping around; silent while music is off. Follows the music volume
/// of the options. The tracks are made on a worker thread; until they are ready it waits.
/// </summary>
public sealed class MusicBox : Component
{
    public AudioSource? musicSource;
    public AudioClip[] clips = [];
    public int currentIndex;

    /// <summary>A track was asked for before the clips were ready: <see cref="pendingIndex"/> plays when they are.</summary>
    bool waiting;
    int pendingIndex;
    int appliedVolume = -1;

    protected override void Awake()
    {
        base.Awake();
        musicSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        musicSource.channel = AudioChannel.Music;
        PersistenData.OnMusicChange += OnMusicChange;
        ApplyVolume();
        if (PersistenData.Music)
            PlayRandom();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PersistenData.OnMusicChange -= OnMusicChange;
    }

    protected override void Update()
    {
        base.Update();
        ApplyVolume();
        if (!Engine.Audio.IsAvailable)
            return;
        if (clips.Length == 0)
        {
            if (MusicTracks.Ready is not { } made)
                return;
            clips = made;
        }
        if (!PersistenData.Music || musicSource == null)
            return;
        if (waiting)
            PlayMusic(pendingIndex);
        else if (!musicSource.IsPlaying)
            PlayMusic((currentIndex + 1) % clips.Length);
    }

    /// <summary>Plays track <paramref name="index"/> once at full volume (the channel carries the player's volume).</summary>
    public void PlayMusic(int index)
    {
        if (musicSource == null || (uint)index >= (uint)clips.Length)
            return;
        waiting = false;
        currentIndex = index;
        // Without a sound device nothing would ever be playing, and the next track would start every frame.
        if (!Engine.Audio.IsAvailable)
            return;
        musicSource.clip = clips[index];
        musicSource.loop = false;
        musicSource.volume = 1f;
        musicSource.Play();
    }

    public void OnMusicChange(bool flag)
    {
        if (flag)
            PlayRandom();
        else
        {
            waiting = false;
            musicSource?.Stop();
        }
    }

    void PlayRandom()
    {
        // No draw without a sound device: a headless run keeps the same random sequence with or without music.
        if (!Engine.Audio.IsAvailable)
            return;
        // Drawn now even when the clips are not made yet, so the draw does not depend on the worker's timing.
        var index = Rand.Range(0, MusicTracks.Count);
        if (clips.Length == 0)
        {
            waiting = true;
            pendingIndex = index;
            return;
        }
        PlayMusic(index);
    }

    void ApplyVolume()
    {
        Engine.Audio.EffectsVolume = GameSettings.SoundVolume / 100f;
        var volume = GameSettings.MusicVolume;
        if (volume == appliedVolume)
            return;
        appliedVolume = volume;
        Engine.Audio.MusicVolume = volume / 100f;
        musicSource?.SetVolume(musicSource.volume);
    }
}
