using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Stages;

/// <summary>
/// Watches a simulated quick play match: the computer drives the player's stickman too (its
/// controller is bypassed, nothing else changes), anything that waits for the player is declined
/// at once, and each physics step is measured for the match's report.
/// </summary>
public sealed class MatchReferee : Component
{
    public const string SceneName = "Simulation";

    /// <summary>Fighters count towards the upright share this long after they (re)spawned, s.</summary>
    public const float SettleTime = 1.5f;

    /// <summary>A walking fighter that gets no farther than this in <see cref="StuckTime"/> is stuck, units and seconds.</summary>
    public const float StuckDistance = 0.5f;
    public const float StuckTime = 5f;

    Game game = null!;
    readonly Fighter[] fighters = new Fighter[StickmanLayers.Fighters];
    CharacterInformation? watchedPlayer;
    Map? lastMap;
    long measuredSteps;
    long uprightSteps;

    /// <summary>Map ids in the order they were played.</summary>
    public List<int> Maps { get; } = [];

    public int DamageDeaths { get; private set; }

    public int KillZoneDeaths { get; private set; }

    public int PunchesThrown { get; private set; }

    public int[] PunchesLandedBy { get; } = new int[StickmanLayers.Fighters];

    public float LongestDown { get; private set; }

    public int Stuck { get; private set; }

    public int InsideGeometry { get; private set; }

    public int NonFinite { get; private set; }

    /// <summary>Share of measured steps in which living, settled fighters were not down (<see cref="CharacterInformation.IsDown"/>).</summary>
    public float UprightFraction => measuredSteps == 0 ? 1f : uprightSteps / (float)measuredSteps;

    public Game Game => game;

    public static MatchReferee? Current => FindObjectOfType<MatchReferee>();

    public static void Build(Scene scene)
    {
        var game = GameplayScene.Build(scene);
        new GameObject("Referee").AddComponent<MatchReferee>().game = game;
    }

    sealed class Fighter
    {
        public float downFor;
        public float walkAnchorZ = float.NaN;
        public float walkAnchorTime;
        public bool stuckCounted;
    }

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < fighters.Length; i++)
            fighters[i] = new Fighter();
    }

    protected override void Start()
    {
        base.Start();
        game.LoadGameplay(GameplayMode.QUICK_PLAY, -1);
    }

    protected override void Update()
    {
        base.Update();
        if (game.players[0] is { } player && player != watchedPlayer)
            Watch(game.players);
        if (game.playingMap != null && game.playingMap != lastMap)
        {
            lastMap = game.playingMap;
            Maps.Add(lastMap.id);
            // A new wave: the player's mind waits and forgets like the others'.
            if (game.Player?.GetComponent<AIController>() is { } ai)
            {
                ai.startDelay = 2f;
                ai.ResetTarget();
            }
        }
        if (game.watchToContinue is { IsShowing: true } offer)
            offer.Decline();
    }

    /// <summary>The player's stickman of a new match: its own mind drives it, the controller stands aside.</summary>
    void Watch(CharacterInformation?[] players)
    {
        watchedPlayer = players[0];
        if (game.playerController != null)
            game.playerController.Enabled = false;
        for (var i = 0; i < players.Length; i++)
        {
            var p = players[i]!;
            var slot = i;
            if (i == 0 && p.GetComponent<AIController>() is { } ai)
            {
                ai.Enabled = true;
                ai.RegisterEnemies(players);
                ai.startDelay = 2f;
            }
            p.characterHealth!.OnStickmanDie += (dead, _) =>
            {
                if (dead.killedByDeadZone)
                    KillZoneDeaths++;
                else
                    DamageDeaths++;
            };
            var fighting = p.GetComponent<CharacterFighting>()!;
            fighting.OnPunchThrown += () => PunchesThrown++;
            fighting.OnPunchLanded += _ => PunchesLandedBy[slot]++;
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!game.allowSpawn || game.callingEndGame)
            return;
        var dt = Time.DeltaTime;
        var now = Time.GameTime;
        var inside = false;
        for (var i = 0; i < game.players.Length && i < fighters.Length; i++)
        {
            var p = game.players[i];
            if (p?.mainRig == null)
                continue;
            foreach (var rb in p.rigidbodies)
            {
                var at = rb.Position;
                if (!Mathf.IsFinite(at))
                {
                    NonFinite++;
                    continue;
                }
                inside |= InsideStatic(at);
            }
            if (!p.isAlive || p.freeze || p.characterHealth!.sinceSpawn < SettleTime)
            {
                fighters[i].downFor = 0f;
                fighters[i].walkAnchorZ = float.NaN;
                continue;
            }
            var f = fighters[i];
            measuredSteps++;
            if (!p.IsDown)
            {
                uprightSteps++;
                f.downFor = 0f;
            }
            else
            {
                f.downFor += dt;
                LongestDown = MathF.Max(LongestDown, f.downFor);
            }
            TrackWalking(p, f, now);
        }
        if (inside)
            InsideGeometry++;
    }

    /// <summary>Counts an episode when a fighter told to walk gets nowhere for <see cref="StuckTime"/>.</summary>
    void TrackWalking(CharacterInformation p, Fighter f, float now)
    {
        var walking = p.characterMovement != null && now - p.characterMovement.lastMoveCommand < 0.25f;
        var z = p.mainRig!.Position.Z;
        if (!walking)
        {
            f.walkAnchorZ = float.NaN;
            return;
        }
        if (float.IsNaN(f.walkAnchorZ) || MathF.Abs(z - f.walkAnchorZ) > StuckDistance)
        {
            f.walkAnchorZ = z;
            f.walkAnchorTime = now;
            f.stuckCounted = false;
            return;
        }
        if (!f.stuckCounted && now - f.walkAnchorTime > StuckTime)
        {
            f.stuckCounted = true;
            Stuck++;
        }
    }

    bool InsideStatic(Vector3 point) => Engine.Physics.OverlapsStatic(point, 0.001f, PhysicsWorld.AllLayers, hitTriggers: false);
}
