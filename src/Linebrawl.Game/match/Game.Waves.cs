using System.Collections;
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Match;

// The in-match spawners and the wave transition.
public sealed partial class Game
{
    // The timed sequences' waits, shared: a wait only holds its length.
    static readonly WaitForSecondsRealtime SlowMotionWait = new(1f);
    static readonly WaitForSeconds MapSlideWait = new(0.8f);
    static readonly WaitForSeconds ExtraTimeWait = new(1f);
    static readonly WaitForSeconds CountStepWait = new(0.75f);
    static readonly WaitForSeconds FightShownWait = new(0.5f);
    static readonly WaitForSeconds RespawnCallWait = new(0.5f);
    static readonly WaitForSeconds EndgameWait = new(2.5f);

    /// <summary>The keys of the cheers of a cleared wave, one drawn at random.</summary>
    public static readonly IReadOnlyList<string> CheerKeys =
        ["hud.cheer_good", "hud.cheer_got_them", "hud.cheer_rekt", "hud.cheer_next", "hud.cheer_too_easy", "hud.cheer_more", "hud.cheer_look", "hud.cheer_master"];

    /// <summary>Copies of each pick-up made at a match's loading: one drops every 10 s and most are taken or fall within a few.</summary>
    const int BuffItemsPrewarmed = 4;

    /// <summary>Crates made at a match's loading: one falls every 1.5 s and blows within a few seconds.</summary>
    const int CratesPrewarmed = 8;

    /// <summary>Percentage of waves on which exploding boxes rain.</summary>
    public float explodingBoxChance = 15f;

    public IEnumerator coroSpawnWeapon(float delayTime) => CoroSpawnWeapon(delayTime);

    public IEnumerator coroSpawnExplodingBox(float delayTime) => CoroSpawnExplodingBox(delayTime);

    public IEnumerator coroNextWave() => CoroNextWave();

    /// <summary>A row of free weapons every <paramref name="delayTime"/> game seconds while drops are allowed.</summary>
    IEnumerator CoroSpawnWeapon(float delayTime)
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (sinceSpawnWeapon <= 0f && allowSpawn)
            {
                sinceSpawnWeapon = delayTime;
                DropWeapons();
            }
            sinceSpawnWeapon -= Time.FixedDeltaTime;
        }
    }

    void DropWeapons()
    {
        foreach (var w in previousSpawn)
        {
            if (Exists(w) && w!.owner == null)
            {
                w.Remove();
                weaponCreated.Remove(w);
            }
        }
        previousSpawn.Clear();
        var count = Storage.instance?.weapons.Count ?? 0;
        foreach (var point in weaponSpawns)
        {
            var id = Rand.Range(0, count);
            var w = SpawnWeapon(id, null, point.Position, false, PlayingMode.GetPickUpWeaponLevel());
            previousSpawn.Add(w);
        }
    }

    /// <summary>A buff item on one of the first three drop points every <paramref name="delayTime"/> game seconds while drops are allowed.</summary>
    public IEnumerator CoroSpawnBuffItem(float delayTime)
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (sinceSpawnItem <= 0f && allowSpawn)
            {
                sinceSpawnItem = delayTime;
                SpawnBuffItem();
            }
            sinceSpawnItem -= Time.FixedDeltaTime;
        }
    }

    void SpawnBuffItem()
    {
        var item = Rand.Range(0, 3);
        var point = Rand.Range(0, 3);
        if (item >= buffItems.Length || point >= weaponSpawns.Length || buffItems[item] == null)
            return;
        // Those used up are back in their pool: the list keeps only what is still out.
        createdBuffs.RemoveAll(static b => !GameObject.Exists(b) || b.GetComponent<BuffItemParent>() is { IsRemoved: true });
        createdBuffs.Add(BuffItemParent.Spawn(buffItems[item], weaponSpawns[point].Position, Quaternion.Identity));
    }

    IEnumerator CoroSpawnExplodingBox(float delayTime)
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (sinceSpawnBox <= 0f)
            {
                sinceSpawnBox = delayTime;
                SpawnExplodingBox();
            }
            sinceSpawnBox -= Time.FixedDeltaTime;
        }
    }

    void SpawnExplodingBox()
    {
        if (explodingBox == null)
            return;
        var h = Rand.Range(-10, 10);
        var box = BombCrate.Spawn(explodingBox, new Vector3(0f, 6f, h), Quaternion.Identity);
        var bg = playingMap?.backgroundID ?? 0;
        if (bg >= 0 && bg < levelTrapColors.Length)
            box.GetComponent<BombCrate>()?.SetColor(levelTrapColors[bg]);
        createdBox.Add(box);
    }

    /// <summary>A cleared wave: slow motion and a cheer, then the next map slides in and the countdown restarts.</summary>
    IEnumerator CoroNextWave()
    {
        StopCoroutine(SpawnExplodingBoxCoro);
        SpawnExplodingBoxCoro = null;
        // Back to the pool, so the next wave's rain copies no crate.
        foreach (var b in createdBox)
            BombCrate.Remove(b);
        playerController?.StopFreezeCou();
        createdBox.Clear();
        // The wave is won: a stray shot or a fall in the slow-motion moment must not kill the
        // player, whom the transition would carry to the next map and then declare dead.
        SetPlayerSafe(true);
        ingameUI?.ShowTimeText(CheerKeys[Rand.Range(0, CheerKeys.Count)], 0.5f);
        MatchTime.ToSlowMotion();
        if (Player != null)
            Player.waves++;
        allowSpawn = false;
        yield return SlowMotionWait;
        MatchTime.ToNormal();
        ProjectilePool.RemoveAll();
        foreach (var p in players)

        {
            if (p == null)
                continue;
            p.GetComponent<CharacterFighting>()?.DropWeapon();
            p.Freeze(false);
            p.ResetPose();
            storyUI?.StopCountTimer();
        }
        // Back to their pools, so the next map's drops copy no weapon.
        foreach (var w in weaponCreated)
            w?.Remove();
        weaponCreated.Clear();
        ingameUI?.ShowTime("", 0.5f);
        PlayingMode.NextMap();
        CreateSession();
        if (playingMap != null)
        {
            playingMap.PrepareToTween();
            var tween = playingMap.tweener;
            if (tween != null)
            {
                tween.Transform.Position = new Vector3(0f, 0f, -100f);
                tween.from = tween.Transform.LocalPosition;
                tween.to = Vector3.Zero;
                tween.ResetToBeginning();
                tween.PlayForward();
            }
            for (var i = 0; i < 4; i++)
            {
                var p = players[i];
                if (p?.tweener == null || p.mainRig == null || i >= playingMap.spawnPosition.Length)
                    continue;
                var t = p.tweener;
                t.from = t.Transform.LocalPosition;
                t.to = p.RootToStandAt(playingMap.spawnPosition[i].Position);
                t.ResetToBeginning();
                t.PlayForward();
            }
        }
        yield return MapSlideWait;
        playingMap?.DoneTween();
        SetPlayerSafe(false);
        StopCoroutine(countCoro);
        countCoro = StartCoroutine(CoroCount(0.75f, false));
    }

    void SetPlayerSafe(bool safe)
    {
        if (Player?.characterHealth is { } health)
            health.EndingGame = safe;
    }
}
