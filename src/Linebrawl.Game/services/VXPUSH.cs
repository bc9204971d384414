using Linebrawl.Platform;

namespace Linebrawl.Services;

/// <summary>
/// Push notifications. The desktop has no push service, so the start-up only says so; a build
/// with one registers the device here.
/// </summary>
public sealed class VXPUSH : Component
{
    public const string NoServiceLine = "push notifications: no service on this platform";

    protected override void Start()
    {
        base.Start();
        Log.Info(NoServiceLine);
    }
}
