using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Stages;

/// <summary>
/// Every scene the game can start on, by name: the match, the loading screen, the tutorial, the physics demo, the stickman
/// scenarios, the four-stickman lineup, the scripted fight and the explosives on show. The command line, the tests and
/// the benchmarks all load scenes from here.
/// </summary>
public static class GameScenes
{
    public const string Gameplay = GameplayScene.Name;
    public const string Loader = GameLoader.SceneName;
    public const string Tutorial = TutorialScene.Name;
    public const string Demo = DemoScene.Name;
    public const string Lineup = "Lineup";
    public const string Fight = ScriptedFight.SceneName;
    public const string Simulation = MatchReferee.SceneName;
    public const string Blast = BlastStage.SceneName;

    const string ScenarioPrefix = "Scenario ";

    /// <summary>The scene of one stickman scenario (see <see cref="StickmanScenario.Names"/>).</summary>
    public static string Scenario(string name) => ScenarioPrefix + name;

    /// <summary>Every scene name <see cref="Register"/> registers.</summary>
    public static IReadOnlyList<string> Names { get; } = [Gameplay, Loader, Tutorial, Demo, Lineup, Fight, Simulation, Blast, .. StickmanScenario.Names.Select(Scenario)];

    public static void Register(SceneManager scenes)
    {
        GameplayScene.Register(scenes);
        GameLoader.Register(scenes);
        TutorialScene.Register(scenes);
        scenes.Register(Demo, DemoScene.Build);
        scenes.Register(Lineup, _ => StickmanLineup.Build());
        scenes.Register(Fight, ScriptedFight.Build);
        scenes.Register(Simulation, MatchReferee.Build);
        scenes.Register(Blast, BlastStage.Build);
        foreach (var name in StickmanScenario.Names)
            scenes.Register(Scenario(name), _ => StickmanScenario.Build(name));
    }
}
