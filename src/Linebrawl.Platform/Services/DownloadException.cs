namespace Linebrawl.Platform;

/// <summary>A download that ended without a body; the message names the address without its secrets.</summary>
public sealed class DownloadException(string message) : IOException(message);
