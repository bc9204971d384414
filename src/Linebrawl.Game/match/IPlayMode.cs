namespace Linebrawl.Match;

/// <summary>What the director asks of either mode during a match.</summary>
public interface IPlayMode
{
    /// <summary>(points, target) whenever the points change through the property.</summary>
    event Action<float, float>? OnLevelPointChange;

    int currentMapID { get; }

    float GetPlayerHealth();

    float GetLevelEnemyHealth();

    float GetStickmanBaseHandDamage();

    float GetChanceToPickWeapon();

    int GetPickUpWeaponLevel();

    void EnemyDie(bool kill);

    bool IsCompleted();

    void NextMap();
}
