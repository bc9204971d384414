using System.Globalization;
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Progress;

/// <summary>
/// Everything the game remembers about the player between launches, read from and written to the
/// engine's preference store on every call; nothing is kept here. Integers in the structured
/// strings are plain decimal, months and days without leading zeros. Every read is held to what
/// the game can play (see <see cref="SavedRange"/>); writes store what they are given.
/// </summary>
public static class PersistenData
{
    const string KeyCoin = "UserCoin";
    const string KeySound = "Sound";
    const string KeyMusic = "Music";
    const string KeyLanguage = "Language";
    const string KeyTutorialCompleted = "TutorialCompleted";
    const string KeyIngameTimeScale = "IngameTimeScale";
    const string KeyDailyRewardDay = "DailyRewardDay";
    const string KeyUsingOutfit = "UsingOutfit";
    const string KeyUsingWeapon = "UsingWeapon";
    const string PrefixWeapon = "Weapon";
    const string PrefixOutfit = "Outfit";
    const string PrefixAdventure = "Adventure";

    // The date reader and the progress reader default differently: no collection yet is progress -1.
    const string DailyRewardDateDefault = "1990:1:1:0";
    const string DailyRewardProgressDefault = "1990:1:1:-1";
    const string AdventureDefault = "-1:-1:-1:-1:-1:-1:-1:-1";
    const int AdventureLevels = 8;

    /// <summary>Stars a level can earn: its three targets.</summary>
    public const int MaxStars = 3;

    /// <summary>
    /// Entries the options screen's language list can have: room to grow past the names it has
    /// now. Any index past it is no language and reads as the first.
    /// </summary>
    public const int LanguageCount = 16;

    /// <summary>Days of the daily reward cycle: a week, then it starts over at the first day.</summary>
    public const int RewardDays = 7;

    /// <summary>
    /// The top upgrade of a weapon or outfit: the free weapon of a match comes at this level. It also
    /// keeps the ammo each level adds far from overflowing.
    /// </summary>
    public const int MaxItemLevel = 10;

    static readonly DateTime dailyRewardDayDefault = new(1990, 1, 1);

    /// <summary>
    /// Raised with the new balance after every write of <see cref="Coin"/>, on the thread that wrote.
    /// Listeners belong to the running engine: two engines in one process never hear each other.
    /// </summary>
    public static event Action<int>? OnCoinChange
    {
        add => Listeners.coin += value;
        remove => Listeners.coin -= value;
    }

    /// <summary>Raised with the new value after every write of <see cref="Music"/>, changed or not.</summary>
    public static event Action<bool>? OnMusicChange
    {
        add => Listeners.music += value;
        remove => Listeners.music -= value;
    }

    // What a stored value must be, for the warning about one that is not: made once, since the
    // language is read for every text.
    static readonly string KnownLanguages = $"a language (0 to {LanguageCount - 1})";
    static readonly string KnownRewardDays = $"a reward day (-1 to {RewardDays - 1})";
    static readonly string KnownOutfits = $"an outfit (0 to {Catalogue.OutfitCount - 1})";

    /// <summary>Raised with the new index after every write of <see cref="Language"/>.</summary>
    public static event Action<int>? OnLanguageChange
    {
        add => Listeners.language += value;
        remove => Listeners.language -= value;
    }

    /// <summary>The listeners of one engine, kept with its other scene-wide objects.</summary>
    sealed class ChangeListeners
    {
        public Action<int>? coin;
        public Action<bool>? music;
        public Action<int>? language;
    }

    static ChangeListeners Listeners
    {
        get
        {
            var singletons = Engine.Current.Singletons;
            var listeners = singletons.Get<ChangeListeners>();
            if (listeners == null)
            {
                listeners = new ChangeListeners();
                singletons.Set(listeners);
            }
            return listeners;
        }
    }

    static PreferenceStore Prefs => Engine.Current.Preferences;

    /// <summary>
    /// The coin balance, stored as given: callers check what they can afford. A negative stored
    /// balance (nothing the game writes) reads as none.
    /// </summary>
    public static int Coin
    {
        get => SavedRange.Clamp(KeyCoin, Prefs.GetInt(KeyCoin, 0), 0, int.MaxValue);
        set
        {
            Prefs.SetInt(KeyCoin, value);
            Listeners.coin?.Invoke(value);
        }
    }

