/*
 * Keeps Raylib sounds in two parallel lists and hands out list indices as handles. Load and
 * LoadAlias append through Add and return the new index, or −1 when no valid sound came of it; the
 * other calls index the lists directly, so passing −1 on throws. Unload blanks a slot rather than
 * removing it, which keeps later handles pointing at their own sounds, and only Close empties the
 * lists.
 */
using Raylib_cs;

namespace Linebrawl.Desktop;

/// <summary>Raylib's sounds and sound aliases behind <see cref="ISoundDriver"/>.</summary>
internal sealed unsafe class RaylibSoundDriver : ISoundDriver
{
    readonly List<Sound> sounds = [];
    readonly List<bool> aliases = [];

    public bool Open()
    {
        NativeMethods.SilenceAlsa();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public void Close()
    {
        // Aliases share their source's samples, so they go first.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < sounds.Count; i++)
            {
                // A frame count of 0 marks a slot that was already unloaded. Pass 0 takes the
                // aliases, pass 1 the sources.
                if (sounds[i].FrameCount != 0 && aliases[i] == (pass == 0))
                    Unload(i);
            }
        }
        sounds.Clear();
        aliases.Clear();
        if (Raylib.IsAudioDeviceReady())
            Raylib.CloseAudioDevice();
    }

    public int Load(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.IsEmpty || sampleRate <= 0)
            return -1;
        Sound sound;
        // The wave only points at the caller's span, so the memory has to stay pinned until the
        // load returns.
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // The samples are converted and copied into the sound here.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        return Raylib.IsSoundValid(sound) ? Add(sound, alias: false) : -1;
    }

    public int LoadAlias(int sound)
    {
        var alias = Raylib.LoadSoundAlias(sounds[sound]);
        return Raylib.IsSoundValid(alias) ? Add(alias, alias: true) : -1;
    }

    public void Unload(int sound)
    {
        var s = sounds[sound];
        if (s.FrameCount == 0)
            return;
        Raylib.StopSound(s);
        if (aliases[sound])
            Raylib.UnloadSoundAlias(s);
        else
            Raylib.UnloadSound(s);
        // The default value has a frame count of 0, so a second Unload, or Close later, skips this
        // slot.
        sounds[sound] = default;
    }

    public void Play(int sound) => Raylib.PlaySound(sounds[sound]);

    public void Stop(int sound) => Raylib.StopSound(sounds[sound]);

    public bool IsPlaying(int sound) => Raylib.IsSoundPlaying(sounds[sound]);

    public void SetVolume(int sound, float volume) => Raylib.SetSoundVolume(sounds[sound], volume);

    int Add(Sound s, bool alias)
    {
        sounds.Add(s);
        aliases.Add(alias);
        return sounds.Count - 1;
    }
}
