using System.Diagnostics;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>
/// Opens web links with the system: xdg-open on Linux, given the link as its one argument (no
/// shell sees it), the shell's own link handling on Windows and macOS. Anything but an http or
/// https link is refused, so a setting cannot start a program or open a file.
/// </summary>
internal sealed class SystemOpener(Func<ProcessStartInfo, bool> start) : ISystemOpener
{
    public SystemOpener()
        : this(Launch)
    {
    }

    public bool Open(string link)
    {
        if (!ISystemOpener.IsWebLink(link))
        {
            Log.Warning("not opening a link that is not http or https");
            return false;
        }
        try
        {
            return start(StartInfo(link, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"cannot open the link: {e.Message}");
            return false;
        }
    }

    internal static ProcessStartInfo StartInfo(string link, bool xdg)
    {
        if (!xdg)
            return new ProcessStartInfo(link) { UseShellExecute = true };
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(link);
        return info;
    }

    static bool Launch(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null || info.UseShellExecute;
    }
}
