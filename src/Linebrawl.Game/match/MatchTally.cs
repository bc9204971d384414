using Linebrawl.Progress;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Match;

/// <summary>
/// The match's bookkeeping of what its stickmen report about themselves: what the player deals
/// and runs feeds the daily missions and the story counters, and every hit shows its number.
/// The director watches each stickman it spawns and stops watching when it clears them.
/// </summary>
public sealed class MatchTally(Game game)
{
    readonly Action<StickmanHit> onHit = hit => OnHit(game, hit);
    readonly Action<float> onRun = amount => OnRun(game, amount);
    readonly Action<Weapon> onPickUp = _ => game.dailyMission?.AddMissionProgress(MissionType.PickUpWeapon, 1);

    public void Watch(CharacterInformation stickman, bool isPlayer)
    {
        if (stickman.characterHealth != null)
            stickman.characterHealth.OnHitTaken += onHit;
        if (!isPlayer)
            return;
        stickman.OnRun += onRun;
        if (stickman.GetComponent<CharacterFighting>() is { } fighting)
            fighting.OnPickUpWeapon += onPickUp;
    }

    public void Unwatch(CharacterInformation stickman)
    {
        if (stickman.characterHealth != null)
            stickman.characterHealth.OnHitTaken -= onHit;
        stickman.OnRun -= onRun;
        if (stickman.GetComponent<CharacterFighting>() is { } fighting)
            fighting.OnPickUpWeapon -= onPickUp;
    }

    static void OnHit(Game game, StickmanHit hit)
    {
        if (hit.Attacker != null && game.IsPlayer(hit.Attacker))
        {
            var health = hit.Victim.characterHealth!;
            // Each opponent counts once per life towards the story's support counter.
            if (!health.isTakeDameFromPlayer)
            {
                health.isTakeDameFromPlayer = true;
                game.storyUI?.AddSupport(1);
            }
            game.dailyMission?.AddMissionProgress(MissionType.DealDamage, hit.Damage);
            if (hit.IsHeadShot)
            {
                game.dailyMission?.AddMissionProgress(MissionType.Headshot, 1);
                game.storyUI?.AddHeadshot(1);
            }
        }
        game.damageDisplay?.OnTakeDamage(hit);
    }

    static void OnRun(Game game, float amount)
    {
        game.dailyMission?.AddMissionProgress(MissionType.Run, amount);
        game.storyUI?.AddMove(amount);
    }
}
