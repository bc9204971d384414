/*
 * Assembles the tutorial's objects in code when the scene registered here is built. Build makes
 * the arena, the camera and the controls, puts the director on an inactive host and lets
 * BuildPanels fill in the panels, tweens, labels and buttons that the director drives. Control
 * then passes to TutorialController: activating the host starts the lesson, and the three panel
 * buttons call its ShowSecondPanel, ToBattle and CompleteTutorial.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Stickman;

namespace Linebrawl.Match;

/// <summary>Builds the "Tutorial" scene: a plain arena, the player's controls, the lesson's panels and its director.</summary>
public static class TutorialScene
{
    public const string Name = "Tutorial";

    /// <summary>Card of the instructions, in the upper half so that the arena shows below it.</summary>
    static readonly Vector2 CardAt = new(0f, 150f);
    /// <summary>
    /// Centred on CardAt, the card spans x -480 to 480 and y -15 to 315.
    /// </summary>
    static readonly Vector2 CardSize = new(960f, 330f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Build(scene));

    public static TutorialController Build(Scene scene)
    {
        StickmanSprites.Register();
        UiSprites.Register();
        Backgrounds.Register();
        StickmanLayers.Setup(Engine.Current.Physics);
        var camera = CameraShakeController.BuildRig();
        new GameObject("Edges").AddComponent<CreateEdge>();
        var background = new GameObject("Background").AddComponent<MapBackground>();
        background.sortingOrder = -1000;
        // Comes before the stickman template, which takes its outfits from this storage.
        var storage = Catalogue.Build(new GameObject("Storage"));

        var host = new GameObject("Tutorial");
        // Kept inactive while the fields are filled, because the director's Start resets the
        // tweens and hints and must find them set.
        host.SetActive(false);
        var tutorial = host.AddComponent<TutorialController>();
        tutorial.playerPrefab = StickmanTemplate.Build(storage.outfits, StickmanSounds.Make());
        tutorial.playerColors = GameplayScene.PlayerColors;
        tutorial.playerColorsBackground = GameplayScene.PlayerColorsBackground;
        var map = MapTemplates.Flat(id: -1, backgroundId: 0);
        // SpawnStickmans reads its starting places from this instance, one spawn position per
        // fighter slot.
        tutorial.tutorialMap = Component.Instantiate(MapTemplates.Build(map), Vector3.Zero, Quaternion.Identity);
        background.Show(Backgrounds.Names[0]);

        var uiObject = new GameObject("UI");
        uiObject.AddComponent<UIRoot>();
        var ui = uiObject.Transform;
        tutorial.damageDisplay = ShowDamage.Build(ui, camera);
        var controller = ControlsHud.Build(ui, null);
        tutorial.playerController = controller;
        // The controls stay out of the way until ShowSecondPanel activates their object and
        // ToBattle shows them for the fight.
        controller.HideController(true);
        BuildPanels(ui, tutorial);
        tutorial.quitDialog = QuitDialog.Build(ui);
        // Last step: half a second after its Start the director spawns the fighters and opens the
        // first panel, so anything it uses has to be assigned above.
        host.SetActive(true);
        return tutorial;
    }

    /// <summary>
    /// Both instruction pages share one box and one tween, so ShowDialog can replay the same pop
    /// when the second page replaces the first.
    /// </summary>
    static void BuildPanels(Transform ui, TutorialController tutorial)
    {
        var start = Ui.Screen(ui, "PanelStart");
        tutorial.panelStart = start;
        var dialog = Ui.Node(start.Transform, "Dialog");
        tutorial.dialogPanel = dialog;
        // Covers the whole screen and takes the pointer, so presses beside the card stop here; it
        // goes away with the dialog when ToBattle hides that.
        Ui.Box(dialog.Transform, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0f, 0f, 0f, 0.35f), 0f, 500).RaycastTarget = true;
        // Sits 10 units inside the card's top left corner, at (-470, 305); the radius of 42 is
        // half of 84, which makes it a circle. It is a sibling of the box, not a child, because it
        // pops half a second earlier.
        var icon = Ui.Box(dialog.Transform, "Icon", CardAt + new Vector2(-CardSize.X * 0.5f + 10f, CardSize.Y * 0.5f - 10f), new Vector2(84f, 84f), Ui.Accent, 42f, 520);
        Ui.Label(icon.Transform, "Mark", "?", 54f, Vector2.Zero, Ui.Ink, depth: 521).Effect = UILabelEffect.None;
        tutorial.startIconScale = Pop(icon.GameObject, 0.3f);
        // Placed at CardAt, so the positions of its children count from the card's centre.
        var box = Ui.Node(dialog.Transform, "Box", CardAt);
        Ui.Box(box.Transform, "Face", Vector2.Zero, CardSize, Color.Hex("1E2433").WithAlpha(0.95f), 28f, 510);
        tutorial.startBoxScale = Pop(box, 0.25f);

        var first = Ui.Node(box.Transform, "First");
        tutorial.panelFirst = first;
        Ui.Text(first.Transform, "Title", "tutorial.move_title", 50f, new Vector2(0f, 118f), Ui.Accent, depth: 512);
        Lines(first.Transform, "tutorial.move_line_1", "tutorial.move_line_2", "tutorial.move_line_3");
        var next = Ui.TextButton(first.Transform, "Continue", "tutorial.continue", new Vector2(0f, -112f), new Vector2(260f, 72f), Ui.Good, tutorial.ShowSecondPanel, 34f, 515);
        Ui.Navigation(first, next);

        var second = Ui.Node(box.Transform, "Second");
        tutorial.panelSecond = second;
        Ui.Text(second.Transform, "Title", "tutorial.fight_title", 50f, new Vector2(0f, 118f), Ui.Accent, depth: 512);
        Lines(second.Transform, "tutorial.fight_line_1", "tutorial.fight_line_2", "tutorial.fight_line_3");
        var battle = Ui.Button(second.Transform, "ToBattle", "", new Vector2(0f, -112f), new Vector2(300f, 72f), tutorial.lockedColor, tutorial.ToBattle, 34f, 515);
        tutorial.toBattleButton = battle;
        // A plain label instead of a keyed text, since ShowBattleCaption rewrites it each second
        // of the countdown.
        tutorial.lbToBattle = Ui.Label(battle.Transform, "Caption", "", 34f, Vector2.Zero, Ui.Paper, depth: 516);
        Ui.Navigation(second, battle);
        second.SetActive(false);

        // Hints next to the on-screen controls, in the order they pop.
        tutorial.HintToShow =
        [
            Hint(ui, "HintMove", "tutorial.hint_move", new Vector2(-480f, -250f)),
            Hint(ui, "HintAttack", "tutorial.hint_attack", new Vector2(520f, -100f)),
            Hint(ui, "HintThrow", "tutorial.hint_throw", new Vector2(340f, -210f)),
        ];

        // EndBattle takes this panel being active as a sign that the reward was paid, so it must
        // be off during the battle; StartTutorial switches it off.
        var post = Ui.Screen(ui, "PanelPost");
        tutorial.panelPost = post;
        Ui.Box(post.Transform, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0f, 0f, 0f, 0.55f), 0f, 600).RaycastTarget = true;
        var endIcon = Ui.Box(post.Transform, "Icon", new Vector2(0f, 190f), new Vector2(120f, 120f), Ui.Accent, 60f, 620);
        Ui.Sprite(endIcon.Transform, "Coin", UiSprites.Coin, Vector2.Zero, new Vector2(84f, 84f), Color.White, 621);
        tutorial.endIconScale = Pop(endIcon.GameObject, 0.3f);
        var endBox = Ui.Node(post.Transform, "Box", new Vector2(0f, -40f));
        Ui.Box(endBox.Transform, "Face", Vector2.Zero, new Vector2(720f, 300f), Color.Hex("1E2433"), 28f, 610);
        Ui.Text(endBox.Transform, "Title", "tutorial.end_title", 52f, new Vector2(0f, 90f), Ui.Accent, depth: 612);
        tutorial.lbReward = Ui.Label(endBox.Transform, "Reward", "", 30f, new Vector2(0f, 20f), Ui.Paper, depth: 612);
        var done = Ui.TextButton(endBox.Transform, "Play", "tutorial.lets_play", new Vector2(0f, -80f), new Vector2(280f, 76f), Ui.Good, tutorial.CompleteTutorial, 36f, 615);
        tutorial.endBoxScale = Pop(endBox, 0.25f);
        Ui.Navigation(post, done);
        // Fills the two labels created empty, the battle caption and the reward; it has to follow
        // their assignment because ShowTexts skips a null label.
        tutorial.ShowTexts();
    }

    static void Lines(Transform parent, params string[] keys)
    {
        // Rows are 42 apart: three lines land at y 52, 10 and -32. A fourth, at -74, would run
        // into the button, whose top edge is at -76.
        for (var i = 0; i < keys.Length; i++)
            Ui.Text(parent, "Line " + i, keys[i], 27f, new Vector2(0f, 52f - i * 42f), Ui.Paper, depth: 512);
    }

    /// <summary>
    /// Hints hang from the UI root, not from the dialog, so hiding the dialog leaves them up and
    /// ToBattle switches them off itself.
    /// </summary>
    static TweenScale Hint(Transform ui, string name, string key, Vector2 at)
    {
        var hint = Ui.Node(ui, name, at);
        Ui.Box(hint.Transform, "Back", Vector2.Zero, new Vector2(170f, 50f), Ui.Accent, 25f, 530);
        Ui.Text(hint.Transform, "Text", key, 28f, Vector2.Zero, Ui.Ink, depth: 531).Effect = UILabelEffect.None;
        var pop = Pop(hint, 0.25f);
        // Replaces the 0.8 start of Pop. ShowSecondPanel activates the hints together but ShowHint
        // plays them 0.5 s apart, so a waiting hint must have no size or it would show too early.
        pop.from = Vector3.Zero;
        hint.SetActive(false);
        return pop;
    }

    /// <summary>A pop from 80 % to full size, played by the tutorial's sequences.</summary>
    static TweenScale Pop(GameObject go, float duration) => Ui.PopIn(go, 0.8f, duration);
}