    /// <summary>Adds (or with a negative amount takes) coins; the balance stays within 0…int.MaxValue rather than wrapping.</summary>
    public static void AddCoins(int amount) => Coin = (int)Math.Clamp((long)Coin + amount, 0L, int.MaxValue);

    public static bool Sound
    {
        get => Prefs.GetInt(KeySound, 1) == 1;
        set => Prefs.SetInt(KeySound, value ? 1 : 0);
    }

    public static bool Music
    {
        get => Prefs.GetInt(KeyMusic, 1) == 1;
        set
        {
            Prefs.SetInt(KeyMusic, value ? 1 : 0);
            Listeners.music?.Invoke(value);
        }
    }

    /// <summary>Index into the options screen's language list; an index outside <see cref="LanguageCount"/> reads as the first.</summary>
    public static int Language
    {
        get
        {
            var stored = Prefs.GetInt(KeyLanguage, 0);
            return SavedRange.KnownOr(KeyLanguage, stored, stored is >= 0 and < LanguageCount, 0, KnownLanguages);
        }
        set
        {
            Prefs.SetInt(KeyLanguage, value);
            Listeners.language?.Invoke(value);
        }
    }

    public static bool TutorialCompleted
    {
        get => Prefs.GetInt(KeyTutorialCompleted, 0) == 1;
        set => Prefs.SetInt(KeyTutorialCompleted, value ? 1 : 0);
    }

    /// <summary>The time scale of a match; the physics step during a match is this / 60.</summary>
    public static float IngameTimeScale
    {
        get => Prefs.GetFloat(KeyIngameTimeScale, 1f);
        set
        {
            Log.Info("Ingame scale: " + value.ToString(CultureInfo.InvariantCulture));
            Prefs.SetFloat(KeyIngameTimeScale, value);
        }
    }

    /// <summary>The day of the last daily-reward collection, at midnight; 1 January 1990 before any.</summary>
    public static DateTime DailyRewardDay =>
        TryReadRewardDay(DailyRewardDateDefault, out var day, out _) ? day : dailyRewardDayDefault;

    /// <summary>
    /// The reward day collected then (0 to <see cref="RewardDays"/> − 1); -1 before any. A day past
    /// the cycle reads as -1, so the cycle starts over rather than handing out its last reward.
    /// </summary>
    public static int DailyRewardProgress
    {
        get
        {
            if (!TryReadRewardDay(DailyRewardProgressDefault, out _, out var progress))
                return -1;
            return SavedRange.KnownOr(KeyDailyRewardDay, progress, progress is >= -1 and < RewardDays, -1, KnownRewardDays);
        }
    }

    /// <summary>Records a collection of reward day <paramref name="saveProg"/> today, by the engine's calendar.</summary>
    public static void SaveRewardProgress(int saveProg) => SaveRewardProgress(saveProg, Engine.Current.Calendar.Today);

