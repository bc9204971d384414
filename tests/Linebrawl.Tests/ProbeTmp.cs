/*
 * Plays a headless simulation match for at most 7200 frames, 120 seconds of game time, and writes
 * a text trace of it: a line for each second and one for each death. It asserts nothing, so it
 * fails only when something throws. The seed is read from PROBE_SEED, or is 1 when that is not
 * set.
 */
using System.Globalization;
using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Stages;
using Linebrawl.Stickman;
namespace Linebrawl.Tests;
public class ProbeTmp
{
    [Fact]
    public void Probe()
    {
        var seed = int.Parse(Environment.GetEnvironmentVariable("PROBE_SEED") ?? "1", CultureInfo.InvariantCulture);
        var lines = new List<string>();
        using var engine = new Engine(new EngineOptions { Backend = new HeadlessBackend(), Seed = seed, Preferences = PreferenceStore.InMemory() });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Load(GameScenes.Simulation);
        var r = MatchReferee.Current!;
        var hooked = false;
        for (var f = 0; f < 60 * 120; f++)
        {
            engine.Frame(1f / 60f);
            // The players are reachable only once Game.Player is set, so the handlers wait for
            // that frame; the flag keeps them from being added again.
            if (!hooked && r.Game.Player != null)
            {
                hooked = true;
                for (var i = 0; i < 4; i++)
                {
                    // The handler runs long after the loop, and capturing i itself would make all
                    // four report slot 4.
                    var slot = i;
                    var pl = r.Game.players[i]!;
                    pl.characterHealth!.OnStickmanDie += (d, a) => lines.Add($"  DEATH t={engine.Time.FrameTime:0.0} slot={slot} zone={d.killedByDeadZone} at z={d.mainRig!.Position.Z:0.0} y={d.mainRig.Position.Y:0.0} by={Array.IndexOf(r.Game.players, a)} map={r.Game.playingMap?.id} vel={d.mainRig.Velocity}");
                }
            }
            if (f % 60 != 0 || r.Game.Player == null) continue;
            var sb = new System.Text.StringBuilder($"t={f / 60,4} map={r.Game.playingMap?.id} {r.Game.State} ");
            foreach (var p in r.Game.players)
            {
                if (p?.mainRig == null) continue;
                var up = p.mainRig.Transform.Up;
                // Lean from upright in the y-z plane, in degrees: an up vector along +z gives
                // atan2(1, 0) = 1.571, times 57.3, about 90.
                var ang = MathF.Atan2(up.Z, up.Y) * 57.3f;
                var ai = p.GetComponent<AIController>()!;
                var tgt = Array.IndexOf(r.Game.players, ai.targetEnemy);
                sb.Append(CultureInfo.InvariantCulture, $"| {(p.isAlive ? "A" : "D")} z={p.mainRig.Position.Z,6:0.0} y={p.mainRig.Position.Y,5:0.0} ang={ang,5:0} g={(p.isGrounded ? 1 : 0)} hp={p.characterHealth!.currentHealth,4:0} tgt={tgt} ");
            }
            lines.Add(sb.ToString());
            // Reached only on whole seconds, so the loop can run up to 59 frames past the end of
            // the match.
            if (r.Game.State == Linebrawl.Match.MatchState.PostGame) break;
        }
        File.WriteAllLines("/tmp/probe/out.txt", lines);
    }
}
