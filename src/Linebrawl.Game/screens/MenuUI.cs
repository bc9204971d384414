using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>
/// The main menu: the game's name, PLAY with the quick play level, STORY, MISSIONS, SHOP and
/// OPTIONS, over the showcase fight. Arrows, the d-pad or the stick move the focus, Enter, Space
/// or A press, and Esc or B asks before quitting. A line at the bottom names the keys of the
/// device in use.
/// </summary>
public sealed class MenuUI : GameUI, IEscapeHandler, IShowsTexts
{
    /// <summary>Text keys of the hint line for the keyboard and for the pad.</summary>
    public const string KeyHints = "menu.hints_keys";
    public const string PadHints = "menu.hints_pad";

    public UIButton? btnPlay;
    public UIButton? btnStory;
    public UIButton? btnShop;
    public UIButton? btnOptions;
    public UILabel? lbTitle;
    public UIButton? btnDaily;
    public UILabel? lbHints;
    public UINavigation? navigation;
    public QuitDialog? quitDialog;

    /// <summary>The daily mission panel.</summary>
    public DailyMissionUI? achievements;

    /// <summary>The device whose keys the hint line names.</summary>
    public ControlDevice hintDevice = ControlDevice.Keyboard;

    /// <summary>Virtual pixels kept between the cross-promotion picture and a button moved out of its way.</summary>
    public const float PromotionGap = 16f;

    /// <summary>The corner buttons' holders and where the buttons sit in the menu when nothing is in their way.</summary>
    readonly List<(Transform Slot, UIRect Home)> corners = [];

    /// <summary>Last frame the menu was off screen: a key that brought it back (Esc closing a panel) must not act on it too.</summary>
    long hiddenFrame = -1;
    ControlDevice shownHints = ControlDevice.Keyboard;

    /// <summary>The menu of the running engine's scene, or null.</summary>
    public static MenuUI? instance => SceneSingleton.Find<MenuUI>();

    /// <summary>True while the menu is up or its quit dialog is closing: the menu answers Esc itself, a desktop host does not quit on it.</summary>
    public static bool HandlesEscape => instance is { UsesEscape: true };

    public bool UsesEscape => IsShowing || quitDialog is { UsesEscape: true };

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

    void IShowsTexts.OnLanguageChange()
    {
        ShowHints(shownHints);
        if (Game.instance is { lbLevelOutMenu: { } level } game)
            level.Text = LevelText(game.GameSessionLevel);
    }

    /// <summary>The quick play level under PLAY: "Level " and the stored level + 1.</summary>
    public static string LevelText(int storedLevel) => Texts.Format("menu.level", storedLevel + 1);

    public void Play() => Game.instance?.LoadGameplay(GameplayMode.QUICK_PLAY, -1);

    public void OpenWorld()
    {
        Game.instance?.storyUI?.Show();
        Game.instance?.promo?.HidePromotion();
    }

    /// <summary>Opens the shop in place of the menu; its back button (or Esc) brings the menu back.</summary>
    public void OpenShop()
    {
        if (ShopItemUI.instance is not { } shop)
            return;
        Hide();
        shop.ShowShop();
        Game.instance?.promo?.HidePromotion();
    }

    /// <summary>Opens the options in place of the menu's buttons.</summary>
    public void OpenOptions()
    {
        if (Game.instance?.optionsUI is not { } options)
            return;
        Hide();
        options.Show();
        Game.instance.promo?.HidePromotion();
    }

    /// <summary>Asks "Quit Linebrawl?" over the menu.</summary>
    public void AskToQuit() => quitDialog?.Open();

