using System.Globalization;
using Linebrawl.Platform;

namespace Linebrawl.Progress;

/// <summary>
/// Everything the game remembers about the player between launches, read from and written to the
/// engine's preference store on every call; nothing is kept here. Integers in the structured
/// strings are plain decimal, months and days without leading zeros.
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

    /// <summary>The coin balance, stored as given: callers check what they can afford.</summary>
    public static int Coin
    {
        get => Prefs.GetInt(KeyCoin, 0);
        set
        {
            Prefs.SetInt(KeyCoin, value);
            Listeners.coin?.Invoke(value);
        }
    }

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

    /// <summary>Index into the options screen's language list.</summary>
    public static int Language
    {
        get => Prefs.GetInt(KeyLanguage, 0);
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
        TryReadRewardDay(Prefs.GetString(KeyDailyRewardDay, DailyRewardDateDefault), out var day, out _) ? day : dailyRewardDayDefault;

    /// <summary>The reward day collected then; -1 before any.</summary>
    public static int DailyRewardProgress =>
        TryReadRewardDay(Prefs.GetString(KeyDailyRewardDay, DailyRewardProgressDefault), out _, out var progress) ? progress : -1;

    /// <summary>Records a collection of reward day <paramref name="saveProg"/> today (local time).</summary>
    public static void SaveRewardProgress(int saveProg) => SaveRewardProgress(saveProg, DateTime.Now);

    internal static void SaveRewardProgress(int saveProg, DateTime today)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}", today.Year, today.Month, today.Day, saveProg);
        Log.Info(text);
        Prefs.SetString(KeyDailyRewardDay, text);
    }

    /// <summary>Id of the outfit the player wears.</summary>
    public static int UsingOutfit
    {
        get => Prefs.GetInt(KeyUsingOutfit, 0);
        set => Prefs.SetInt(KeyUsingOutfit, value);
    }

    /// <summary>Id of the weapon the player brings into a match; -1 is none (fists).</summary>
    public static int UsingWeapon
    {
        get => Prefs.GetInt(KeyUsingWeapon, -1);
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

    /// <summary>The owned level: -1 not owned, 0 or more owned at that upgrade level.</summary>
    public static int GetWeaponLevel(int id) => Prefs.GetInt(Key(PrefixWeapon, id), -1);

    public static void SetWeaponLevel(int id, int level) => Prefs.SetInt(Key(PrefixWeapon, id), level);

    public static bool IsWeaponUnlocked(int id) => GetWeaponLevel(id) >= 0;

    /// <summary>The owned level, encoded as for weapons.</summary>
    public static int GetOutfitLevel(int id) => Prefs.GetInt(Key(PrefixOutfit, id), -1);

    public static void SetOutfitLevel(int id, int level) => Prefs.SetInt(Key(PrefixOutfit, id), level);

    public static bool IsOutfitUnlocked(int id) => GetOutfitLevel(id) >= 0;

    public static string getKeyAdventure(int id) => Key(PrefixAdventure, id);

    /// <summary>The best star result of each level of an adventure; -1 is no result yet.</summary>
    public static int[] GetAdventureStars(int adventureID) =>
        TryReadIntegers(Prefs.GetString(getKeyAdventure(adventureID), AdventureDefault), out var stars)
            ? stars
            : DefaultStars();

    /// <summary>The stars won across an adventure; levels without a result count 0.</summary>
    public static int GetAdventureStarCount(int adventureID)
    {
        var sum = 0;
        foreach (var stars in GetAdventureStars(adventureID))
        {
            if (stars > 0)
                sum += stars;
        }
        return sum;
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

    static int[] DefaultStars()
    {
        var stars = new int[AdventureLevels];
        Array.Fill(stars, -1);
        return stars;
    }

    // "year:month:day:progress"; anything else (a hand edit, a damaged store) reads as absent.
    static bool TryReadRewardDay(string text, out DateTime day, out int progress)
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
