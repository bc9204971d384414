using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Match;

/// <summary>The rules of one story level: its target, its map range and the difficulty of each opponent.</summary>
public sealed class StoryplayMode : IPlayMode
{
    static readonly float[] enemyHealthByDifficulty = [40, 45, 50, 60, 65, 70, 80, 90, 100, 110];

    /// <summary>The most <see cref="HighestStoryLevel"/> can reach: one past the last level, once every level is won.</summary>
    public const int MaxLevel = StoryData.Levels;

    const string KeyHighestLevel = "Story_Level";

    public int currentStoryLevel;
    public float killReward = 100f;
    public float assistReward = 40f;
    public float enemyBaseHP = 110f;
    public float playerBaseHP = 180f;
    public float stickmanBaseDamage = 15f;
    public float currentLevelPoint;
    public float levelTarget;
    int mapId;
    public int[] listMapId = [0, 0];
    public int[] difficultLevel = [0];

    public event Action<float, float>? OnLevelPointChange;

    public int currentMapID
    {
        get => mapId;
        set => mapId = value;
    }

    /// <summary>Id of the highest unlocked story level, 0 to <see cref="MaxLevel"/> (every level with a lower id is unlocked too).</summary>
    public int HighestStoryLevel
    {
        get => SavedRange.Clamp(KeyHighestLevel, Engine.Current.Preferences.GetInt(KeyHighestLevel, 0), 0, MaxLevel);
        set
        {
            Engine.Current.Preferences.SetInt(KeyHighestLevel, Math.Clamp(value, 0, MaxLevel));
            currentMapID = value;
        }
    }

    public float CurrentLevelPoint
    {
        get => currentLevelPoint;
        set
        {
            currentLevelPoint = value;
            OnLevelPointChange?.Invoke(value, levelTarget);
        }
    }

    public float LevelTarget
    {
        get => levelTarget;
        set => levelTarget = value;
    }

    public void SetupData(int[] listMapid, float target, int[] difficulty, int currentLevel)
    {
        listMapId = listMapid;
        levelTarget = target;
        difficultLevel = difficulty;
        currentStoryLevel = currentLevel;
        NextMap();
    }

    /// <summary>A map from the level's range, never the one just played (unless the range has one map).</summary>
    public void NextMap()
    {
        if (listMapId.Length < 2)
            return;
        int lo = listMapId[0], hi = listMapId[1];
        if (hi <= lo)
        {
            currentMapID = lo;
            return;
        }
        int next;
        do
            next = Engine.Current.Random.Range(lo, hi + 1);
        while (next == currentMapID);
        currentMapID = next;
    }

    public float GetLevelEnemyHealth()
    {
        if (difficultLevel.Length == 0)
            return enemyHealthByDifficulty[0];
        var d = difficultLevel[Engine.Current.Random.Range(0, difficultLevel.Length)];
        return d is >= 0 and <= 9 ? enemyHealthByDifficulty[d] : enemyBaseHP * MathF.Pow(1.01f, currentStoryLevel - 9);
    }

    public float GetPlayerHealth() => playerBaseHP * MathF.Pow(1.01f, currentStoryLevel);

    public float GetStickmanBaseHandDamage() => stickmanBaseDamage * MathF.Pow(1.02f, currentStoryLevel);

    public float GetChanceToPickWeapon() => currentStoryLevel * 0.5f;

    public int GetPickUpWeaponLevel() => Mathf.RoundToInt(currentStoryLevel * 0.2f);

    public void EnemyDie(bool kill) => CurrentLevelPoint += kill ? killReward : assistReward;

    public bool IsCompleted() => currentLevelPoint >= levelTarget;
}
