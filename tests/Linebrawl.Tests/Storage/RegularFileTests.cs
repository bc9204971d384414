/*
 * Checks that RegularFile's two readers, Read and ReadPortably, give the expected outcome for
 * ordinary files, links, folders, pipes and devices without hanging or reading past a limit. Each
 * case creates one entry in a temporary folder, runs both readers on it and compares outcome and
 * bytes. The test has to create named pipes and links, so it depends on a system that allows them.
 */
using Linebrawl.Platform;

namespace Linebrawl.Tests.Storage;

public sealed class RegularFileTests : IDisposable
{
    /// <summary>
    /// A file of exactly this many bytes is still read; the over-limit case has 1001.
    /// </summary>
    const int Limit = 1000;

    // Only to turn a read that hangs into a failure; a working one takes microseconds.
    static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// What each reader makes of an entry. The portable one cannot tell a pipe or a device from an
    /// empty file, so it reads none of them; on Linux the kind of entry is known.
    /// </summary>
    [Theory]
    [InlineData("a file", "Read", "Read")]
    [InlineData("an empty file", "Read", "Read")]
    [InlineData("a link to a file", "Read", "Read")]
    [InlineData("nothing", "Missing", "Missing")]
    [InlineData("a link to nowhere", "Missing", "Missing")]
    [InlineData("a folder", "NotAFile", "NotAFile")]
    [InlineData("a named pipe", "NotAFile", "Read")]
    [InlineData("a link to an endless device", "NotAFile", "Read")]
    [InlineData("a file over the limit", "TooLarge", "TooLarge")]
    public async Task NeitherReaderBlocksNorReadsPastTheLimit(string what, string onLinux, string portably)
    {
        var path = folder.File("entry");
        byte[] content = [];
        switch (what)
        {
            case "a file" or "a link to a file" or "a file over the limit":
                content = new byte[what == "a file over the limit" ? Limit + 1 : Limit];
                new Random(7).NextBytes(content);
                File.WriteAllBytes(what == "a link to a file" ? folder.File("target") : path, content);
                if (what == "a link to a file")
                    File.CreateSymbolicLink(path, folder.File("target"));
                break;
            case "an empty file":
                File.WriteAllBytes(path, []);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(path, folder.File("nowhere"));
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a named pipe":
                // Nobody opens the writing end, so a plain blocking open for reading would wait
                // forever.
                SpecialFiles.MakeFifo(path);
                break;
            case "a link to an endless device":
                // This device never reports an end, so reading until the end would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        // The read is synchronous, so it runs on the pool, where WaitAsync can give up on it and
        // throw a TimeoutException.
        var native = await Task.Run(() => RegularFile.Read(path, Limit)).WaitAsync(HangGuard);
        var portable = await Task.Run(() => RegularFile.ReadPortably(path, Limit)).WaitAsync(HangGuard);

        // Outside Linux, Read is expected to behave like the portable reader.
        Assert.Equal(OperatingSystem.IsLinux() ? onLinux : portably, native.Outcome.ToString());
        Assert.Equal(portably, portable.Outcome.ToString());
        foreach (var read in new[] { native, portable })
        {
            // The pipe and device names do not contain "file", so a Read outcome for them must
            // come with no bytes.
            if (read.Outcome == FileReadOutcome.Read)
                Assert.Equal(what.Contains("file", StringComparison.Ordinal) ? content : [], read.Bytes.ToArray());
        }
    }
}
