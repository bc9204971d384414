using System.Globalization;
using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;

namespace Linebrawl.Match;

/// <summary>
/// The loading scene: it builds the tutorial scene until the tutorial is done and the gameplay
/// scene afterwards, in the background, with the share built so far on a bar and in per cent.
/// </summary>
public sealed class GameLoader : Component
{
    public const string SceneName = "Loader";

    public UISprite? sprLoad;
    public UILabel? lbLoad;
    SceneLoad? loading;

    /// <summary>The scene this loader goes on to, read from the saved data.</summary>
    public static string Target => PersistenData.TutorialCompleted ? GameplayScene.Name : TutorialScene.Name;

    /// <summary>The scene being loaded, once the loader has started.</summary>
    public string? Loading => loading?.SceneName;

    /// <summary>Plays the tutorial again (an options button): marks it not done and goes through the loading scene.</summary>
    public static void ReplayTutorial()
    {
        PersistenData.TutorialCompleted = false;
        Engine.Current.Scenes.Load(SceneName);
    }

    protected override void Start()
    {
        base.Start();
        loading = Engine.Scenes.LoadAsync(Target);
        Show(0f);
    }

    protected override void Update()
    {
        base.Update();
        if (loading != null)
            Show(loading.Progress);
    }

    void Show(float progress)
    {
        if (sprLoad != null)
            sprLoad.FillAmount = progress;
        if (lbLoad != null)
            lbLoad.Text = Texts.Format("loader.percent", MathF.Round(progress * 100f, MidpointRounding.ToEven));
    }

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    /// <summary>The loading screen: the game's name over a bar that fills with the load.</summary>
    public static void Build(Scene scene)
    {
        UiSprites.Register();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = Ui.Ink;
        var ui = new GameObject("UI");
        ui.AddComponent<UIRoot>();
        var loader = ui.AddComponent<GameLoader>();
        var title = Ui.Label(ui.Transform, "Title", "LINEBRAWL", 110f, new Vector2(0f, 80f), Ui.Paper, depth: 10);
        title.EffectDistance = new Vector2(4f, 4f);
        Ui.Box(ui.Transform, "Track", new Vector2(0f, -90f), new Vector2(620f, 30f), Color.Hex("2A3142"), 15f, 10);
        loader.sprLoad = Ui.Sprite(ui.Transform, "Fill", UiSprites.Bar, new Vector2(0f, -90f), new Vector2(600f, 16f), Ui.Accent, 11);
        loader.sprLoad.FillAmount = 0f;
        loader.lbLoad = Ui.Label(ui.Transform, "Percent", Texts.Format("loader.percent", 0), 30f, new Vector2(0f, -140f), Ui.Paper, depth: 10);
    }
}
