using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Screens;

/// <summary>
/// The day's missions over the menu: one row per mission with its progress, a collect button on
/// each finished one, and a close button. Esc (or the pad's B) closes it as well.
/// </summary>
public sealed class DailyMissionUI : GameUI, IEscapeHandler
{
    public DailyMissionController? controller;
    public DailyMissionPrefab[] items = [];
    public TweenScale? tweener;
    public UIButton? btnClose;
    public UINavigation? navigation;
    public Game? game;
    ClosedFrame closed;

    /// <summary>The mission panel of the running engine's scene, or null.</summary>
    public static DailyMissionUI? instance => SceneSingleton.Find<DailyMissionUI>();

    /// <summary>True while the panel is open, and in the frame its Esc closed it: a desktop host quits on Esc only otherwise.</summary>
    public static bool HandlesEscape => instance is { UsesEscape: true };

    public bool UsesEscape => IsShowing || closed.Recent(Engine);

    public bool IsShowing => Panel is { ActiveInHierarchy: true };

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

    public void ShowPanel()
    {
        Show();
        var missions = controller?.todayMissions ?? [];
        for (var i = 0; i < items.Length; i++)
        {
            var shown = i < missions.Length;
            items[i].GameObject.SetActive(shown);
            if (shown)
                items[i].SetItem(missions[i], controller!);
        }
        if (tweener != null)
        {
            tweener.ResetToBeginning();
            tweener.PlayForward();
        }
        // Keys start on the first reward waiting, else on the close button.
        var first = Array.Find(items, r => r.GameObject.ActiveSelf && r.sprButton is { IsEnabled: true })?.sprButton;
        navigation?.Focus(first ?? btnClose);
    }

    /// <summary>Closes the panel and brings the main menu back.</summary>
    public void HidePanel()
    {
        if (!IsShowing)
            return;
        Hide();
        closed.Mark(Engine);
        game?.LoadMenu(false);
    }

    protected override void Update()
    {
        base.Update();
        if (!IsShowing)
            return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B))
            HidePanel();
    }

    /// <summary>Builds the panel (hidden) under the UI root.</summary>
    public static DailyMissionUI Build(Transform uiRoot, Game game, DailyMissionController? controller)
    {
        DailySprites.Register();
        var host = Ui.Node(uiRoot, "DailyMissions");
        var ui = host.AddComponent<DailyMissionUI>();
        ui.game = game;
        ui.controller = controller;
        var panel = Ui.Screen(host.Transform, "Panel");
        ui.Panel = panel;
        Ui.Box(panel.Transform, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0f, 0f, 0f, 0.55f), 0f, 600).RaycastTarget = true;
        var card = Ui.Node(panel.Transform, "Card", new Vector2(0f, -10f));
        Ui.Box(card.Transform, "Face", Vector2.Zero, new Vector2(900f, 560f), Color.Hex("1E2433"), 28f, 601);
        Ui.Text(card.Transform, "Title", "missions.title", 52f, new Vector2(0f, 226f), Ui.Accent, depth: 602);
        Ui.Text(card.Transform, "Hint", "missions.hint", 24f, new Vector2(0f, 182f), Ui.Paper.WithAlpha(0.7f), depth: 602);
        var slots = Math.Max(controller?.slotCount ?? 0, 3);
        ui.items = new DailyMissionPrefab[slots];
        for (var i = 0; i < slots; i++)
            ui.items[i] = DailyMissionPrefab.Build(card.Transform, "Mission " + i, new Vector2(0f, 96f - i * 134f), 603);
        ui.btnClose = Ui.Button(card.Transform, "Close", "X", new Vector2(404f, 234f), new Vector2(64f, 64f), Ui.Bad, ui.HidePanel, 34f, 608);
        ui.tweener = Ui.PopIn(card, 0.8f);
        ui.navigation = Ui.Navigation(panel, ui.btnClose);
        return ui;
    }
}
