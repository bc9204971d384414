/*
 * Plays a fight scene without drawing it, then checks how it ended and whether it repeats exactly.
 * A shared helper starts the scene, adds a component that hashes the rigidbodies at each fixed
 * step, and advances time until the fight reports its end. It hands the harness back open, so the
 * caller has to dispose it. One test reads the outcome from the game objects; the other runs one
 * seed twice and compares the two hash lists.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stages;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Match;

/// <summary>
/// The scripted fight: the player, driven only by keys through the real controller, walks to the
/// nearest opponent and punches it until it dies. The opponents have no mind yet, so they stand and take it.
/// </summary>
public class ScriptedFightTests
{
    sealed class StateHasher : Component
    {
        public readonly List<ulong> Hashes = [];

        protected internal override void FixedUpdate()
        {
            base.FixedUpdate();
            var hash = 14695981039346656037UL;
            // The hash depends on the order in which the bodies are found as well as on their
            // state, so a changed order alone makes two runs differ.
            foreach (var rb in FindObjectsOfType<Rigidbody>())
            {
                Mix(ref hash, rb.Position);
                Mix(ref hash, rb.Velocity);
                Mix(ref hash, rb.AngularVelocity);
            }
            Hashes.Add(hash);
        }

        static void Mix(ref ulong hash, Vector3 v)
        {
            foreach (var f in new[] { v.X, v.Y, v.Z })
            {
                // This is 64-bit FNV-1a fed a 32-bit word at a time instead of a byte. Taking the
                // raw bits means even the smallest rounding difference shows, and 0 and -0 count
                // as different.
                hash ^= (uint)BitConverter.SingleToInt32Bits(f);
                hash *= 1099511628211UL;
            }
        }
    }

    /// <summary>Runs the scripted fight to its end; returns the harness (still open), the fight and the state hashes.</summary>
    static (GameplayHarness H, ScriptedFight Fight, StateHasher Hasher) Fight(int seed)
    {
        var h = new GameplayHarness(seed: seed, draw: false, scene: GameScenes.Fight);
        var hasher = new GameObject("hasher").AddComponent<StateHasher>();
        var fight = ScriptedFight.Current!;
        Assert.True(h.Until(() => fight.IsOver, 6f + ScriptedFight.TimeLimit), "the fight ends");
        h.Frames(1);
        return (h, fight, hasher);
    }

    [Fact]
    public void The_player_walks_to_an_opponent_punches_it_to_death_and_the_director_counts_the_kill()
    {
        var (h, fight, _) = Fight(seed: 11);
        // A variable from a deconstruction cannot be declared with using, so this second name is
        // what disposes the harness.
        using var _h = h;
        var victim = fight.Victim!;
        var upright = fight.UprightFrames / (float)fight.Frames;
        Assert.False(victim.isAlive);
        Assert.Equal(1, h.Player.kills);
        Assert.True(h.Player.isAlive);
        // With exactly one kill, the level's points must equal a single kill reward.
        Assert.Equal(h.Game.gameSession.killReward, h.Game.gameSession.currentLevelPoint);
        Assert.Equal(1f, h.Game.dailyMission!.Reported(MissionType.Kill));
        Assert.True(h.Player.damage >= victim.characterHealth!.maxHealth, "the kill took real punches");
        Assert.True(upright > 0.9f, $"the player stays on its feet while fighting ({upright:P0} of the time)");
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void The_same_seed_replays_the_same_fight_step_for_step()
    {
        var (a, _, hashA) = Fight(seed: 5);
        var first = hashA.Hashes.ToArray();
        // The first run is closed before the second begins, so the two never overlap; its hashes
        // were copied out beforehand.
        a.Dispose();
        var (b, _, hashB) = Fight(seed: 5);
        var second = hashB.Hashes.ToArray();
        b.Dispose();
        // Guards against a hollow pass, since two empty or very short lists would also match.
        Assert.True(first.Length > 300);
        Assert.Equal(first.Length, second.Length);
        for (var i = 0; i < first.Length; i++)
            Assert.True(first[i] == second[i], $"the states part at physics step {i}");
    }
}
