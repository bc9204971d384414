using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Match;

/// <summary>
/// The endless mode: the stored level sets every difficulty value and the points a match needs;
/// map groups (themes) rotate from wave to wave and from match to match.
/// </summary>
public sealed class QuickplayMode : IPlayMode
{
    static readonly float[] enemyHealthByLevel = [40, 45, 50, 60, 65, 70, 80, 90, 100, 110];

    /// <summary>
    /// The top level (shown as 1000). The curves grow by 1.01 and 1.02 a level: at this level a punch
    /// does 15 × 1.02^999 ≈ 6e9 and the player has 180 × 1.01^999 ≈ 4e6 health, some 28 orders
    /// below the float limit, so hits, headshots and a match's sums of them stay finite. The punch
    /// curve itself would overflow a float only from level 4,340 or so.
    /// </summary>
    public const int MaxLevel = 999;

    const string KeyLevel = "QuickPlayLevel";
    const string KeyLastPlayedGroup = "LastPlayedGroup";

    public float killReward = 40f;
    public float assistReward = 30f;
    public float enemyBaseHP = 110f;
    public float playerBaseHP = 180f;
    public float stickmanBaseDamage = 15f;
    public float currentLevelPoint;
    int mapId;
    public readonly List<int> playingGroup = [];
    public readonly List<LevelData> levelByGroup = [];

    public sealed record LevelData(int groupID, int levelID);

    public event Action<float, float>? OnLevelPointChange;

    public QuickplayMode(IEnumerable<Map> mapPrefabs)
    {
        foreach (var map in mapPrefabs)
        {
            if (!playingGroup.Contains(map.backgroundID))
                playingGroup.Add(map.backgroundID);
            levelByGroup.Add(new LevelData(map.backgroundID, map.id));
        }
    }

    static PreferenceStore Prefs => Engine.Current.Preferences;

    public int currentMapID
    {
        get => mapId;
        set => mapId = value;
    }

    /// <summary>Quick play level reached, 0 to <see cref="MaxLevel"/>; shown to the player as this + 1. A win at the top stays there.</summary>
    public int Level
    {
        get => SavedRange.Clamp(KeyLevel, Prefs.GetInt(KeyLevel, 0), 0, MaxLevel);
        set => Prefs.SetInt(KeyLevel, Math.Clamp(value, 0, MaxLevel));
    }

    /// <summary>The map group of the last map played; -1 before any, as is a group no map has.</summary>
    public int LastPlayedGroup
    {
        get
        {
            var stored = Prefs.GetInt(KeyLastPlayedGroup, -1);
            return SavedRange.KnownOr(KeyLastPlayedGroup, stored, stored == -1 || playingGroup.Contains(stored), -1, "a map group or -1");
        }
        set => Prefs.SetInt(KeyLastPlayedGroup, value);
    }

    public float CurrentLevelPoint
    {
        get => currentLevelPoint;
        set
        {
            currentLevelPoint = value;
            OnLevelPointChange?.Invoke(value, GetLevelTarget());
        }
    }

    public float GetLevelTarget()
    {
        var l = Level;
        return l switch
        {
            0 => 150f,
            1 or 2 => 180f,
            >= 3 and <= 5 => 210f,
            >= 6 and <= 9 => 280f,
            _ => 280f + (5 * l - 45),
        };
    }

    public float GetLevelEnemyHealth()
    {
        var l = Level;
        return l is >= 0 and <= 9 ? enemyHealthByLevel[l] : enemyBaseHP * MathF.Pow(1.01f, l - 9);
    }

    public float GetPlayerHealth() => playerBaseHP * MathF.Pow(1.01f, Level);

    public float GetStickmanBaseHandDamage() => stickmanBaseDamage * MathF.Pow(1.02f, Level);

    public float GetChanceToPickWeapon() => Level * 0.5f;

    public int GetPickUpWeaponLevel() => Mathf.RoundToInt(Level * 0.2f);

    public void EnemyDie(bool kill) => CurrentLevelPoint += kill ? killReward : assistReward;

    public bool IsCompleted() => currentLevelPoint >= GetLevelTarget();

    /// <summary>Start of a match: no points, the groups shuffled (never starting with the last one played), the first map.</summary>
    public void ResetSessionData()
    {
        currentLevelPoint = 0f;
        var keyed = playingGroup.Select(g => (Key: Engine.Current.Random.Value, Group: g)).ToList();
        var shuffled = keyed.OrderBy(k => k.Key).Select(k => k.Group).ToList();
        playingGroup.Clear();
        playingGroup.AddRange(shuffled);
        // Read once: the stored value is checked against the groups, and one is out of the list for a moment.
        var last = LastPlayedGroup;
        if (playingGroup.Count > 0 && playingGroup[0] == last)
        {
            playingGroup.RemoveAt(0);
            playingGroup.Add(last);
        }
        currentMapID = GetNextMap();
    }

    public void NextMap() => currentMapID = GetNextMap();

    public int GetNextMap()
    {
        if (playingGroup.Count == 0)
            return currentMapID;
        var group = playingGroup[0];
        LastPlayedGroup = group;
        playingGroup.RemoveAt(0);
        playingGroup.Add(group);
        // Counted, then walked to the drawn one: a change of wave makes no list.
        var count = 0;
        foreach (var l in levelByGroup)
        {
            if (l.groupID == group)
                count++;
        }
        var pick = Engine.Current.Random.Range(0, count);
        foreach (var l in levelByGroup)
        {
            if (l.groupID == group && pick-- == 0)
                return l.levelID;
        }
        return currentMapID;
    }
}
