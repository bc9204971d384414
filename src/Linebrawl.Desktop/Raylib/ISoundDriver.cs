namespace Linebrawl.Desktop;

/// <summary>
/// The few sound calls the audio device needs, by small integer ids: Raylib's in the game, a fake
/// one in tests. Ids are never negative.
/// </summary>
internal interface ISoundDriver
{
    /// <summary>Opens the output; false when there is no device to play on.</summary>
    bool Open();

    void Close();

    /// <summary>Uploads mono samples; -1 when they cannot be played.</summary>
    int Load(ReadOnlySpan<float> samples, int sampleRate);

    /// <summary>Another voice over the same samples as <paramref name="sound"/>.</summary>
    int LoadAlias(int sound);

    /// <summary>Frees a sound or an alias; aliases go before the sound they share.</summary>
    void Unload(int sound);

    void Play(int sound);

    void Stop(int sound);

    bool IsPlaying(int sound);

    void SetVolume(int sound, float volume);
}
