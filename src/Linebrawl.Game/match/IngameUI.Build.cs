/*
 * Builds the match screen's object tree in code and stores its parts in the fields of the partial
 * class IngameUI. Build creates a host with one panel and fills it with three sub-screens, for
 * before, during and after the match, then adds a note label near the bottom edge. The result
 * screen has a quick play and a story block in the same area, a win and a lose offer at the same
 * position, and two dialogs above them. Its builders gather entrance tweens in one list, which
 * becomes tweenItems once both offers have been added. Alternatives that share a place rely on
 * other code to show the right one.
 */
using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Screens;

namespace Linebrawl.Match;

// The layout of the match screen in the 1280 × 720 virtual layout (origin at the centre, y up).
public sealed partial class IngameUI
{
    static readonly Color Blue = Color.Hex("3A86FF");
    /// <summary>
    /// Background of the buttons made by VideoButton, which sets them apart from the free ones in
    /// Ui.Good.
    /// </summary>
    static readonly Color Video = Color.Hex("8E44AD");
    static readonly Color CardColor = new(0.07f, 0.08f, 0.12f, 0.92f);

    /// <summary>Builds the match screen under a UI root.</summary>
    public static IngameUI Build(Transform uiRoot, Game game)
    {
        // GameplayScene.Stages makes the same call earlier in its build, so registration has to
        // tolerate being repeated.
        UiSprites.Register();
        var host = Ui.Node(uiRoot, "Ingame");
        var ui = host.AddComponent<IngameUI>();
        ui.game = game;
        var panel = Ui.Screen(host.Transform, "Panel");
        ui.Panel = panel;
        ui.BuildPreGame(panel.Transform);
        ui.BuildInPlay(panel.Transform, game);
        ui.BuildPostGame(panel.Transform);
        ui.lbNote = Ui.Note(panel.Transform, new Vector2(0f, -318f), 800);
        return ui;
    }

    /// <summary>
    /// Builds the weapon choice: a card with a grid, the start button and a column offering a
    /// weapon to try. The grid gets no cells here; grid and selectWeaponPrefab are stored for the
    /// code that fills it.
    /// </summary>
    void BuildPreGame(Transform panel)
    {
        var pre = Ui.Screen(panel, "PreGame");
        panelPregame = pre;
        // Covers the whole virtual screen and takes pointer hits, so that clicks beside the card
        // do not go through to what lies beneath.
        Ui.Box(pre.Transform, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0f, 0f, 0f, 0.35f), 0f, 20).RaycastTarget = true;
        var select = Ui.Node(pre.Transform, "SelectWeapon", new Vector2(0f, 10f));
        panelSelectWeapon = select;
        selectWeaponTweener = Ui.PopIn(select, 0.85f);
        Ui.Box(select.Transform, "Card", Vector2.Zero, new Vector2(1200f, 520f), CardColor, 28f, 21);
        Ui.Text(select.Transform, "Title", "pregame.title", 42f, new Vector2(-140f, 212f), Ui.Paper, depth: 25);

        var list = Ui.Node(select.Transform, "List", new Vector2(-512f, 112f));
        grid = list.AddComponent<UIGrid>();
        grid.CellWidth = 126f;
        grid.CellHeight = 142f;
        // With seven cells 126 apart, the last column lies 6 × 126 = 756 units from the first. The
        // try column's back starts at x = 455 - 120 = 335, so wider cells or an eighth column
        // could run into it.
        grid.MaxPerLine = 7;
        selectWeaponPrefab = SelectWeaponPrefab.BuildTemplate();

        btnStart = Ui.TextButton(select.Transform, "Start", "pregame.start", new Vector2(-140f, -190f), new Vector2(320f, 84f), Ui.Accent, StartPlayGame, 42f, 26);
        Ui.Text(select.Transform, "Keys", "pregame.keys", 18f, new Vector2(50f, -190f), Ui.Paper.WithAlpha(0.6f), UITextAlignment.Left, 25);

