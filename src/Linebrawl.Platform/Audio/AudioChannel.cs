namespace Linebrawl.Platform;

/// <summary>What a voice is, for the volume the player gives each.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
