namespace Linebrawl.Platform;

/// <summary>The shape of one oscillator cycle.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>Random values; with a frequency above 0 each value is held for one cycle, which gives pitched, rumbly noise.</summary>
    Noise,
}
