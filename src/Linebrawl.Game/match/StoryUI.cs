using Linebrawl.Platform;
using Linebrawl.Screens;

namespace Linebrawl.Match;

/// <summary>
/// The story world and level screen. For now it is never opened: it keeps the story counters a
/// match feeds and its back step (closing it returns to the menu).
/// </summary>
public sealed class StoryUI : GameUI
{
    public Game? game;
    public LevelInfo? currentLevelInfo;
    public int Kill;
    public int Headshot;
    public float Move;
    public int Map;
    public int Support;
    public float Timer;
    bool counting;

    public void AddKill(int n) => Kill += n;

    public void AddHeadshot(int n) => Headshot += n;

    public void AddMove(float amount) => Move += amount;

    public void AddMap(int n) => Map += n;

    public void AddSupport(int n) => Support += n;

    public void StartCountTimer() => counting = true;

    public void StopCountTimer() => counting = false;

    protected override void Update()
    {
        base.Update();
        if (counting)
            Timer += Time.DeltaTime;
    }

    /// <summary>The screen's back step: with the screen closed it returns to the menu.</summary>
    public new void Hide()
    {
        base.Hide();
        if (game == null)
            return;
        game.visualEffect?.ShowVisualMenu(false);
        game.LoadMenu(false);
        game.fakeLoader?.ShowFakeLoad(0.25f, null);
    }

    public void StoryNextLevel()
    {
    }

    public void ResetMissionProcess()
    {
        Kill = Headshot = Map = Support = 0;
        Move = Timer = 0f;
    }
}
