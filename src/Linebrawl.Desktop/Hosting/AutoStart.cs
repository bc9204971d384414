using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>Starts a quick play match as soon as the director has shown its menu (--autostart).</summary>
internal sealed class AutoStart : Component
{
    protected override void Start()
    {
        base.Start();
        Game.instance?.LoadGameplay(GameplayMode.QUICK_PLAY, -1);
        Destroy(GameObject);
    }
}
