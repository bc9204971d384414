using Linebrawl.Platform;

namespace Linebrawl.Desktop;

public static class Program
{
    const int UsageError = 2;

    public static int Main(string[] args)
    {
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
}
