using System.Runtime.InteropServices;

namespace Linebrawl.Desktop;

/// <summary>
/// Turns Ctrl+C and a termination request into a clean stop. Should the run not stop, a further
/// signal a second or more later ends the process at once; copies of one signal arriving together
/// (a tool signalling both the process and its group) count as one.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    const long RepeatAfterMs = 1000;

    readonly PosixSignalRegistration[] registrations;
    long firstAt = -1;

    public StopSignals(Action stop)
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
        ];

        void Handle(PosixSignalContext context)
        {
            var now = Environment.TickCount64;
            var first = Interlocked.CompareExchange(ref firstAt, now, -1);
            if (first >= 0 && now - first >= RepeatAfterMs)
                return;
            context.Cancel = true;
            if (first < 0)
                stop();
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations)
            r.Dispose();
    }
}
