namespace Linebrawl.Platform;

internal enum FileReadOutcome : byte
{
    Read,
    Missing,

    /// <summary>Something other than a regular file: a folder, a named pipe, a device.</summary>
    NotAFile,
    TooLarge,

    /// <summary>A file the system would not let us read: its permissions, a loop of links.</summary>
    Unreadable,
}

/// <summary>What reading a whole file gave: its bytes, or why there are none.</summary>
internal readonly record struct FileRead(FileReadOutcome Outcome, ReadOnlyMemory<byte> Bytes, string Problem)
{
    public static FileRead Missing { get; } = new(FileReadOutcome.Missing, default, "");

    public static FileRead Of(ReadOnlyMemory<byte> bytes) => new(FileReadOutcome.Read, bytes, "");

    public static FileRead Refused(FileReadOutcome outcome, string problem) => new(outcome, default, problem);
}