    internal static void SaveRewardProgress(int saveProg, DateTime today)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}", today.Year, today.Month, today.Day, saveProg);
        Log.Info(text);
        Prefs.SetString(KeyDailyRewardDay, text);
    }

    /// <summary>Id of the outfit the player wears; an id the catalogue does not have reads as outfit 0, the plain stickman.</summary>
    public static int UsingOutfit
    {
        get
        {
            var stored = Prefs.GetInt(KeyUsingOutfit, 0);
            return SavedRange.KnownOr(KeyUsingOutfit, stored, stored >= 0 && stored < Catalogue.OutfitCount, 0, KnownOutfits);
        }
        set => Prefs.SetInt(KeyUsingOutfit, value);
    }

    /// <summary>Id of the weapon the player brings into a match; -1 is none (fists), as is an id the catalogue does not have.</summary>
    public static int UsingWeapon
    {
        get
        {
            var stored = Prefs.GetInt(KeyUsingWeapon, -1);
            var known = stored == -1 || Array.Exists(WeaponTemplates.All, w => w.Id == stored);
            return SavedRange.KnownOr(KeyUsingWeapon, stored, known, -1, "a weapon of the catalogue or -1");
        }
        set => Prefs.SetInt(KeyUsingWeapon, value);
    }

    /// <summary>Selects an owned weapon, or none with -1; a weapon not owned changes nothing.</summary>
    public static void UseWeapon(int weaponID)
    {
        if (weaponID == -1)
            Prefs.SetInt(KeyUsingWeapon, -1);
        else if (GetWeaponLevel(weaponID) >= 0)
            Prefs.SetInt(KeyUsingWeapon, weaponID);
    }

    public static void StopUseWeapon() => Prefs.SetInt(KeyUsingWeapon, -1);

    /// <summary>The owned level: -1 not owned, 0 to <see cref="MaxItemLevel"/> owned at that upgrade level.</summary>
    public static int GetWeaponLevel(int id) => ItemLevel(Key(PrefixWeapon, id));

    public static void SetWeaponLevel(int id, int level) => Prefs.SetInt(Key(PrefixWeapon, id), level);

    public static bool IsWeaponUnlocked(int id) => GetWeaponLevel(id) >= 0;

    /// <summary>The owned level, encoded as for weapons.</summary>
    public static int GetOutfitLevel(int id) => ItemLevel(Key(PrefixOutfit, id));

    public static void SetOutfitLevel(int id, int level) => Prefs.SetInt(Key(PrefixOutfit, id), level);

    public static bool IsOutfitUnlocked(int id) => GetOutfitLevel(id) >= 0;

    public static string getKeyAdventure(int id) => Key(PrefixAdventure, id);

    /// <summary>
    /// The best star result (0 to <see cref="MaxStars"/>) of each of the adventure's eight levels;
    /// -1 is no result yet. A string that is not eight results reads as no results at all, and the
    /// next result written replaces it whole.
    /// </summary>
    public static int[] GetAdventureStars(int adventureID)
    {
        var key = getKeyAdventure(adventureID);
        var text = Prefs.GetString(key, AdventureDefault);
        if (!TryReadIntegers(text, out var stars) || stars.Length != AdventureLevels)
        {
            SavedRange.ReportUnreadable(key, text, $"it reads as no results, and the next result rewrites all {AdventureLevels} levels");
            return DefaultStars();
        }
        for (var i = 0; i < stars.Length; i++)
            stars[i] = SavedRange.Clamp(key, stars[i], -1, MaxStars);
        return stars;
    }

    /// <summary>The stars won across an adventure; levels without a result count 0.</summary>
    public static int GetAdventureStarCount(int adventureID)
    {
        long sum = 0;
        foreach (var stars in GetAdventureStars(adventureID))
            sum += Math.Max(0, stars);
        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>
    /// Keeps the better of the stored and the new result of one level, and stores the adventure's
    /// string again either way. A level outside the stored levels is ignored.
    /// </summary>
    public static void SetLevelStar(int adventureID, int levelID, int newStar)
    {
        var stars = GetAdventureStars(adventureID);
        if ((uint)levelID >= (uint)stars.Length)
            return;
        if (stars[levelID] < newStar)
            stars[levelID] = newStar;
        Prefs.SetString(getKeyAdventure(adventureID), string.Join(':', Array.ConvertAll(stars, static s => s.ToString(CultureInfo.InvariantCulture))));
    }

    static string Key(string prefix, int id) => prefix + id.ToString(CultureInfo.InvariantCulture);

    static int ItemLevel(string key) => SavedRange.Clamp(key, Prefs.GetInt(key, -1), -1, MaxItemLevel);

    static int[] DefaultStars()
    {
        var stars = new int[AdventureLevels];
        Array.Fill(stars, -1);
        return stars;
    }

    // "year:month:day:progress"; anything else (a hand edit, a damaged store) reads as absent.
    static bool TryReadRewardDay(string absent, out DateTime day, out int progress)
    {
        var text = Prefs.GetString(KeyDailyRewardDay, absent);
        if (TryParseRewardDay(text, out day, out progress))
            return true;
        SavedRange.ReportUnreadable(KeyDailyRewardDay, text, "it reads as never collected");
        return false;
    }

    static bool TryParseRewardDay(string text, out DateTime day, out int progress)
    {
        day = default;
        progress = -1;
        if (!TryReadIntegers(text, out var fields) || fields.Length != 4)
            return false;
        var (year, month, dayOfMonth) = (fields[0], fields[1], fields[2]);
        if (year is < 1 or > 9999 || month is < 1 or > 12 || dayOfMonth < 1 || dayOfMonth > DateTime.DaysInMonth(year, month))
            return false;
        day = new DateTime(year, month, dayOfMonth);
        progress = fields[3];
        return true;
    }

    static bool TryReadIntegers(string text, out int[] values)
    {
        var parts = text.Split(':');
        values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
                return false;
        }
        return true;
    }
}
