/*
 * Runs quick play matches frame by frame to check when weapons, buff items and boxes fall, and
 * what happens to them when a wave is cleared. The opponents are kept still, so a wave ends only
 * when a test kills them. Fight returns at the first frame on which spawning is allowed, which is
 * the zero point for the weapon and box timings. Killing the last opponent starts the change of
 * wave at once: cheer, slow motion, a new map, another countdown, then the next fight. Weapons and
 * boxes are cleared on the way, but an untouched buff item stays.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Match;

/// <summary>The drops, buff items and boxes of a quick play match, and the change of wave.</summary>
public class WaveTests
{
    /// <summary>A quick play match with still opponents, run to the first frame of its fight.</summary>
    static GameplayHarness Fight(float boxChance = 0f, float timeScale = 1f, int level = 0)
    {
        // Pace and level are written before the harness is built on these preferences, and the
        // other settings before the match starts, so that they hold from the first wave on.
        var prefs = PreferenceStore.InMemory();
        prefs.SetFloat("IngameTimeScale", timeScale);
        prefs.SetInt("QuickPlayLevel", level);
        var h = new GameplayHarness(preferences: prefs);
        h.Game.AllowComputer = false;
        h.Game.explodingBoxChance = boxChance;
        h.Game.buffItems = [.. Enumerable.Range(0, 3).Select(BuffTemplate)];
        h.StartQuickPlay();
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
        return h;
    }

    /// <summary>
    /// Templates are not counted among the items in play: a test finds exactly one buff item after
    /// the first drop although three templates exist.
    /// </summary>
    static GameObject BuffTemplate(int i)
    {
        var template = GameObject.CreatePrototype("Buff " + i);
        template.AddComponent<BuffItem>();
        return template;
    }

    /// <summary>
    /// The change of wave begins inside the last of these calls, so callers can check the cheer,
    /// the slow motion and the emptied box list without running a frame.
    /// </summary>
    static void KillOpponents(GameplayHarness h)
    {
        foreach (var o in h.Opponents)
            o.characterHealth!.TakeDamage(10000f, h.Player, false, false);
    }

    static List<BuffItem> BuffItems() => [.. Component.FindObjectsOfType<BuffItem>()];

    // At twice the speed the 18 game seconds between drops pass in 9 real ones.
    [Fact]
    public void A_row_of_weapons_drops_at_the_first_step_of_the_fight_and_every_18_game_seconds()
    {
        using var h = Fight(timeScale: 2f, level: 10);
        var start = h.Engine.Time.FrameTime;
        var drops = new List<(double GameTime, int Frame)>();
        Weapon? last = null;
        // 1210 frames are about 20 real seconds, or 40 game seconds at double speed. That takes in
        // the drops at 0, 18 and 36 and stops well short of the one at 54.
        for (var frame = 1; frame <= 60 * 20 + 10; frame++)
        {
            h.Frames(1);
            // A new row is recognised by its first weapon being a different one; a row led by the
            // same weapon as before would go unnoticed.
            if (h.Game.previousSpawn.FirstOrDefault() is { } first && first != last)
            {
                last = first;
                drops.Add((h.Engine.Time.FrameTime - start, frame));
                Assert.Equal(h.Game.weaponSpawns.Length, h.Game.previousSpawn.Count);
                Assert.All(h.Game.previousSpawn, w => Assert.True(w is { owner: null, Level: 2 }, "a loose weapon at the level's drop level"));
                Assert.All(h.Game.previousSpawn, w => Assert.Contains(w, h.Game.weaponCreated));
            }
        }
        Assert.Equal(3, drops.Count);
        Assert.Equal(1, drops[0].Frame);
        Assert.Equal(18.0, drops[1].GameTime - drops[0].GameTime, 0.05);
        Assert.Equal(18.0, drops[2].GameTime - drops[1].GameTime, 0.05);
        // 18 game seconds at double speed are 9 real ones, so 540 frames, give or take one.
        Assert.Equal(9 * 60, drops[1].Frame - drops[0].Frame, 1f);
    }

    [Fact]
    public void At_the_next_drop_a_held_weapon_of_the_last_one_stays_and_a_weapon_on_the_ground_goes()
    {
        using var h = Fight();
        h.Frames(2);
        // A copy, because the next drop changes what previousSpawn holds.
        var firstDrop = h.Game.previousSpawn.Select(w => w!).ToList();
        var held = firstDrop[0];
        h.Opponents.First().GetComponent<CharacterFighting>()!.PickupWeapon(held, true);
        // Drops are 18 seconds apart at normal speed, so 19 leaves a little to spare.
        Assert.True(h.Until(() => h.Game.previousSpawn.FirstOrDefault() != held, 19f), "the next drop");
        Assert.False(held.GameObject.IsDestroyed);
        Assert.Contains(held, h.Game.weaponCreated);
        // The held weapon has an owner and falls out here, leaving only those that nobody picked
        // up.
        var lying = firstDrop.Where(w => w.owner == null).ToList();
        Assert.NotEmpty(lying);
        // A lying drop goes back to its pool: switched off, or already handed out again as a fresh drop.
        var fresh = h.Game.previousSpawn.ToHashSet();
        Assert.All(lying, w => Assert.True(!w.GameObject.ActiveSelf || fresh.Contains(w), $"{w.GameObject.Name} still lies where it fell"));
        // A weapon handed out again by the pool is rightly back in weaponCreated, so the fresh
        // ones are left out.
        Assert.All(lying.Where(w => !fresh.Contains(w)), w => Assert.DoesNotContain(w, h.Game.weaponCreated));
        Assert.All(lying.Where(fresh.Contains), w => Assert.Null(w.owner));
    }

    [Fact]
    public void Buff_items_fall_on_the_first_three_drop_points_from_7_seconds_after_the_start_and_every_10_after()
    {
        var prefs = PreferenceStore.InMemory();
        // Built by hand because Fight returns only after the countdown, while the 7 seconds to the
        // first item count from the start of the match.
        using var h = new GameplayHarness(preferences: prefs);
        h.Game.AllowComputer = false;
        h.Game.explodingBoxChance = 0f;
        h.Game.buffItems = [.. Enumerable.Range(0, 3).Select(BuffTemplate)];
        var start = h.Engine.Time.FrameTime;
        h.StartQuickPlay();
        var times = new List<double>();
        // 28 seconds cover the items due at 7, 17 and 27 and end before the one at 37.
        for (var i = 0; i < 60 * 28; i++)
        {
            h.Frames(1);
            if (BuffItems().Count > times.Count)
                times.Add(h.Engine.Time.FrameTime - start);
        }
        Assert.Equal(3, times.Count);
        Assert.Equal(7.0, times[0], 0.05);
        Assert.Equal(10.0, times[1] - times[0], 0.05);
        Assert.Equal(10.0, times[2] - times[1], 0.05);
        var points = h.Game.weaponSpawns.Take(3).Select(p => p.Position).ToList();
        Assert.All(BuffItems(), b => Assert.Contains(b.Transform.Position, points));
    }

    [Fact]
    public void A_wave_with_boxes_drops_none_for_5_seconds_then_one_every_1_5_and_clears_them_when_it_ends()
    {
        using var h = Fight(boxChance: 100f);
        var start = h.Engine.Time.FrameTime;
        var times = new List<double>();
        // With a first box at 5 seconds and 1.5 between them, 9 seconds hold those at 5, 6.5 and 8
        // but not the one at 9.5.
        for (var i = 0; i < 60 * 9; i++)
        {
            h.Frames(1);
            if (h.Game.createdBox.Count > times.Count)
            {
                times.Add(h.Engine.Time.FrameTime - start);
                // Read on the frame the box appears. The height gets more tolerance than the rest
                // because the box may already have begun to fall; along Z it must sit on a whole
                // number from -10 to 9.
                var at = h.Game.createdBox[^1].Transform.Position;
                Assert.Equal(0f, at.X);
                Assert.Equal(6f, at.Y, 0.2f);
                Assert.InRange(at.Z, -10f, 9f);
                Assert.Equal(MathF.Round(at.Z), at.Z, 0.01f);
            }
        }
        Assert.Equal(3, times.Count);
        Assert.Equal(5.0, times[0], 0.05);
        Assert.Equal(1.5, times[1] - times[0], 0.05);
        var boxes = h.Game.createdBox.ToList();
        // Set to 0 before the kill, so that the next wave has no boxes and any found later must be
        // left over from this one.
        h.Game.explodingBoxChance = 0f;
        KillOpponents(h);
        // The list is empty at once, but the crates themselves are given one more frame to go.
        Assert.Empty(h.Game.createdBox);
        h.Frames(1);
        Assert.All(boxes, b => Assert.True(b.IsDestroyed || !b.ActiveSelf, "a crate of the last wave is still out"));
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the next wave's fight");
        // Longer than the 5 seconds before a first box, so a wave that still had boxes would have
        // dropped one by now.
        h.Seconds(7f);
        Assert.Empty(h.Game.createdBox);
        Assert.Empty(Component.FindObjectsOfType<BombCrate>());
    }

    [Fact]
    public void A_cleared_wave_cheers_in_slow_motion_then_slides_the_next_map_in_and_counts_down_again()
    {
        using var h = Fight(timeScale: 1.5f);
        // Long enough for the first buff item to fall and too short for a second, which the Single
        // check below relies on.
        h.Seconds(4f);
        var game = h.Game;
        var firstMap = game.playingMap!;
        var loose = game.previousSpawn.Select(w => w!).ToList();
        var held = loose[1];
        h.Player.GetComponent<CharacterFighting>()!.PickupWeapon(held, true);
        var buff = Assert.Single(BuffItems());
        var weaponsBefore = game.weaponCreated.Count;

        KillOpponents(h);
        var cheer = game.ingameUI!.lbTime!.Text;
        Assert.Contains(cheer, Game.CheerKeys.Select(Texts.Get));
        Assert.Equal(0.5f, h.Engine.Time.TimeScale);
        // The physics step shrinks with the time scale, so slow motion still runs about one step
        // per frame.
        Assert.Equal(0.5f / 60f, h.Engine.Time.FixedDeltaTime, 1e-6f);
        Assert.Equal(1, h.Player.waves);
        Assert.False(game.allowSpawn);
        Assert.Equal(MatchState.WaveTransition, game.State);

        // A second of real time in slow motion: the cheer stays and nothing new falls.
        for (var i = 0; i < 58; i++)
        {
            h.Frames(1);
            Assert.Equal(0.5f, h.Engine.Time.TimeScale);
            Assert.Equal(cheer, game.ingameUI.lbTime.Text);
            Assert.Equal(weaponsBefore, game.weaponCreated.Count);
            Assert.Single(BuffItems());
        }
        Assert.True(h.Until(() => game.playingMap != firstMap, 0.2f), "the next map");
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        // The last map goes back to its pool, switched off, for a later wave to take again.
        Assert.False(firstMap.GameObject.ActiveInHierarchy);
        // Held or not, every weapon of the wave goes with it, back to its pool.
        Assert.All(loose, w => Assert.True(!w.GameObject.ActiveSelf && w.owner == null, $"{w.GameObject.Name} is still out"));
        Assert.Null(h.Player.GetComponent<CharacterFighting>()!.weapon);
        Assert.Empty(game.weaponCreated);
        Assert.Equal("", game.ingameUI.lbTime.Text);
        // All four are alive again on the new map, the opponents killed above included, but frozen
        // until the countdown ends.
        Assert.Equal(4, game.AlivePlayers);
        Assert.All(game.players, p => Assert.True(p!.freeze));
        // The same item as before the kill, not a new one dropped in its place.
        Assert.Same(buff, Assert.Single(BuffItems()));

        // The map slides in from 100 units off to the side while the stickmen are carried to its spawn points.
        var map = game.playingMap!;
        var slide = map.tweener!;
        Assert.Equal(new Vector3(0f, 0f, -100f), slide.from);
        Assert.Equal(Vector3.Zero, slide.to);
        Assert.True(slide.Transform.Position.Z < -50f, $"the map starts off to the side, at {slide.Transform.Position.Z}");
        h.Seconds(0.85f);
        Assert.Equal(Vector3.Zero, slide.Transform.Position);
        for (var i = 0; i < 4; i++)
        {
            var p = game.players[i]!;
            // A stickman with a hip body is measured there, any other at its main body.
            var stand = p.hipRig ?? p.mainRig!;
            Assert.True(Vector3.Distance(map.spawnPosition[i].Position, stand.Position) < 0.05f, $"stickman {i} at {stand.Position}, spawn {map.spawnPosition[i].Position}");
        }

        // A countdown without the extra second, then the fight at the match's pace.
        var texts = new List<string>();
        var countdownStart = h.Engine.Time.FrameTime;
        // The 5 second limit makes a stuck countdown fail at the checks below instead of looping
        // forever.
        while (!game.allowSpawn && h.Engine.Time.FrameTime - countdownStart < 5)
        {
            h.Frames(1);
            var t = game.ingameUI.lbTime.Text;
            // Only changes of text are kept and blanks are skipped, so a "3" shown for many frames
            // is noted once.
            if (t.Length > 0 && (texts.Count == 0 || texts[^1] != t))
                texts.Add(t);
        }
        Assert.Equal(["3", "2", "1", "Fight!"], texts);
        Assert.InRange(h.Engine.Time.FrameTime - countdownStart, 2.5, 2.8);
        Assert.Equal(1.5f, h.Engine.Time.TimeScale);
        Assert.All(game.players, p => Assert.False(p!.freeze));
        Assert.Same(buff, Assert.Single(BuffItems()));
    }

    // The wave is won once its last opponent falls: what is still flying or falling then cannot undo it.
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.9f, false)]
    [InlineData(0.5f, true)]
    public void The_player_cannot_die_between_a_cleared_wave_and_the_next(float after, bool killZone)
    {
        using var h = Fight();
        h.Seconds(1f);
        KillOpponents(h);
        h.Seconds(after);
        h.Player.characterHealth!.TakeDamage(10000f, null, false, killZone);
        Assert.True(h.Player.isAlive);
        Assert.True(h.Until(() => h.Game.State == MatchState.Fighting, 6f), $"the next wave's fight; {h.Game.State}");
        Assert.False(h.Game.matchEnded);
        h.Seconds(1f);
        // The same damage now kills, which shows that the earlier hit was held off by the change
        // of wave and not by being too weak.
        h.Player.characterHealth.TakeDamage(10000f, null, false, false);
        Assert.False(h.Player.isAlive);
    }
}