    protected override void Update()
    {
        base.Update();
        var frame = Engine.Time.FrameCount;
        if (!IsShowing)
        {
            hiddenFrame = frame;
            return;
        }
        var input = Engine.Input;
        ShowDeviceHints();
        // Only while the menu's own buttons take the keys: the reward calendar or the dialog over it answer Esc themselves.
        if (hiddenFrame < frame - 1 && navigation is { HasKeys: true } && quitDialog is { UsesEscape: false } && (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B)))
            AskToQuit();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        MakeRoom(Game.instance?.promo?.Covered);
    }

    /// <summary>
    /// Slides a corner button sideways, towards the middle, while the cross-promotion picture
    /// would cover it; back home once the picture is gone. The holder moves, so the button's own
    /// slide-in tween is left alone.
    /// </summary>
    void MakeRoom(UIRect? covered)
    {
        foreach (var (slot, home) in corners)
        {
            var shift = 0f;
            if (covered is { } c && !home.Intersect(c).IsEmpty)
                shift = home.Center.X < c.Center.X ? c.X - PromotionGap - home.XMax : c.XMax + PromotionGap - home.X;
            if (slot.LocalPosition.X != shift)
                slot.LocalPosition = new Vector3(shift, 0f, 0f);
        }
    }

    /// <summary>A holder under the panel for a corner button, so the button can make room for the cross-promotion picture.</summary>
    Transform Corner(Transform panel, string name, Vector2 position, Vector2 size)
    {
        var slot = Ui.Node(panel, name).Transform;
        corners.Add((slot, UIRect.FromCenter(position, size)));
        return slot;
    }

    void ShowDeviceHints()
    {
        var device = ActiveDevice.Current.Device;
        hintDevice = device;
        if (shownHints != device)
            ShowHints(device);
    }

    void ShowHints(ControlDevice device)
    {
        shownHints = device;
        if (lbHints != null)
            lbHints.Text = device switch
            {
                ControlDevice.Gamepad => Texts.Get(PadHints),
                ControlDevice.Keyboard => Texts.Get(KeyHints),
                _ => "",
            };
    }

    /// <summary>Opens the day's missions in place of the menu's buttons.</summary>
    public void ShowDailyMission()
    {
        if (achievements == null)
            return;
        Hide();
        achievements.ShowPanel();
        Game.instance?.promo?.HidePromotion();
    }

    /// <summary>The missions button in the lower-left corner, with the badge that pops while a reward is waiting.</summary>
    UIButton BuildDailyButton(Transform panel, Game game)
    {
        var button = Ui.TextButton(Corner(panel, "Lower left", new Vector2(-470f, -290f), new Vector2(250f, 76f)), "Daily", "menu.missions", new Vector2(-470f, -290f), new Vector2(250f, 76f), Color.Hex("3A86FF"), ShowDailyMission, 34f);
        var badge = Ui.Box(button.Transform, "Badge", new Vector2(114f, 32f), new Vector2(40f, 40f), Ui.Bad, 20f, 24);
        Ui.Label(badge.Transform, "Mark", "!", 30f, Vector2.Zero, Ui.Paper, depth: 25);
        var pulse = badge.GameObject.AddComponent<TweenScale>();
        pulse.from = new Vector3(0.8f, 0.8f, 1f);
        pulse.to = new Vector3(1.15f, 1.15f, 1f);
        pulse.duration = 0.45f;
        pulse.style = TweenStyle.PingPong;
        pulse.easing = TweenEasing.EaseInOut;
        pulse.Enabled = false;
        badge.GameObject.SetActive(false);
        game.MenuButtonTween = [.. game.MenuButtonTween, Ui.SlideIn(button.GameObject, new Vector2(-420f, 0f))];
        if (game.dailyMission != null)
            game.dailyMission.tweener = pulse;
        return button;
    }

    /// <summary>Builds the menu under a UI root and wires it to the director.</summary>
    public static MenuUI Build(Transform uiRoot, Game game)
    {
        var host = Ui.Node(uiRoot, "Menu");
        var menu = host.AddComponent<MenuUI>();
        var panel = Ui.Screen(host.Transform, "Panel", visible: true);
        menu.Panel = panel;
        menu.lbTitle = Ui.Label(panel.Transform, "Title", "LINEBRAWL", 110f, new Vector2(0f, 170f), Ui.Paper, depth: 30);
        menu.lbTitle.Effect = UILabelEffect.Outline;
        menu.lbTitle.EffectColor = Ui.Ink;
        menu.lbTitle.EffectDistance = new Vector2(4f, 4f);
        Ui.Text(panel.Transform, "Tagline", "menu.tagline", 30f, new Vector2(0f, 95f), Ui.Accent, depth: 30);

        var play = Ui.TextButton(panel.Transform, "Play", "menu.play", new Vector2(0f, -130f), new Vector2(300f, 96f), Ui.Accent, menu.Play, 46f);
        menu.btnPlay = play;
        game.PlayButtonTween = Ui.SlideIn(play.GameObject, new Vector2(0f, -420f), 0.45f);
        // A beat on PLAY every 2.5 s, so that the eye finds it over the fight.
        var beat = Ui.PopIn(play.GameObject, 1.08f, 0.35f);
        var loop = play.GameObject.AddComponent<LoopTween>();
        loop._tweenScale = beat;
        loop.delay = 2.5f;
        game.lbLevelOutMenu = Ui.Label(play.Transform, "Level", LevelText(0), 28f, new Vector2(0f, -78f), Ui.Paper, depth: 31);
        menu.btnDaily = menu.BuildDailyButton(panel.Transform, game);
        var story = Ui.TextButton(panel.Transform, "Story", "menu.story", new Vector2(0f, -290f), new Vector2(260f, 76f), Ui.Good, menu.OpenWorld, 38f);
        menu.btnStory = story;
        game.worldButtonTween = Ui.SlideIn(story.GameObject, new Vector2(0f, -420f), 0.45f);
        // The shop mirrors the missions in the other lower corner; the options sit top-left, across from the coins.
        menu.btnShop = Ui.TextButton(menu.Corner(panel.Transform, "Lower right", new Vector2(470f, -290f), new Vector2(250f, 76f)), "Shop", "menu.shop", new Vector2(470f, -290f), new Vector2(250f, 76f), Color.Hex("8E44AD"), menu.OpenShop, 34f);
        menu.btnOptions = Ui.TextButton(menu.Corner(panel.Transform, "Upper left", new Vector2(-520f, 315f), new Vector2(200f, 56f)), "Options", "menu.options", new Vector2(-520f, 315f), new Vector2(200f, 56f), Color.Hex("44506A"), menu.OpenOptions, 28f);
        game.MenuButtonTween = [.. game.MenuButtonTween, Ui.SlideIn(menu.btnShop.GameObject, new Vector2(420f, 0f)), Ui.SlideIn(menu.btnOptions.GameObject, new Vector2(0f, 160f))];
        // Rate and share flank PLAY on its row, out of the way of the arrows' walk from PLAY to
        // the options, the story and the corners; they do not slide in, so PLAY's entrance keeps its
        // timing. Their outcome shows on a note under the tagline.
        if (game.share is { } share)
        {
            Ui.TextButton(panel.Transform, "Rate", "menu.rate", new Vector2(-330f, -130f), new Vector2(190f, 64f), Color.Hex("44506A"), share.Rate, 30f);
            Ui.TextButton(panel.Transform, "Share", "menu.share", new Vector2(330f, -130f), new Vector2(190f, 64f), Color.Hex("44506A"), share.Share, 30f);
            share.lbNote = Ui.Note(panel.Transform, new Vector2(0f, 45f), 40);
        }
        game.promo?.AttachTo(panel.Transform);
        menu.lbHints = Ui.Label(panel.Transform, "Hints", Texts.Get(KeyHints), 22f, new Vector2(0f, -346f), Ui.Paper.WithAlpha(0.8f), depth: 30);
        menu.navigation = Ui.Navigation(panel, play);
        menu.quitDialog = QuitDialog.Build(host.Transform);
        return menu;
    }
}
