using System.Runtime.InteropServices;

namespace Linebrawl.Desktop;

/// <summary>
/// The Windows build is a window program, so starting it from the desktop opens no console. Run
/// from a command prompt (--help, --simulate), it writes to that prompt's console instead.
/// </summary>
internal static partial class WindowsConsole
{
    const int AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows() || !AttachConsole(AttachParentProcess))
            return;
        // Output sent to a file or a pipe already has somewhere to go.
        if (!Console.IsOutputRedirected)
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        if (!Console.IsErrorRedirected)
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
