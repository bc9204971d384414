namespace Linebrawl.Platform;

/// <summary>A named sound made of mono samples. It reaches the device the first time it is played.</summary>
public sealed class AudioClip
{
    internal int handle = -1;
    internal IAudioDevice? uploadedTo;
    float[]? samples;
    readonly Func<float[]>? make;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples are made the first time they are read, which is the first time it is
    /// played on a device that can play it: headless, or with no sound device, nothing is made.
    /// </summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate = 44100)
    {
        Name = name;
        this.make = make;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Whether the samples exist yet (a clip made from a recipe makes them on first read).</summary>
    public bool IsMade => samples != null;

    public float[] Samples => LazyInitializer.EnsureInitialized(ref samples, make!);

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
