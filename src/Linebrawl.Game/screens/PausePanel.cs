using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>
/// Pauses a running match: Esc (or the pad's Start), losing the window focus and pulling out the
/// pad that drove the fight open a small panel with Resume and Menu; Esc again resumes. Only
/// during a match: not on the menu, not on the result panel, not while the continue offer or the
/// end of the match is showing.
/// </summary>
public sealed class PausePanel : GameUI, IEscapeHandler
{
    /// <summary>The text key of the line under the title when the pad that drove the fight was pulled out.</summary>
    public const string ControllerDisconnected = "pause.controller_disconnected";

    public Game? game;
    bool paused;
    float resumeScale = 1f;
    bool controlBefore;

    /// <summary>Why the match stopped, under the title; empty for a plain pause.</summary>
    public UILabel? lbNote;

    /// <summary>The pause panel of the running engine's scene, or null.</summary>
    public static PausePanel? instance => SceneSingleton.Find<PausePanel>();

    /// <summary>
    /// True when the game uses Esc itself (a match or its result is on screen, or the game is
    /// paused), so a desktop host should quit on Esc only while this is false (the menu screens).
    /// Read it after the frame in which Esc went down.
    /// </summary>
    public static bool HandlesEscape => instance is { UsesEscape: true };

    public bool IsPaused => paused;

    public bool UsesEscape => paused || (game?.ingameUI?.Panel is { ActiveInHierarchy: true });

    /// <summary>A fight, its countdown or a wave change is running and nothing else has the screen.</summary>
    public bool CanPause
    {
        get
        {
            if (paused || game == null || !(Time.TimeScale > 0f))
                return false;
            if (game.ingameUI?.panelInplay is not { ActiveInHierarchy: true } || game.callingEndGame)
                return false;
            return game.watchToContinue?.Panel is not { ActiveInHierarchy: true };
        }
    }

    protected override void Awake()
    {
        base.Awake();
        SceneSingleton.Claim(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneSingleton.Release(this);
    }

    protected override void Update()
    {
        base.Update();
        var input = Engine.Input;
        var toggle = input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.Start);
        var padLost = ActiveDevice.Current.PadLostInUse;
        if (paused)
        {
            if (toggle)
                Resume();
        }
        else if (toggle || input.FocusLost)
        {
            Pause();
        }
        else if (padLost)
        {
            Pause(Texts.Get(ControllerDisconnected));
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // A real-time sequence (the wave change's slow motion) may set the scale under the pause:
        // keep the pause and remember what it asked for.
        if (paused && Time.TimeScale > 0f)
        {
            resumeScale = Time.TimeScale;
            game?.PauseGame();
        }
    }

    public void Pause() => Pause("");

    /// <summary>Pauses with <paramref name="note"/> under the title (empty: none).</summary>
    public void Pause(string note)
    {
        if (!CanPause)
            return;
        if (lbNote != null)
            lbNote.Text = note;
        resumeScale = Time.TimeScale;
        controlBefore = game!.playerController?.canControl ?? false;
        paused = true;
        game.PauseGame();
        Show();
    }

    /// <summary>
    /// Back to the match: the in-match scale while a fight runs, otherwise the scale the paused
    /// moment had (1 in a countdown, the slow motion of a wave change).
    /// </summary>
    public void Resume()
    {
        if (!Unpause())
            return;
        if (game!.allowSpawn && !game.callingEndGame)
            game.TimePlayGame();
        else if (resumeScale > 0f && resumeScale != 1f)
            MatchTime.Set(resumeScale);
        // ResumeGame gives control back; a countdown that was paused still holds it back.
        if (game.playerController != null && !controlBefore)
            game.playerController.canControl = false;
    }

    public void ToMenu()
    {
        if (Unpause())
            game!.LoadMenu(false);
    }

    /// <summary>Closes the panel and lifts the director's pause; false when nothing was paused or there is no director.</summary>
    bool Unpause()
    {
        if (!paused)
            return false;
        paused = false;
        Hide();
        if (game == null)
            return false;
        game.ResumeGame();
        return true;
    }

    public static PausePanel Build(Transform uiRoot, Game game)
    {
        var host = Ui.Node(uiRoot, "Pause");
        var ui = host.AddComponent<PausePanel>();
        ui.game = game;
        var panel = Ui.Screen(host.Transform, "Panel");
        ui.Panel = panel;
        // The dim takes every touch, so nothing of the match below reacts while paused.
        var dim = Ui.Box(panel.Transform, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0f, 0f, 0f, 0.5f), 0f, 500);
        dim.RaycastTarget = true;
        Ui.Box(panel.Transform, "Card", Vector2.Zero, new Vector2(440f, 330f), Ui.Shade, 28f, 501);
        Ui.Text(panel.Transform, "Title", "pause.title", 60f, new Vector2(0f, 100f), Ui.Paper, depth: 502);
        ui.lbNote = Ui.Label(panel.Transform, "Note", "", 22f, new Vector2(0f, 62f), Ui.Accent, depth: 502);
        var resume = Ui.TextButton(panel.Transform, "Resume", "pause.resume", new Vector2(0f, 0f), new Vector2(300f, 76f), Ui.Good, ui.Resume, 34f, 503);
        Ui.TextButton(panel.Transform, "Menu", "pause.menu", new Vector2(0f, -96f), new Vector2(300f, 76f), Color.Hex("3A86FF"), ui.ToMenu, 34f, 503);
        Ui.Navigation(panel, resume);
        return ui;
    }
}
