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
    int mapsSeen;
    long measuredSteps;
    long uprightSteps;

    /// <summary>Map ids in the order they were played.</summary>
    public List<int> Maps { get; } = [];

    public int DamageDeaths { get; private set; }

    public int KillZoneDeaths { get; private set; }

    public int PunchesThrown { get; private set; }

    public int[] PunchesLandedBy { get; } = new int[StickmanLayers.Fighters];

    /// <summary>Shots that counted (one per trigger pull, whatever the mode released) and projectiles that reached another stickman.</summary>
    public int ShotsFired { get; private set; }

    public int ShotsHit { get; private set; }

    /// <summary>Shots fired per weapon id.</summary>
    public int[] WeaponsUsed { get; private set; } = [];

    /// <summary>Deaths by what dealt the killing blow.</summary>
    public int KillsByFists { get; private set; }

    public int KillsByWeapons { get; private set; }

    public int KillsByTraps { get; private set; }

    public int KillsByFalls { get; private set; }

    /// <summary>Damage dealt by traps, indexed by <see cref="TrapKind"/>.</summary>
    public float[] TrapDamage { get; } = new float[Enum.GetValues<TrapKind>().Length];

    /// <summary>What dealt each fighter's last accepted hit, and whether a punch landed on it this step.</summary>
    readonly Blow[] lastBlow = new Blow[StickmanLayers.Fighters];
    readonly bool[] punchedThisStep = new bool[StickmanLayers.Fighters];

    // Where a fighter's parts are this step; grown to the largest ragdoll seen.
    Vector3[] parts = [];

    enum Blow
    {
        None,
        Fist,
        Weapon,
        Trap,
    }

    public float LongestDown { get; private set; }

    public int Stuck { get; private set; }

    public int InsideGeometry { get; private set; }

    public int NonFinite { get; private set; }

    /// <summary>Share of measured steps in which living, settled fighters were not down (<see cref="CharacterInformation.IsDown"/>).</summary>
    public float UprightFraction => measuredSteps == 0 ? 1f : uprightSteps / (float)measuredSteps;

    public Game Game => game;

    /// <summary>The story level to play (its id, from 0), as the highest unlocked one; -1 plays quick play.</summary>
    public int storyLevel = -1;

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
        if (storyLevel >= 0 && game.storyUI is { } story)
        {
            game.storyPlayMode.HighestStoryLevel = storyLevel;
            story.PlayLevel(storyLevel);
        }
        else
        {
            game.LoadGameplay(GameplayMode.QUICK_PLAY, -1);
        }
        // Saved data with weapons opens the weapon choice, and nobody is there to press start.
        if (game.ingameUI?.panelPregame is { ActiveSelf: true })
            game.ingameUI.StartPlayGame();
    }

    protected override void Update()
    {
        base.Update();
        if (game.players[0] is { } player && player != watchedPlayer)
            Watch(game.players);
        // Counted, not compared: a wave on the same map as the last one gets the same pooled copy.
        if (game.playingMap != null && game.MapsSpawned != mapsSeen)
        {
            mapsSeen = game.MapsSpawned;
            Maps.Add(game.playingMap.id);
            // A new wave: the player's mind waits and forgets like the others'.
            if (game.Player?.GetComponent<AIController>() is { } ai)
            {
                ai.startDelay = 2f;
                ai.ResetTarget();
            }
        }
        if (game.watchToContinue is { IsShowing: true } offer)
            offer.NoThanks();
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
                CountKill(slot, dead.killedByDeadZone);
            };
            // A punch's landing is reported just before its hit arrives: the hit is the fist's.
            p.characterHealth.OnHitTaken += hit =>
            {
                lastBlow[slot] = punchedThisStep[slot] ? Blow.Fist : hit.Attacker != null ? Blow.Weapon : Blow.Trap;
                TrapDamage[(int)hit.Trap] += hit.Damage;
                punchedThisStep[slot] = false;
            };
            var fighting = p.GetComponent<CharacterFighting>()!;
            fighting.OnPunchThrown += () => PunchesThrown++;
            fighting.OnPunchLanded += struck =>
            {
                PunchesLandedBy[slot]++;
                var victim = Array.IndexOf(players, struck);
                if (victim >= 0 && victim < punchedThisStep.Length)
                    punchedThisStep[victim] = true;
            };
            fighting.OnShotFired += w =>
            {
                ShotsFired++;
                if (w.id >= 0)
                {
                    if (w.id >= WeaponsUsed.Length)
                    {
                        var grown = WeaponsUsed;
                        Array.Resize(ref grown, w.id + 1);
                        WeaponsUsed = grown;
                    }
                    WeaponsUsed[w.id]++;
                }
            };
            fighting.OnShotLanded += _ => ShotsHit++;
        }
    }

    /// <summary>A death by the last blow that reached the fighter: a fall into a kill zone, a fist, a weapon (any credited hit that was not a punch), or a trap (a hit credited to nobody).</summary>
    void CountKill(int slot, bool fell)
    {
        if (fell)
            KillsByFalls++;
        else if (lastBlow[slot] == Blow.Fist)
            KillsByFists++;
        else if (lastBlow[slot] == Blow.Weapon)
            KillsByWeapons++;
        else
            KillsByTraps++;
        lastBlow[slot] = Blow.None;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        Array.Clear(punchedThisStep);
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
            if (parts.Length < p.rigidbodies.Length)
                parts = new Vector3[p.rigidbodies.Length];
            var count = 0;
            foreach (var rb in p.rigidbodies)
            {
                var at = rb.Position;
                if (!Mathf.IsFinite(at))
                {
                    NonFinite++;
                    continue;
                }
                parts[count++] = at;
            }
            // One fighter inside is enough for the step.
            if (!inside)
                inside = Engine.Physics.IsAnyInsideStatic(parts.AsSpan(0, count));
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
}
