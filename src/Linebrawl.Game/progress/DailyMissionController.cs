using System.Globalization;
using Linebrawl.Platform;

namespace Linebrawl.Progress;

/// <summary>
/// The day's missions. When the scene starts on a later day than the last set was drawn, a new
/// set is drawn (each slot a different kind); otherwise the saved set is reopened, so a clock put
/// back changes nothing. Gameplay reports progress here (the director and the player's controller
/// pass on what the player's stickman announces); a done mission pays its coins once, when
/// collected, and the menu's badge shows while one is waiting.
/// </summary>
public sealed class DailyMissionController : Component
{
    const string KeyMissionDay = "MissionDay";
    const string MissionDayDefault = "1:1:1970";
    static readonly DateTime missionDayDefault = new(1970, 1, 1);

    /// <summary>Slots of a day, one kind each: at most <see cref="Mission.KindCount"/>.</summary>
    public int slotCount = 3;

    public Mission[] todayMissions = [];

    /// <summary>The pop of the menu's badge; its object is the badge, shown while a reward is waiting.</summary>
    public TweenScale? tweener;

    // Everything gameplay reported in this run, by kind, whether or not today's set has a
    // mission of the kind: a tally of the run that the saved missions cannot give.
    readonly float[] reported = new float[Mission.KindCount];

    /// <summary>The day the current set was drawn. An unreadable saved day reads as 1 January 1970.</summary>
    public static DateTime MissionDay
    {
        get => TryReadMissionDay(out var day) ? day : missionDayDefault;
        set => Prefs.SetString(KeyMissionDay, string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", value.Day, value.Month, value.Year));
    }

    /// <summary>The sum of every report of <paramref name="type"/> in this run.</summary>
    public float Reported(MissionType type) => (uint)type < (uint)reported.Length ? reported[(int)type] : 0f;

    protected override void Awake()
    {
        base.Awake();
        StartDay();
    }

    /// <summary>Draws today's set when the day has moved on since the last one, else reopens the saved set.</summary>
    public void StartDay()
    {
        var slots = Math.Clamp(slotCount, 0, Mission.KindCount);
        var today = Engine.Calendar.Today;
        if (!TryReadMissionDay(out var drawn))
        {
            // A damaged day marker says nothing about the saved set: keep a set that reads whole
            // (its progress and unpaid rewards are the player's) and date it today.
            if (SavedSetReadable(slots))
            {
                Reopen(slots);
                MissionDay = today;
                return;
            }
            drawn = missionDayDefault;
        }
        if (today > drawn)
            Draw(slots, today);
        else
            Reopen(slots);
    }

    void Draw(int slots, DateTime today)
    {
        MissionDay = today;
        var random = DayRandom(Engine.Random.Seed, today);
        var pool = new List<MissionType>(Mission.KindCount);
        for (var i = 0; i < Mission.KindCount; i++)
            pool.Add((MissionType)i);
        todayMissions = new Mission[slots];
        for (var i = 0; i < slots; i++)
        {
            var pick = random.Range(0, pool.Count);
            var kind = pool[pick];
            pool.RemoveAt(pick);
            todayMissions[i] = new Mission(i, kind, random);
        }
        Log.Info($"daily missions for {today:yyyy-MM-dd}: {string.Join(", ", todayMissions.Select(m => m.Description))}");
    }

    void Reopen(int slots)
    {
        todayMissions = new Mission[slots];
        for (var i = 0; i < slots; i++)
            todayMissions[i] = new Mission(i);
    }

    /// <summary>
    /// The draws of a day's set: a stream of the engine's seed and the date, apart from the
    /// engine's own, so whether a start drew a set never changes the matches a seed plays.
    /// </summary>
    public static Randomness DayRandom(int seed, DateTime day) =>
        new(unchecked(seed * 1_000_003 + DateOnly.FromDateTime(day).DayNumber));

    /// <summary>Adds to the first mission of the kind that is not done yet; nothing when there is none.</summary>
    public void AddMissionProgress(MissionType type, float amount)
    {
        if (!float.IsFinite(amount))
            return;
        if ((uint)type < (uint)reported.Length)
            reported[(int)type] += amount;
        foreach (var mission in todayMissions)
        {
            if (mission.type != type || mission.IsDone)
                continue;
            mission.CurrentProgress += amount;
            return;
        }
    }

    /// <summary>
    /// Pays slot <paramref name="id"/>'s reward and marks it collected; false when it was collected
    /// already, is not done yet (it could not be marked, and would pay again) or there is no such slot.
    /// </summary>
    public bool CollectPrize(int id)
    {
        if ((uint)id >= (uint)todayMissions.Length)
            return false;
        var mission = todayMissions[id];
        if (mission.Collected || !mission.IsDone)
            return false;
        PersistenData.AddCoins(mission.Reward);
        mission.Collected = true;
        CheckMissions();
        return true;
    }

    /// <summary>Shows and pops the menu's badge when a done mission waits to be collected, hides it otherwise.</summary>
    public void CheckMissions()
    {
        if (todayMissions.Length == 0)
            return;
        var badge = tweener?.GameObject;
        foreach (var mission in todayMissions)
        {
            if (!mission.IsDone || mission.Collected)
                continue;
            badge?.SetActive(true);
            tweener?.PlayForward();
            return;
        }
        badge?.SetActive(false);
    }

    // "day:month:year", no leading zeros.
    static bool TryReadMissionDay(out DateTime day)
    {
        var text = Prefs.GetString(KeyMissionDay, MissionDayDefault);
        if (TryParseDay(text, out day))
            return true;
        SavedRange.ReportUnreadable(KeyMissionDay, text, "the saved missions are kept when they read whole, else a new set is drawn");
        day = missionDayDefault;
        return false;
    }

    static bool TryParseDay(string text, out DateTime day)
    {
        day = default;
        var parts = text.Split(':');
        if (parts.Length != 3)
            return false;
        Span<int> fields = stackalloc int[3];
        for (var i = 0; i < 3; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out fields[i]))
                return false;
        }
        var (dayOfMonth, month, year) = (fields[0], fields[1], fields[2]);
        if (year is < 1 or > 9999 || month is < 1 or > 12 || dayOfMonth < 1 || dayOfMonth > DateTime.DaysInMonth(year, month))
            return false;
        day = new DateTime(year, month, dayOfMonth);
        return true;
    }

    // Every slot of a known kind, all kinds different, each with a target: a set worth keeping.
    static bool SavedSetReadable(int slots)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < slots; i++)
        {
            var type = Prefs.GetInt(Mission.KeyOf(Mission.PrefixType, i), -1);
            if ((uint)type >= (uint)Mission.KindCount || !seen.Add(type))
                return false;
            var amount = Prefs.GetFloat(Mission.KeyOf(Mission.PrefixAmount, i), 0f);
            if (!float.IsFinite(amount) || amount <= 0f || amount > Mission.MaxTarget)
                return false;
        }
        return slots > 0;
    }

    static PreferenceStore Prefs => Engine.Current.Preferences;
}
