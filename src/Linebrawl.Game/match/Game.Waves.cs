using System.Collections;
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Match;

// The in-match spawners and the wave transition.
public sealed partial class Game
{
    static readonly string[] cheers =
        ["Good!", "You got'em", "Get rekt", "Next! Please", "Too Easy", "I want more!", "Look at me!", "Master of stickman"];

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

    IEnumerator CoroSpawnBuffItem(float delayTime)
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
        buffItems[item].Instantiate(weaponSpawns[point].Position, Quaternion.Identity);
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
        foreach (var b in createdBox)
            Destroy(b);
        playerController?.StopFreezeCou();
        createdBox.Clear();
        ingameUI?.ShowTime(cheers[Rand.Range(0, cheers.Length)], 0.5f);
        MatchTime.ToSlowMotion();
        if (Player != null)
            Player.waves++;
        allowSpawn = false;
        yield return new WaitForSecondsRealtime(1f);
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
        foreach (var w in weaponCreated)
        {
            if (Exists(w))
                Destroy(w!.GameObject);
        }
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
        yield return new WaitForSeconds(0.8f);
        playingMap?.DoneTween();
        StopCoroutine(countCoro);
        countCoro = StartCoroutine(CoroCount(0.75f, false));
    }
}
