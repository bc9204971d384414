using System.Globalization;
using Linebrawl.Language;
using Linebrawl.Platform;

namespace Linebrawl.Progress;

/// <summary>
/// One slot of the day's missions, a thin view over its four saved values: every read and write
/// goes to the preference store, so a slot's state survives a restart and nothing is cached here
/// but the slot number and its kind.
/// </summary>
public sealed class Mission
{
    /// <summary>The largest target a saved value may hold; far past any drawn one, and small enough that a reward stays an int.</summary>
    public const float MaxTarget = 1_000_000f;

    /// <summary>What a kind asks for: the target drawn (a whole number from min up to but not including max, times a step), the text's key and the coins per unit of target.</summary>
    sealed record Kind(int Min, int Max, int Step, string TextKey, float CoinsPerUnit)
    {
        public float TopTarget => (Max - 1) * Step;
    }

    // By MissionType value. Run targets are in units of the run counter (speed ÷ 250 every frame).
    static readonly Kind[] kinds =
    [
        // English texts: "Kill {0} enemies", "Shoot {0} bullets", "Completed {0} levels", "Deal {0} damage",
        // "Move {0} units", "Pickup {0} weapons", "Perform {0} headshots".
        new(18, 29, 1, "mission.kill", 50f),
        new(4, 6, 100, "mission.shoot", 1.5f),
        new(5, 11, 1, "mission.win", 150f),
        new(6, 9, 1000, "mission.deal_damage", 0.12f),
        new(18, 29, 100, "mission.run", 0.5f),
        new(15, 30, 1, "mission.pickup_weapon", 30f),
        new(30, 59, 1, "mission.headshot", 25f),
    ];

    /// <summary>The number of mission kinds: a day can have at most this many slots, each of a different kind.</summary>
    public static int KindCount => kinds.Length;

    // The saved values of slot n are these prefixes followed by n.
    public const string PrefixType = "DailyMissionType";
    public const string PrefixAmount = "DailyMissionAmount";
    public const string PrefixProgress = "DailyMissionProgress";
    public const string PrefixCollect = "DailyMissionCollect";

    public readonly int missionOrder;
    public MissionType type;

    /// <summary>
    /// A new mission of <paramref name="type"/> in the slot: no progress, a target drawn from
    /// <paramref name="random"/> (the engine's when none is given), not collected.
    /// </summary>
    public Mission(int missionOrder, MissionType type, Randomness? random = null)
        : this(missionOrder, type, reopen: false)
    {
        CurrentProgress = 0f;
        IntType = (int)type;
        if (KindOf(type) is { } kind)
            Amount = (random ?? Engine.Current.Random).Range(kind.Min, kind.Max) * kind.Step;
        Prefs.SetInt(PrefKeyCollect, 0);
    }

    /// <summary>Reopens the saved mission of the slot.</summary>
    public Mission(int missionOrder)
        : this(missionOrder, default, reopen: true)
    {
        if (KindOf(type) == null)
            SavedRange.ReportUnreadable(PrefKeyType, IntType.ToString(CultureInfo.InvariantCulture), "the mission asks for nothing and pays nothing");
    }

    // Made once: progress is read and written every frame of a run.
    Mission(int missionOrder, MissionType type, bool reopen)
    {
        this.missionOrder = missionOrder;
        PrefKeyType = KeyOf(PrefixType, missionOrder);
        PrefKeyAmount = KeyOf(PrefixAmount, missionOrder);
        PrefKeyProgress = KeyOf(PrefixProgress, missionOrder);
        PrefKeyCollect = KeyOf(PrefixCollect, missionOrder);
        this.type = reopen ? (MissionType)IntType : type;
    }

    public string PrefKeyType { get; }

    public string PrefKeyAmount { get; }

    public string PrefKeyProgress { get; }

    public string PrefKeyCollect { get; }

    /// <summary>Progress so far; it may end past the target. A saved value that is not a finite, non-negative number reads as none.</summary>
    public float CurrentProgress
    {
        get => SavedRange.Within(PrefKeyProgress, Prefs.GetFloat(PrefKeyProgress, 0f), 0f, float.MaxValue, 0f);
        set => Prefs.SetFloat(PrefKeyProgress, value);
    }

    /// <summary>The target. A saved value outside 0…<see cref="MaxTarget"/> reads as the hardest target of the kind.</summary>
    public float Amount
    {
        get => SavedRange.Within(PrefKeyAmount, Prefs.GetFloat(PrefKeyAmount, 0f), 0f, MaxTarget, KindOf(type)?.TopTarget ?? 0f);
        set => Prefs.SetFloat(PrefKeyAmount, value);
    }

    public int IntType
    {
        get => Prefs.GetInt(PrefKeyType, 0);
        set => Prefs.SetInt(PrefKeyType, value);
    }

    /// <summary>The reward was paid. It can be set only once the mission is done; setting false clears it.</summary>
    public bool Collected
    {
        get => Prefs.GetInt(PrefKeyCollect, 0) == 1;
        set
        {
            if (!value)
                Prefs.SetInt(PrefKeyCollect, 0);
            else if (IsDone)
                Prefs.SetInt(PrefKeyCollect, 1);
        }
    }

    /// <summary>Progress has reached the target. A slot never written reads as done, with target 0.</summary>
    public bool IsDone => CurrentProgress >= Amount;

    /// <summary>The task in words in the chosen language, with the target as a plain number; empty for a kind the game does not know.</summary>
    public string Description
    {
        get
        {
            if (KindOf(type) is not { } kind)
                return "";
            var target = type == MissionType.Run ? Mathf.RoundToInt(Amount) : Amount;
            return Texts.Format(kind.TextKey, target);
        }
    }

    /// <summary>Coins paid on collection: the target times the kind's rate, in single precision, rounded half to even.</summary>
    public int Reward => KindOf(type) is { } kind ? Mathf.RoundToInt(Amount * kind.CoinsPerUnit) : 0;

    static Kind? KindOf(MissionType type) => (uint)type < (uint)kinds.Length ? kinds[(int)type] : null;

    static PreferenceStore Prefs => Engine.Current.Preferences;

    public static string KeyOf(string prefix, int slot) => prefix + slot.ToString(CultureInfo.InvariantCulture);
}
