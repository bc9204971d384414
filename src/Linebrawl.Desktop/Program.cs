/*
 * Turns the command line into an exit code. A parse error, help and icon writing each return
 * before logging starts; otherwise the game runs, and an exception escaping it is logged and
 * becomes a failure code.
 */
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

public static class Program
{
    const int UsageError = 2;

    public static int Main(string[] args)
    {
        // Comes first because it may replace Console.Out and Console.Error, which the steps below
        // use.
        WindowsConsole.AttachToParent();
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"linebrawl: {error}");
            Console.Error.WriteLine();
            Console.Error.Write(CommandLine.Usage());
            return UsageError;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage());
            return DesktopApp.Success;
        }
        if (options.WriteIcons is { } folder)
            return WriteIcons(folder);

        // Disposed only after the catch below has run, so the error logged there comes before the
        // sinks close.
        using var logs = LogSinks.Start(new AppFolders(GameInfo.FolderName).State, Console.Error);
        try
        {
            return DesktopApp.Run(options);
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped on an unexpected error: {e}");
            return DesktopApp.Failure;
        }
    }

    static int WriteIcons(string folder)
    {
        try
        {
            // WriteAll returns before any path is printed, so a failure midway lists none, though
            // icons already saved remain.
            foreach (var path in AppIcon.WriteAll(folder))
                Console.Out.WriteLine(path);
            return DesktopApp.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"linebrawl: cannot write the icons in {folder}: {e.Message}");
            return DesktopApp.Failure;
        }
    }
}
