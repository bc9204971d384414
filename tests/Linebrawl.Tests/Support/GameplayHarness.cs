/*
 * Loads a game scene on a headless engine and lets a test move time on by frames, by seconds or
 * until a condition holds, with input set through the scripted backend. The director is found
 * through the static Game.instance, so it is looked up at each use.
 */
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Stages;
using Linebrawl.Stickman;

namespace Linebrawl.Tests;

/// <summary>The real gameplay scene (or another scene built on it), headless, with its director at hand.</summary>
public sealed class GameplayHarness : IDisposable
{
    /// <summary>
    /// Scenes must be registered before one is loaded by name. The single frame at the end gets the
    /// scene running before the test touches it, and component errors are thrown so that they fail
    /// the test.
    /// </summary>
    public GameplayHarness(int seed = 1, bool draw = true, PreferenceStore? preferences = null, string scene = GameScenes.Gameplay, Calendar? calendar = null, FileStore? files = null, HeadlessBackend? backend = null)
    {
        Backend = backend ?? new HeadlessBackend(draw);
        Engine = new Engine(new EngineOptions { Backend = Backend, Seed = seed, ThrowOnComponentError = true, Preferences = preferences, Calendar = calendar, Files = files });
        GameScenes.Register(Engine.Scenes);
        Engine.Scenes.Load(scene);
        Engine.Frame(1 / 60f);
    }

    public Engine Engine { get; }

    public HeadlessBackend Backend { get; }

    public Game Game => Game.instance ?? throw new InvalidOperationException("No director in the scene.");

    public CharacterInformation Player => Game.players[0]!;

    public IEnumerable<CharacterInformation> Opponents => Game.players.Skip(1).Select(p => p!);

    public void Frames(int n = 1) => Engine.RunFrames(n);

    public void Seconds(float s) => Engine.RunSeconds(s);

    public bool Until(Func<bool> condition, float maxSeconds) => Engine.RunUntil(condition, maxSeconds);

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Backend.ScriptedInput.SetKey(key, true);
        Frames(1);
        Backend.ScriptedInput.SetKey(key, false);
        Frames(1);
    }

    public void StartQuickPlay() => Game.LoadGameplay(GameplayMode.QUICK_PLAY, -1);

    public void Dispose() => Engine.Dispose();
}
