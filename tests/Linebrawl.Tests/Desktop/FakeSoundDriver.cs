/*
 * Keeps sound state in plain collections so that audio code can be tested without a device. A
 * sound's number is its index in `Sounds`, shared by loaded sounds and aliases, and the other
 * collections hold the same numbers. No time passes here, so a voice stays in `Playing` until a
 * test or the code under test takes it out.
 */
using Linebrawl.Desktop;

namespace Linebrawl.Tests.Desktop;

/// <summary>A sound driver that records calls; sounds play until the test ends them.</summary>
internal sealed class FakeSoundDriver(bool hasDevice = true) : ISoundDriver
{
    public readonly List<(int Source, bool Alias)> Sounds = [];
    public readonly HashSet<int> Playing = [];
    public readonly Dictionary<int, float> Volumes = [];
    public readonly List<int> Unloaded = [];
    public int PlayCalls;
    public bool Closed;

    public bool Open() => hasDevice;

    public void Close()
    {
        Closed = true;
        Playing.Clear();
    }

    public int Load(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.IsEmpty || sampleRate <= 0)
            return -1;
        Sounds.Add((Sounds.Count, false));
        return Sounds.Count - 1;
    }

    public int LoadAlias(int sound)
    {
        // With sound 0 loaded, its first alias becomes entry (0, true) and gets number 1.
        Sounds.Add((sound, true));
        return Sounds.Count - 1;
    }

    public void Unload(int sound) => Unloaded.Add(sound);

    public void Play(int sound)
    {
        PlayCalls++;
        Playing.Add(sound);
    }

    public void Stop(int sound) => Playing.Remove(sound);

    public bool IsPlaying(int sound) => Playing.Contains(sound);

    public void SetVolume(int sound, float volume) => Volumes[sound] = volume;

    /// <summary>Lets every voice run out, as when their samples end.</summary>
    public void FinishAll() => Playing.Clear();
}
