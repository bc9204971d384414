using System.Numerics;
using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>The main menu: the game's name, the quick play level, the play button and the story button.</summary>
public sealed class MenuUI : GameUI
{
    public UIButton? btnPlay;
    public UILabel? lbTitle;
    public UIButton? btnDaily;

    /// <summary>The daily mission panel.</summary>
    public DailyMissionUI? achievements;

    public void Play() => Game.instance?.LoadGameplay(GameplayMode.QUICK_PLAY, -1);

    public void OpenWorld() => Game.instance?.storyUI?.Show();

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
        var button = Ui.Button(panel, "Daily", "MISSIONS", new Vector2(-470f, -290f), new Vector2(250f, 76f), Color.Hex("3A86FF"), ShowDailyMission, 34f);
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
        Ui.Label(panel.Transform, "Tagline", "a physics brawl of lines", 30f, new Vector2(0f, 95f), Ui.Accent, depth: 30);

        var play = Ui.Button(panel.Transform, "Play", "PLAY", new Vector2(0f, -130f), new Vector2(300f, 96f), Ui.Accent, menu.Play, 46f);
        menu.btnPlay = play;
        game.PlayButtonTween = Ui.SlideIn(play.GameObject, new Vector2(0f, -420f), 0.45f);
        game.lbLevelOutMenu = Ui.Label(play.Transform, "Level", "Level 1", 28f, new Vector2(0f, -78f), Ui.Paper, depth: 31);
        menu.btnDaily = menu.BuildDailyButton(panel.Transform, game);
        var story = Ui.Button(panel.Transform, "Story", "STORY", new Vector2(0f, -290f), new Vector2(260f, 76f), Ui.Good, menu.OpenWorld, 38f);
        game.worldButtonTween = Ui.SlideIn(story.GameObject, new Vector2(0f, -420f), 0.45f);
        Ui.Button(panel.Transform, "Options", "OPTIONS", new Vector2(470f, -290f), new Vector2(250f, 76f), Color.Hex("6C757D"), menu.OpenOptions, 34f); // TEMPORARY until the menu's own OPTIONS button lands
        Ui.Navigation(panel, play);
        return menu;
    }
}
