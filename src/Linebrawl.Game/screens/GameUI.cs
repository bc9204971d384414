using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>Base of the full-screen panels: one root object shown and hidden as a whole.</summary>
public class GameUI : Component
{
    public GameObject? Panel;

    public void Show() => Panel?.SetActive(true);

    public void Hide() => Panel?.SetActive(false);
}
