/*
 * Assembles the gameplay scene in code from one iterator, Stages, which creates the objects in
 * dependency order and yields the share done so far. Register hands that iterator to the scene
 * manager, so a load can advance step by step, while Build runs it to the end in one call and gets
 * the director through the callback. The director's object stays inactive while its fields are
 * filled. Several builders read director fields set a few lines earlier, so the order of the
 * assignments matters.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Services;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Match;

/// <summary>Builds the "Gameplay" scene: camera, director, catalogue, screens, controls and the templates they spawn.</summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    /// <summary>Stickman colours (body and bar) and bar backgrounds, by stickman index.</summary>
    public static readonly Color[] PlayerColors = [Color.Hex("FFB627"), Color.Hex("E63946"), Color.Hex("3A86FF"), Color.Hex("2EC4B6")];
    /// <summary>
    /// Runs parallel to PlayerColors: one index picks both the colour and its dark background, so
    /// the two arrays must keep the same length and order.
    /// </summary>
    public static readonly Color[] PlayerColorsBackground = [Color.Hex("5C3D00"), Color.Hex("4A0D12"), Color.Hex("0B2A5C"), Color.Hex("0A4540")];

    /// <summary>Registered in stages, so that the loading scene's bar follows the build.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, scene => Stages(scene, static _ => { }));

    /// <summary>Builds the scene's objects at once; the director comes alive with the scene.</summary>
    public static Game Build(Scene scene)
    {
        Game? game = null;
        // An iterator does nothing until it is enumerated, so this empty loop is what builds the
        // scene; the shares are dropped.
        foreach (var _ in Stages(scene, g => game = g))
        {
        }
        // Stages calls built before its last yield, so a full enumeration has set game; leaving
        // the loop early would return null.
        return game!;
    }

    /// <summary>The build, one step per value; each value is the share done so far.</summary>
    static IEnumerable<float> Stages(Scene scene, Action<Game> built)
    {
        // Runs on the first step of the enumeration, not when Stages is called, and comes before
        // the builders that use these sprites and backgrounds.
        StickmanSprites.Register();
        UiSprites.Register();
        Backgrounds.Register();
        var engine = Engine.Current;
        StickmanLayers.Setup(engine.Physics);

        var camera = CameraShakeController.BuildRig();
        // The shares are fixed estimates, not measurements; a new step needs a value between its
        // neighbours to keep the bar rising.
        yield return 0.05f;

        var edges = new GameObject("Edges");
        edges.AddComponent<CreateEdge>();

        var background = new GameObject("Background").AddComponent<MapBackground>();
        background.sortingOrder = -1000;
        background.GameObject.AddComponent<AutoScrollUV>().speedX = 0.004f;

        var storage = Catalogue.Build(new GameObject("Storage"));
        yield return 0.2f;

        var services = new GameObject("Services");
        var missions = services.AddComponent<DailyMissionController>();
        var ads = services.AddComponent<VXAD>();
        var promo = services.AddComponent<VXPROMO>();
        services.AddComponent<VXFA>();
        var share = services.AddComponent<VXSO>();
        services.AddComponent<ScreenshotTheGame>();
        services.AddComponent<VXPUSH>();
        services.AddComponent<VXFB>();

        var weather = WeatherEffects.Build(new GameObject("Weather"));
        // A run without sound (the simulator, headless tests) never makes the tracks.
        if (engine.Audio.IsAvailable)
            MusicTracks.Start();
        new GameObject("Music").AddComponent<MusicBox>();

        var gameObject = new GameObject("Game");
        // Keeps the director inactive until the fields below are filled and the screens it refers
        // to exist.
        gameObject.SetActive(false);
        var game = gameObject.AddComponent<Game>();
        game.mapPrefabs = MapTemplates.BuildAll();
        yield return 0.45f;
        game.playerPrefab = StickmanTemplate.Build(storage.outfits, StickmanSounds.Make());
        yield return 0.55f;
        // Must precede IngameUI.Build, which reads entry 0 of both colour arrays for the player's
        // health bar.
        game.playerColors = PlayerColors;
        game.playerColorsBackground = PlayerColorsBackground;
        game.bgSprites = Backgrounds.Names;
        game.levelTrapColors = Backgrounds.TrapColors;
        game.mapBackground = background;
        game.dailyMission = missions;
        game.ads = ads;
        game.promo = promo;
        game.share = share;
        game.weather = weather;
        game.explodingBox = BombCrateTemplate.Build(ExplosionEffect.MakeBoom()).GameObject;
        // Makes three points at height 4.2: the centre first, then 5 units to either side along z.
        game.weaponSpawns = new[] { 0f, -5f, 5f }.Select((z, i) =>
        {
            var point = new GameObject("WeaponSpawn " + i, gameObject.Transform);
            point.Transform.Position = new Vector3(0f, 4.2f, z);
            return point.Transform;
        }).ToArray();
        game.visualEffect = MenuVisualEffectController.Build(game, game.playerPrefab, PlayerColors);
        // The rest runs as a single step, so the reported share stays at 0.7 until the whole UI is
        // built.
        yield return 0.7f;

        var uiObject = new GameObject("UI");
        uiObject.AddComponent<UIRoot>();
        var ui = uiObject.Transform;
        game.menuUI = MenuUI.Build(ui, game);
        game.menuUI.achievements = DailyMissionUI.Build(ui, game, missions);
        game.optionsUI = OptionsUI.Build(ui, game);
        FighterNumbers.Build(ui, game, camera);
        var reward = DailyRewardUI.Build(ui, game.menuUI.Panel!, ads);
        var shop = ShopItemUI.Build(ui, game);
        game.ingameUI = IngameUI.Build(ui, game);
        // Needs panelInplay, which the IngameUI.Build call just above has set.
        BackpackUI.Build(game.ingameUI.panelInplay!.Transform, game, storage.weapons);
        game.damageDisplay = ShowDamage.Build(ui, camera);
        game.shopcoin = ShopCoinUI.Build(ui);
        game.storyUI = StoryUI.Build(ui, game);
        game.watchToContinue = WatchVideoContinue.Build(ui, game.ads);
        game.playerController = ControlsHud.Build(ui, game);
        game.buffItems = BuffItemTemplates.Build(game.playerController);
        PausePanel.Build(ui, game);
        game.fakeLoader = FakeLoaderUI.Build(ui);
        // Comes after the screens because it collects their panels; a missing quitDialog leaves a
        // null entry in the list.
        game.visualEffect.topPanel = [game.menuUI.achievements.Panel, game.storyUI.Panel, game.menuUI.quitDialog?.Panel, reward.Panel, shop.Panel, game.optionsUI.Panel];

        gameObject.SetActive(true);
        var storyData = new GameObject("StoryData").AddComponent<WriteLevelInfo>();
        storyData.storyUI = game.storyUI;
        storyData.storyPlayMode = game.storyPlayMode;
        built(game);
        yield return 1f;
    }
}
