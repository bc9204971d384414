namespace Linebrawl.Platform;

/// <summary>A named sound made of mono samples. It reaches the device the first time it is played.</summary>
public sealed class AudioClip
{
    internal int handle = -1;
    internal IAudioDevice? uploadedTo;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
