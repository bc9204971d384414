using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Match;

/// <summary>
/// The player, driven only by keys through the real controller, walks to the nearest opponent and
/// punches it until it dies. The opponents have no mind yet, so they stand and take it.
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
                hash ^= (uint)BitConverter.SingleToInt32Bits(f);
                hash *= 1099511628211UL;
            }
        }
    }

    /// <summary>Runs the scripted fight; returns the harness (still open) and the victim.</summary>
    static (GameplayHarness H, CharacterInformation Victim, StateHasher Hasher, float Upright) Fight(int seed)
    {
        var h = new GameplayHarness(seed: seed, draw: false);
        // One flat arena: nothing to fall into on the way.
        h.Game.mapPrefabs = [MapTemplates.Build(MapTemplates.Flat())];
        h.Game.gameSession = new QuickplayMode(h.Game.mapPrefabs);
        var hasher = new GameObject("hasher").AddComponent<StateHasher>();
        h.StartQuickPlay();
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the fight starts");
        var player = h.Player;
        var victim = h.Opponents.OrderBy(o => MathF.Abs(o.mainRig!.Position.Z - player.mainRig!.Position.Z)).First();
        var keys = h.Backend.ScriptedInput;
        int frames = 0, upright = 0;
        for (var frame = 0; frame < 60 * 20 && victim.isAlive; frame++)
        {
            frames++;
            if (player.headTransform!.Position.Y - player.landPosition.Y > 0.85f * StickmanScenario.StandingHeight)
                upright++;
            var dz = victim.mainRig!.Position.Z - player.mainRig!.Position.Z;
            // Keep closing in while punching: a fist reaches about 0.7 in front of the chest.
            var walk = MathF.Abs(dz) > 0.85f;
            // Screen-left is +z: A walks towards +z, D towards −z.
            keys.SetKey(Key.A, walk && dz > 0f);
            keys.SetKey(Key.D, walk && dz < 0f);
            keys.SetKey(Key.J, MathF.Abs(dz) < 1.05f);
            h.Frames(1);
        }
        keys.ReleaseAll();
        h.Frames(1);
        return (h, victim, hasher, upright / (float)Math.Max(1, frames));
    }

    [Fact]
    public void The_player_walks_to_an_opponent_punches_it_to_death_and_the_director_counts_the_kill()
    {
        var (h, victim, _, upright) = Fight(seed: 11);
        using var _h = h;
        Assert.False(victim.isAlive);
        Assert.Equal(1, h.Player.kills);
        Assert.True(h.Player.isAlive);
        Assert.Equal(h.Game.gameSession.killReward, h.Game.gameSession.currentLevelPoint);
        Assert.Equal(1f, h.Game.dailyMission!.Reported(MissionType.Kill));
        Assert.True(h.Player.damage >= victim.characterHealth!.maxHealth, "the kill took real punches");
        Assert.True(upright > 0.9f, $"the player stays on its feet while fighting ({upright:P0} of the time)");
        Assert.Equal(0, h.Engine.ErrorCount);
    }

    [Fact]
    public void The_same_seed_replays_the_same_fight_step_for_step()
    {
        var (a, _, hashA, _) = Fight(seed: 5);
        var first = hashA.Hashes.ToArray();
        a.Dispose();
        var (b, _, hashB, _) = Fight(seed: 5);
        var second = hashB.Hashes.ToArray();
        b.Dispose();
        Assert.True(first.Length > 300);
        Assert.Equal(first.Length, second.Length);
        for (var i = 0; i < first.Length; i++)
            Assert.True(first[i] == second[i], $"the states part at physics step {i}");
    }
}
