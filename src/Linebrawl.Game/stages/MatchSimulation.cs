using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Stages;

/// <summary>
/// Plays quick play matches with no window, the computer driving all four stickmen, one engine
/// per match, matches spread over worker threads. The same seed gives the same match (and the
/// same report, apart from the wall time) whatever the number of workers.
/// </summary>
public static class MatchSimulation
{
    /// <summary>A match still running after this much game time is stopped as unfinished, s.</summary>
    public const float TimeLimit = 600f;

    /// <summary>Ticks of each match left out of its cost figures: start-up, the first spawns and the JIT's first passes.</summary>
    public const int WarmUpTicks = 600;

    /// <summary>
    /// Plays the match of one seed to its end, or until <paramref name="timeLimit"/> game seconds,
    /// at quick play <paramref name="level"/> (as stored, 0 the first) or, with <paramref name="story"/>,
    /// on that story level (its id, 0 to 99), on a throw-away store: no story file is written.
    /// </summary>
    public static SimulatedMatch Run(int seed, float timeLimit = TimeLimit, int level = 0, int? story = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, QuickplayMode.MaxLevel);
        if (story is { } id)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(id, nameof(story));
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(id, StoryData.Levels, nameof(story));
        }
        var watch = Stopwatch.StartNew();
        Engine? engine = null;
        try
        {
            engine = new Engine(new EngineOptions { Backend = new HeadlessBackend(), Seed = seed, Preferences = PreferenceStore.InMemory(), Files = null, PhysicsReserve = GameInfo.FightPhysics });
            GameScenes.Register(engine.Scenes);
            engine.Scenes.Load(GameScenes.Simulation);
            var referee = MatchReferee.Current ?? throw new InvalidOperationException("the simulation scene has no referee");
            // The referee starts the match on the first tick, after this.
            referee.Game.gameSession.Level = level;
            referee.storyLevel = story ?? -1;
            var target = story is { } storyId ? StoryData.Build()[storyId / 10].levelInfos[storyId % 10].targetMission[0] : referee.Game.gameSession.GetLevelTarget();
            var start = -1.0;
            var result = "unfinished";
            var ticks = 0;
            var bytesAtWarmUp = 0L;
            while (true)
            {
                engine.Tick();
                if (++ticks == WarmUpTicks)
                {
                    engine.Diagnostics.Reset();
                    bytesAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                }
                var game = referee.Game;
                if (start < 0 && game.Player != null)
                    start = engine.Time.FrameTime;
                if (start < 0)
                    continue;
                if (game.State == MatchState.PostGame)
                {
                    result = game.isWinQuickPlay ? "won" : "lost";
                    break;
                }
                if (engine.Time.FrameTime - start >= timeLimit)
                    break;
            }
            var d = engine.Diagnostics;
            var cost = ticks > WarmUpTicks ? new MatchCost(d.Ticks, GC.GetAllocatedBytesForCurrentThread() - bytesAtWarmUp, d.TickTicks, d.PhysicsLibraryTicks) : null;
            return Report(seed, referee, result, (float)(engine.Time.FrameTime - start), watch.Elapsed.TotalSeconds, engine.ErrorCount, null) with
            {
                cost = cost,
                level = level,
                player = story == null ? PlayerResult.Of(referee.Game, level, result == "won", target) : null,
                story = story is { } played ? StoryResult.Of(referee.Game, played, result) : null,
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new SimulatedMatch(seed, [], 0f, watch.Elapsed.TotalSeconds, "error", 0, [0, 0, 0, 0], new DeathCount(0, 0), 0, 0, [0, 0, 0, 0], 0, 0, [], new KillCount(0, 0, 0, 0), new TrapDamage(0, 0, 0), 1f, 0f, 0, 0, 0, engine?.ErrorCount ?? 0, e.GetType().Name + ": " + e.Message)
            {
                level = level,
                story = story is { } played ? new StoryResult(played / 10 + 1, played % 10 + 1, 0f, 0f, 0, 0, 0f, 0, 0, 0, [0, 0, 0], 0, false) : null,
            };
        }
        finally
        {
            engine?.Dispose();
        }
    }

    static SimulatedMatch Report(int seed, MatchReferee r, string result, float gameSeconds, double wallSeconds, int errors, string? fault)
    {
        var players = r.Game.players;
        var kills = new int[players.Length];
        for (var i = 0; i < players.Length; i++)
            kills[i] = players[i]?.kills ?? 0;
        return new SimulatedMatch(
            seed,
            [.. r.Maps],
            gameSeconds,
            wallSeconds,
            result,
            r.Maps.Count,
            kills,
            new DeathCount(r.DamageDeaths, r.KillZoneDeaths),
            r.PunchesThrown,
            r.PunchesLandedBy.Sum(),
            [.. r.PunchesLandedBy],
            r.ShotsFired,
            r.ShotsHit,
            WeaponsUsed(r),
            new KillCount(r.KillsByFists, r.KillsByWeapons, r.KillsByTraps, r.KillsByFalls),
            TrapDamage.Of(r.TrapDamage),
            r.UprightFraction,
            r.LongestDown,
            r.Stuck,
            r.InsideGeometry,
            r.NonFinite,
            errors,
            fault);
    }

    /// <summary>
    /// Plays <paramref name="count"/> matches, seeds <paramref name="firstSeed"/> onwards, on
    /// <paramref name="jobs"/> threads; each match's report goes to <paramref name="onMatch"/> in
    /// seed order as soon as it and every match before it are done.
    /// </summary>
    public static SimulationSummary RunMany(int count, int firstSeed, int jobs, Action<SimulatedMatch>? onMatch = null, float timeLimit = TimeLimit, int level = 0, int? story = null)
    {
        jobs = Math.Clamp(jobs, 1, Math.Max(1, count));
        var results = new SimulatedMatch?[count];
        var next = -1;
        var printed = 0;
        var gate = new Lock();
        var workerGame = new double[jobs];
        var workerWall = new double[jobs];
        var wall = Stopwatch.StartNew();
        var threads = new Thread[jobs];
        for (var j = 0; j < jobs; j++)
        {
            var worker = j;
            threads[j] = new Thread(() =>
            {
                while (true)
                {
                    var index = Interlocked.Increment(ref next);
                    if (index >= count)
                        return;
                    var match = Run(firstSeed + index, timeLimit, level, story);
                    workerGame[worker] += match.gameSeconds;
                    workerWall[worker] += match.wallSeconds;
                    lock (gate)
                    {
                        results[index] = match;
                        while (printed < count && results[printed] is { } ready)
                        {
                            onMatch?.Invoke(ready);
                            printed++;
                        }
                    }
                }
            }, 16 * 1024 * 1024)
            { Name = "simulation " + worker, IsBackground = true };
            threads[j].Start();
        }
        foreach (var t in threads)
            t.Join();
        wall.Stop();
        var perWorker = 0.0;
        var workers = 0;
        for (var j = 0; j < jobs; j++)
        {
            if (workerWall[j] > 0)
            {
                perWorker += workerGame[j] / workerWall[j];
                workers++;
            }
        }
        return SimulationSummary.Of(results.Select(r => r!).ToArray(), jobs, workers > 0 ? perWorker / workers : 0, wall.Elapsed.TotalSeconds) with { level = level };
    }

    /// <summary>Shots per weapon id, one entry for every weapon of the catalogue.</summary>
    static int[] WeaponsUsed(MatchReferee r)
    {
        var count = Math.Max(r.WeaponsUsed.Length, Linebrawl.Progress.Storage.instance?.weapons.Count ?? 0);
        var used = new int[count];
        r.WeaponsUsed.CopyTo(used, 0);
        return used;
    }

    internal static double Round(double v, int digits = 3) => double.IsFinite(v) ? Math.Round(v, digits) : 0;

    internal static string Format(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>Deaths of a match by cause: hits, and falls into a kill zone.</summary>
public sealed record DeathCount(int damage, int killZone);

/// <summary>Deaths of a match by the last blow: a punch, a weapon's projectile, blast or flame, a trap (a hit credited to nobody), a fall.</summary>
public sealed record KillCount(int fists, int weapons, int traps, int falls);

/// <summary>What one simulated match did; times in seconds, counts over the whole match.</summary>
public sealed record SimulatedMatch(
    int seed,
    int[] maps,
    float gameSeconds,
    double wallSeconds,
    string result,
    int waves,
    int[] kills,
    DeathCount deaths,
    int punchesThrown,
    int punchesLanded,
    int[] punchesLandedBy,
    int shotsFired,
    int shotsHit,
    int[] weaponsUsed,
    KillCount killsBy,
    TrapDamage traps,
    float uprightFraction,
    float longestDown,
    int stuck,
    int insideGeometry,
    int nonFinite,
    int errors,
    string? fault)
{
    /// <summary>The quick play level played, as stored (0 is the first).</summary>
    public int level { get; init; }

    /// <summary>What the result panel shows and pays the player's slot; null when the match faulted before it.</summary>
    public PlayerResult? player { get; init; }

    /// <summary>A story match's counters and the stars its result lights; null in quick play.</summary>
    public StoryResult? story { get; init; }

    /// <summary>What the match's ticks after the warm-up cost; null for a match shorter than that. Not part of the report: it differs from run to run.</summary>
    [JsonIgnore]
    public MatchCost? cost { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this with
    {
        gameSeconds = (float)MatchSimulation.Round(gameSeconds),
        wallSeconds = MatchSimulation.Round(wallSeconds),
        uprightFraction = (float)MatchSimulation.Round(uprightFraction, 4),
        longestDown = (float)MatchSimulation.Round(longestDown),
    }, SimulationJson.Default.SimulatedMatch);

    /// <summary>The report without the wall time: what the same seed must repeat exactly.</summary>
    public SimulatedMatch WithoutWallTime() => this with { wallSeconds = 0, cost = null };
}

/// <summary>Ticks measured, bytes the worker thread allocated in them, and Stopwatch ticks spent in them and in the physics library's step.</summary>
public sealed record MatchCost(long ticks, long bytes, long tickTicks, long physicsLibraryTicks);

/// <summary>The totals and medians of a batch of simulated matches.</summary>
public sealed record SimulationSummary(
    int matches,
    int jobs,
    Dictionary<string, int> results,
    float medianGameSeconds,
    float totalGameSeconds,
    double wallSeconds,
    int waves,
    int punchesThrown,
    int punchesLanded,
    float punchesLandedShare,
    float medianUprightFraction,
    float lowestUprightFraction,
    float longestDown,
    int stuck,
    int insideGeometry,
    int nonFinite,
    int errors,
    int faults,
    GameSpeed gameSecondsPerWallSecond,
    TickCost tickCost)
{
    /// <summary>The quick play level of the batch, as stored.</summary>
    public int level { get; init; }

    public static SimulationSummary Of(SimulatedMatch[] all, int jobs, double perWorker, double wall)
    {
        static float Median(IEnumerable<float> values)
        {
            var sorted = values.OrderBy(v => v).ToArray();
            return sorted.Length == 0 ? 0f : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5f;
        }
        var game = all.Sum(m => (double)m.gameSeconds);
        var thrown = all.Sum(m => m.punchesThrown);
        var landed = all.Sum(m => m.punchesLanded);
        return new SimulationSummary(
            all.Length,
            jobs,
            all.GroupBy(m => m.result).OrderBy(g => g.Key, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count()),
            (float)MatchSimulation.Round(Median(all.Select(m => m.gameSeconds))),
            (float)MatchSimulation.Round(game),
            MatchSimulation.Round(wall),
            all.Sum(m => m.waves),
            thrown,
            landed,
            thrown == 0 ? 0f : (float)MatchSimulation.Round(landed / (double)thrown, 4),
            (float)MatchSimulation.Round(Median(all.Select(m => m.uprightFraction)), 4),
            all.Length == 0 ? 1f : (float)MatchSimulation.Round(all.Min(m => m.uprightFraction), 4),
            all.Length == 0 ? 0f : (float)MatchSimulation.Round(all.Max(m => m.longestDown)),
            all.Sum(m => m.stuck),
            all.Sum(m => m.insideGeometry),
            all.Sum(m => m.nonFinite),
            all.Sum(m => m.errors),
            all.Count(m => m.fault != null),
            new GameSpeed(MatchSimulation.Round(perWorker, 1), wall > 0 ? MatchSimulation.Round(game / wall, 1) : 0),
            TickCost.Of(all));
    }

    public string ToJson() => "{\"summary\":" + JsonSerializer.Serialize(this, SimulationJson.Default.SimulationSummary) + "}";
}

/// <summary>Game seconds simulated per wall second: by one worker on average, and by the whole batch.</summary>
public sealed record GameSpeed(double perWorker, double total);

/// <summary>
/// The ticks of every match after its warm-up, together: bytes allocated per tick on the worker
/// thread, microseconds per tick, of which in the physics library's step, and the ratio of the two.
/// </summary>
public sealed record TickCost(double bytesPerTick, double microsecondsPerTick, double physicsLibraryMicrosecondsPerTick, double tickPerPhysicsLibrary)
{
    public static TickCost Of(IEnumerable<SimulatedMatch> all)
    {
        long ticks = 0, bytes = 0, tick = 0, library = 0;
        foreach (var m in all)
        {
            if (m.cost is not { } c)
                continue;
            ticks += c.ticks;
            bytes += c.bytes;
            tick += c.tickTicks;
            library += c.physicsLibraryTicks;
        }
        if (ticks == 0)
            return new TickCost(0, 0, 0, 0);
        var us = 1e6 / Stopwatch.Frequency / ticks;
        return new TickCost(
            MatchSimulation.Round(bytes / (double)ticks, 1),
            MatchSimulation.Round(tick * us, 1),
            MatchSimulation.Round(library * us, 1),
            library == 0 ? 0 : MatchSimulation.Round(tick / (double)library));
    }
}