        var tryGroup = Ui.Node(select.Transform, "TryWeapon", new Vector2(455f, 0f));
        // Everything in the try column hangs from this node, so the offer can be shown or hidden
        // as one.
        groupTryWeapon = tryGroup;
        Ui.Box(tryGroup.Transform, "Back", new Vector2(0f, 10f), new Vector2(240f, 440f), Color.Hex("161B26"), 20f, 22);
        Ui.Text(tryGroup.Transform, "Title", "pregame.try_title", 28f, new Vector2(0f, 190f), Ui.Accent, depth: 25);
        // One factor on WeaponIcons.Size keeps the icon's proportions: 1.6 here, 1.3 in the lose
        // offer and 1 on the reward cards.
        sprWeapon = Ui.Sprite(tryGroup.Transform, "Weapon", "", new Vector2(0f, 90f), WeaponIcons.Size * 1.6f, Color.White, 24);
        lbTryWeapon = Ui.Label(tryGroup.Transform, "Name", "", 24f, new Vector2(0f, 10f), Ui.Paper, depth: 25);
        Ui.Text(tryGroup.Transform, "Hint", "pregame.try_hint", 18f, new Vector2(0f, -30f), Ui.Paper.WithAlpha(0.7f), depth: 25);
        VideoButton(tryGroup.Transform, "Try", "pregame.try_it", new Vector2(0f, -130f), new Vector2(200f, 76f), TryFreeWeaponAndStart, 26);
        Ui.Navigation(select, btnStart);
    }

    /// <summary>
    /// Builds the display used during play: level progress at the top, the player's health at the
    /// left and a large centre text. The colours are read from game once, here, so a later change
    /// to its arrays does not reach the bar.
    /// </summary>
    void BuildInPlay(Transform panel, Game game)
    {
        var inplay = Ui.Screen(panel, "InPlay");
        panelInplay = inplay;
        var top = Ui.Node(inplay.Transform, "Top", new Vector2(60f, 318f));
        Ui.Box(top.Transform, "ProgressBack", Vector2.Zero, new Vector2(420f, 26f), Ui.Shade, 13f, 1);
        // At 408 × 16 inside a 420 × 26 track, the fill leaves a rim of 6 units at the ends and 5
        // above and below.
        sprLevelProgress = Ui.Sprite(top.Transform, "Progress", UiSprites.Bar, Vector2.Zero, new Vector2(408f, 16f), Ui.Accent, 2);
        sprLevelProgress.FillAmount = 0f;
        // The track ends at x = -210 and 210. The two numbers are aligned towards it from 18 units
        // outside, so longer ones grow away from the bar.
        lbCLevel = Ui.Label(top.Transform, "Level", Texts.Format("hud.level", 1), 28f, new Vector2(-228f, 0f), Ui.Paper, UITextAlignment.Right, 3);
        lbNLevel = Ui.Label(top.Transform, "NextLevel", "2", 28f, new Vector2(228f, 0f), Ui.Paper, UITextAlignment.Left, 3);

        // The player's bar in the player's own colour, with the name above it.
        var colour = game.playerColors.Length > 0 ? game.playerColors[0] : Ui.Good;
        // Checked separately from the bar colour, so an empty array falls back to Ui.Ink instead
        // of failing on index 0.
        var back = game.playerColorsBackground.Length > 0 ? game.playerColorsBackground[0] : Ui.Ink;
        var hp = Ui.Node(inplay.Transform, "Health", new Vector2(-480f, 300f));
        Ui.Box(hp.Transform, "Back", Vector2.Zero, new Vector2(284f, 30f), back.WithAlpha(0.9f), 15f, 1);
        sprHealth = Ui.Sprite(hp.Transform, "Fill", UiSprites.Bar, Vector2.Zero, new Vector2(272f, 20f), colour, 2);
        // The offsets -136 and 136 are half the fill's width of 272, so the name starts at the
        // bar's left end and the outfit text finishes at its right end.
        lbPlayerName = Ui.Text(hp.Transform, "Name", "hud.you", 28f, new Vector2(-136f, 34f), colour, UITextAlignment.Left, 3);
        lbOutfit = Ui.Label(hp.Transform, "Outfit", "", 20f, new Vector2(136f, 34f), Ui.Paper, UITextAlignment.Right, 3);

        lbTime = Ui.Label(inplay.Transform, "CentreText", "", 120f, new Vector2(0f, 60f), Ui.Paper, depth: 50);
        lbTime.EffectDistance = new Vector2(4f, 4f);
        timeScaleTween = Ui.PopIn(lbTime.GameObject, 1.6f);
        // Both centre-text tweens follow scaled time, so the text slows or halts together with the
        // match when the time scale changes.
        timeScaleTween.ignoreTimeScale = false;
        timeAlphaTween = lbTime.GameObject.AddComponent<TweenAlpha>();
        timeAlphaTween.from = 1f;
        timeAlphaTween.to = 0f;
        timeAlphaTween.easing = TweenEasing.EaseIn;
        timeAlphaTween.ignoreTimeScale = false;
        // The fade must wait until a text is shown; it then runs from fully visible to invisible.
        timeAlphaTween.Enabled = false;
        // Matches the end value of the fade, so the label is also invisible before its first use.
        lbTime.Alpha = 0f;
    }

    /// <summary>
    /// Builds the result screen: title, statistics or story missions, coins, offers, the two main
    /// buttons and, last, the dialogs.
    /// </summary>
    void BuildPostGame(Transform panel)
    {
        var post = Ui.Screen(panel, "PostGame");
        panelPostGame = post;
        Ui.Box(post.Transform, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0f, 0f, 0f, 0.45f), 0f, 0).RaycastTarget = true;
        Ui.Box(post.Transform, "Card", Vector2.Zero, new Vector2(820f, 620f), CardColor, 28f, 1);
        // Collects the entrances in the order the blocks are built: quick play, story, coins,
        // reward box, lose offer. Moving a block therefore changes its place in tweenItems.
        var items = new List<Tweener>();

        lbWinorLose = Ui.Label(post.Transform, "Title", "", 58f, new Vector2(0f, 250f), Ui.Paper, depth: 6);
        var won = Ui.Box(lbWinorLose.Transform, "Won", Vector2.Zero, new Vector2(520f, 84f), Ui.Good, 20f, 4);
        var lost = Ui.Box(lbWinorLose.Transform, "Lost", Vector2.Zero, new Vector2(520f, 84f), Ui.Bad, 20f, 4);
        // Both ribbons sit at the same spot behind the title, so the index tells them apart: 0 is
        // won and 1 is lost.
        GroupTweens = [won.GameObject, lost.GameObject];
        foreach (var ribbon in GroupTweens)
            Ui.PopIn(ribbon!, new Vector3(0.6f, 1f, 1f), 0.3f);

        var quick = Ui.Node(post.Transform, "QuickPlay");
        panelQuickPlay = quick;
        string[] names = ["Kills", "Damage", "Headshots"];
        string[] keys = ["result.kills", "result.damage", "result.headshots"];
        var values = new UILabel[3];
        for (var i = 0; i < 3; i++)
        {
            // Gives columns at x = -220, 0 and 220, centred on the card.
            var x = -220f + i * 220f;
            Ui.Text(quick.Transform, names[i], keys[i], 24f, new Vector2(x, 182f), Ui.Paper.WithAlpha(0.75f), depth: 5);
            values[i] = Ui.Label(quick.Transform, names[i] + "Value", "0", 44f, new Vector2(x, 144f), Ui.Paper, depth: 5);
        }
        (lbKill, lbDamage, lbHeadshot) = (values[0], values[1], values[2]);
        items.Add(Pop(quick));
        // Five stars 68 apart run from x = -136 to -136 + 4 × 68 = 136, which centres the row.
        // They start tinted black.
        sprStars = new UISprite[5];
        for (var i = 0; i < 5; i++)
            sprStars[i] = Ui.Sprite(quick.Transform, "Star " + i, UiSprites.Star, new Vector2(-136f + i * 68f, 88f), new Vector2(58f, 58f), Color.Black, 5);

        var story = Ui.Node(post.Transform, "StoryPlay");
        panelStoryPlay = story;
        // Index 0 is the empty star and index 1 the full one, so a 0 or 1 result can pick the
        // sprite directly.
        starName = [UiSprites.StarOff, UiSprites.Star];
        for (var i = 0; i < 3; i++)
        {
            // Rows go downwards from y = 182 to 136 and 90, over the area the quick play block
            // also uses.
            var y = 182f - i * 46f;
            // Unlike sprStars, the three story arrays are not created here; they must already have
            // at least three slots.
            storyStar[i] = Ui.Sprite(story.Transform, "Star " + i, UiSprites.StarOff, new Vector2(-240f, y), new Vector2(40f, 40f), Color.White, 5);
            storyMissionInfo[i] = Ui.Label(story.Transform, "Mission " + i, "", 28f, new Vector2(-205f, y), Ui.Paper, UITextAlignment.Left, 5);
            storyMissionProcess[i] = Ui.Label(story.Transform, "Progress " + i, "", 28f, new Vector2(250f, y), Ui.Paper, UITextAlignment.Right, 5);
        }
        items.Add(Pop(story));
        // Story and quick play overlap, so story starts hidden and has to be swapped in for a
        // story result.
        story.SetActive(false);

        var coins = Ui.Node(post.Transform, "Coins", new Vector2(0f, 24f));
        Ui.Sprite(coins.Transform, "Coin", UiSprites.Coin, new Vector2(-44f, 0f), new Vector2(48f, 48f), Color.White, 5);
        // Left-aligned just right of the coin, whose edge is at x = -20, so a longer amount grows
        // away from the picture.
        lbTotalCoin = Ui.Label(coins.Transform, "Amount", "+0", 48f, new Vector2(-10f, 0f), Ui.Accent, UITextAlignment.Left, 5);
        items.Add(Pop(coins));

        BuildWinOffer(post.Transform, items);
        BuildLoseOffer(post.Transform, items);

        Ui.TextButton(post.Transform, "Menu", "result.menu", new Vector2(-140f, -250f), new Vector2(240f, 76f), Blue, ToMenu, 34f, 6);
        btnReplay = Ui.TextButton(post.Transform, "Replay", "result.replay", new Vector2(140f, -250f), new Vector2(240f, 76f), Ui.Accent, Replay, 34f, 6);
        // Copies the list after both offers have added their tweens; anything added to items later
        // would be left out.
        tweenItems = [.. items];
        Ui.Navigation(post, btnReplay);
        BuildDialogs(post.Transform);
    }

    /// <summary>
    /// Builds the win offer in two states at one place: the closed box with its buttons, and the
    /// opened group with two reward cards. The opened group and the whole offer start hidden, so
    /// both need activating at their own moment.
    /// </summary>
    void BuildWinOffer(Transform post, List<Tweener> items)
    {
        var win = Ui.Node(post, "GroupWin", new Vector2(0f, -100f));
        GroupWin = win;
        var box = Ui.Node(win.Transform, "Box");
        BoxGroup = box;
        Ui.Sprite(box.Transform, "Chest", UiSprites.Box, new Vector2(-120f, 0f), new Vector2(150f, 122f), Color.White, 5);
        Ui.Text(box.Transform, "Caption", "result.reward_box", 24f, new Vector2(110f, 52f), Ui.Paper, depth: 5);
        // The free and video buttons share one position, so just one should be visible at a time.
        // They hang from win, not from box: hiding BoxGroup leaves them on screen, and the box's
        // entrance does not scale them.
        WinFree = Ui.TextButton(win.Transform, "Free", "result.open", new Vector2(110f, -10f), new Vector2(220f, 70f), Ui.Good, FreeOpenBox, 32f, 7).GameObject;
        WinVideo = VideoButton(win.Transform, "Video", "result.open", new Vector2(110f, -10f), new Vector2(220f, 70f), VideoOpenBox, 7).GameObject;
        items.Add(Pop(box));

        var open = Ui.Node(win.Transform, "Opened");
        OpenGroup = open;
        (Group1Tw, Group1Sprite, Group1Name, Group1Upgrade) = RewardCard(open.Transform, "Reward 1", new Vector2(-150f, 0f));
        (Group2Tw, Group2Sprite, Group2Name, Group2Upgrade) = RewardCard(open.Transform, "Reward 2", new Vector2(150f, 0f));
        // Lies at depth 3, under the cards at depth 5. The cards span x = -285 to 285 and are 150
        // high, so a 620 × 170 glow shows 25 units at the sides and 10 above and below.
        coolAlpha = Glow(win.Transform, new Vector2(620f, 170f));
        open.SetActive(false);
        win.SetActive(false);
    }

    /// <summary>
    /// Builds one reward card with its picture and texts blank, to be filled once the reward is
    /// known.
    /// </summary>
    static (GameObject, UISprite, UILabel, UILabel) RewardCard(Transform parent, string name, Vector2 position)
    {
        var card = Ui.Node(parent, name, position);
        Ui.Box(card.Transform, "Back", Vector2.Zero, new Vector2(270f, 150f), Color.Hex("161B26"), 18f, 5);
        var sprite = Ui.Sprite(card.Transform, "Weapon", "", new Vector2(0f, 28f), WeaponIcons.Size, Color.White, 6);
        var label = Ui.Label(card.Transform, "Name", "", 24f, new Vector2(0f, -24f), Ui.Paper, depth: 6);
        var upgrade = Ui.Label(card.Transform, "Reward", "", 24f, new Vector2(0f, -54f), Ui.Accent, depth: 6);
        var pop = Ui.PopIn(card, 0.3f, 0.3f);
        // The fade is not returned; it stays on the card as a disabled component, so it must be
        // reached through the card object to be played.
        var fade = card.AddComponent<TweenAlpha>();
        fade.from = 0f;
        fade.to = 1f;
        fade.duration = 0.3f;
        fade.Enabled = false;
        // The two labels have the same type, so swapping them would still compile but put the name
        // and the reward text in each other's place.
        return (card, sprite, label, upgrade);
    }

    /// <summary>
    /// Builds the lose offer: one weapon with a button to upgrade or unlock it. The group starts
    /// hidden.
    /// </summary>
    void BuildLoseOffer(Transform post, List<Tweener> items)
    {
        var lose = Ui.Node(post, "GroupLose", new Vector2(0f, -100f));
        GroupLose = lose;
        lbUpgradeorUnlock = Ui.Label(lose.Transform, "Title", "", 30f, new Vector2(0f, 62f), Ui.Accent, depth: 6);
        sprWeaponToUpgrade = Ui.Sprite(lose.Transform, "Weapon", "", new Vector2(-130f, -10f), WeaponIcons.Size * 1.3f, Color.White, 6);
        lbWeaponToUpgrade = Ui.Label(lose.Transform, "WeaponName", "", 22f, new Vector2(-130f, -64f), Ui.Paper, depth: 6);
        var pop = Ui.PopIn(sprWeaponToUpgrade.GameObject, 1.4f, 0.3f);
        // The free, video and unlock buttons lie exactly on top of one another, so whoever shows
        // the offer must leave one active and hide the other two.
        LoseFree = Ui.TextButton(lose.Transform, "Free", "result.upgrade", new Vector2(130f, -20f), new Vector2(240f, 70f), Ui.Good, FreeUpgradeLose, 32f, 7).GameObject;
        LoseVideo = VideoButton(lose.Transform, "Video", "result.upgrade", new Vector2(130f, -20f), new Vector2(240f, 70f), VideoUpgradeLose, 7).GameObject;
        LoseUnlock = Ui.TextButton(lose.Transform, "Unlock", "result.unlock", new Vector2(130f, -20f), new Vector2(240f, 70f), Ui.Good, UnlockLose, 32f, 7).GameObject;
        // The entrance is put on the whole group, so unlike in the win offer the buttons grow in
        // with the picture.
        items.Add(Pop(lose));
        lose.SetActive(false);
    }

    void BuildDialogs(Transform post)
    {
        var dialogs = Ui.Node(post, "Dialogs");
        // One tween on the shared parent serves both dialogs, so whichever is active is scaled by
        // it.
        tweenDialog = Ui.PopIn(dialogs, 0.7f);
        rateDialog = Dialog(dialogs.Transform, "Rate", "result.rate_title", "result.rate_text", "result.rate_now", RateNow, RateLater);
        upgradeDialog = Dialog(dialogs.Transform, "Upgrade", "result.upgrade_title", "result.upgrade_text", "result.upgrade", UpgradeNow, UpgradeLater);
    }

    /// <summary>A question over the result, in the chosen language.</summary>
    static GameObject Dialog(Transform parent, string name, string titleKey, string textKey, string yesKey, Action onYes, Action onLater)
    {
        var dialog = Ui.Node(parent, name);
        // Depths from 700 up keep the dialog above the result screen, whose own parts reach 8, and
        // the dim takes the clicks aimed at the buttons behind it.
        Ui.Box(dialog.Transform, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0f, 0f, 0f, 0.5f), 0f, 700).RaycastTarget = true;
        Ui.Box(dialog.Transform, "Card", Vector2.Zero, new Vector2(620f, 320f), Color.Hex("1E2433"), 28f, 701);
        Ui.Text(dialog.Transform, "Title", titleKey, 44f, new Vector2(0f, 100f), Ui.Accent, depth: 702);
        Ui.Text(dialog.Transform, "Text", textKey, 26f, new Vector2(0f, 30f), Ui.Paper, depth: 702);
        var first = Ui.TextButton(dialog.Transform, "Yes", yesKey, new Vector2(-130f, -80f), new Vector2(230f, 76f), Ui.Good, onYes, 32f, 703);
        Ui.TextButton(dialog.Transform, "Later", "result.later", new Vector2(130f, -80f), new Vector2(230f, 76f), Blue, onLater, 32f, 703);
        Ui.Navigation(dialog, first);
        // Dialogs are returned hidden; the caller keeps the object and activates it when the
        // question is due.
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>A button that asks for a rewarded video: the play mark before the caption, the text of <paramref name="key"/>.</summary>
    static UIButton VideoButton(Transform parent, string name, string key, Vector2 position, Vector2 size, Action onClick, int depth)
    {
        // The button's own caption is left blank because the text is added below, shifted 18 units
        // right to make room for the play mark. For a width of 220 the mark is centred at -110 +
        // 34 = -76.
        var button = Ui.Button(parent, name, "", position, size, Video, onClick, 32f, depth);
        Ui.Sprite(button.Transform, "Play", UiSprites.Play, new Vector2(-size.X * 0.5f + 34f, 0f), new Vector2(34f, 34f), Ui.Paper, depth + 1);
        Ui.Text(button.Transform, "Caption", key, 32f, new Vector2(18f, 0f), Ui.Paper, depth: depth + 1);
        return button;
    }

    /// <summary>A soft highlight behind the offers that fades in once a reward is shown.</summary>
    static TweenAlpha Glow(Transform parent, Vector2 size)
    {
        var glow = Ui.Box(parent, "Glow", Vector2.Zero, size, Ui.Accent.WithAlpha(0.18f), 30f, 3);
        var fade = glow.GameObject.AddComponent<TweenAlpha>();
        fade.from = 0f;
        // Equals the alpha given to the box colour above; change both together, or the glow will
        // end at a different strength from its colour.
        fade.to = 0.18f;
        fade.duration = 0.4f;
        fade.Enabled = false;
        // The box is created at alpha 0.18, so without this it would be visible before the fade is
        // enabled.
        glow.Alpha = 0f;
        return fade;
    }

    /// <summary>A result item's entrance: it grows into place.</summary>
    static TweenScale Pop(GameObject go) => Ui.PopIn(go, 0.5f);
}
