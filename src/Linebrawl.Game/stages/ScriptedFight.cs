using Linebrawl.Arena;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Stages;

/// <summary>
/// A quick play match on one flat arena in which the player's stickman is driven by keys alone,
/// through the real controls: it walks to the nearest opponent and punches it until it dies.
/// </summary>
public sealed class ScriptedFight : Component
{
    public const string SceneName = "Fight";

    /// <summary>Gives up after this many seconds of fighting.</summary>
    public const float TimeLimit = 20f;

    /// <summary>The player keeps the chests this far apart along z (units): a fist reaches about 0.7 in front of the chest, and bodies pass through each other.</summary>
    const float Near = 0.45f;
    const float Far = 0.75f;

    /// <summary>Closer than this the player punches.</summary>
    const float PunchWithin = 1f;

    Game game = null!;

    /// <summary>The opponent the player goes for: the nearest one when the fight starts.</summary>
    public CharacterInformation? Victim { get; private set; }

    /// <summary>Frames of fighting so far, and how many of them the player stood upright.</summary>
    public int Frames { get; private set; }

    public int UprightFrames { get; private set; }

    /// <summary>The victim died, or the time ran out.</summary>
    public bool IsOver { get; private set; }

    public static ScriptedFight? Current => FindObjectOfType<ScriptedFight>();

    public static void Build(Scene scene)
    {
        var game = GameplayScene.Build(scene);
        // One flat arena: nothing to fall into on the way; the opponents stand and take it.
        game.mapPrefabs = [MapTemplates.Build(MapTemplates.Flat())];
        game.AllowComputer = false;
        new GameObject("Scripted Fight").AddComponent<ScriptedFight>().game = game;
    }

    protected override void Start()
    {
        base.Start();
        game.LoadGameplay(GameplayMode.QUICK_PLAY, -1);
        // Saved data with weapons opens the weapon choice, and nobody is there to press start.
        if (game.ingameUI?.panelPregame is { ActiveSelf: true })
            game.ingameUI.StartPlayGame();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var input = Engine.Input;
        if (IsOver || !game.allowSpawn || game.Player is not { } player || player.mainRig == null)
            return;
        var from = player.mainRig.Position.Z;
        Victim ??= game.players.Skip(1).OrderBy(o => MathF.Abs(o!.mainRig!.Position.Z - from)).First()!;
        if (!Victim.isAlive || Frames >= TimeLimit * 60f)
        {
            IsOver = true;
            input.ReleaseKeysHeldByCode();
            return;
        }
        Frames++;
        if (player.headTransform!.Position.Y - player.landPosition.Y > 0.85f * StickmanScenario.StandingHeight)
            UprightFrames++;
        var dz = Victim.mainRig!.Position.Z - player.mainRig.Position.Z;
        // Towards the victim when too far, away from it when too close. Screen-left is +z: A
        // walks towards +z, D towards −z.
        var way = MathF.Abs(dz) > Far ? MathF.Sign(dz) : MathF.Abs(dz) < Near ? -MathF.Sign(dz) : 0f;
        input.HoldKey(Key.A, way > 0f);
        input.HoldKey(Key.D, way < 0f);
        input.HoldKey(Key.J, MathF.Abs(dz) < PunchWithin);
    }
}
