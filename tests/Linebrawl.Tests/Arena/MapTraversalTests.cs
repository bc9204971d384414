using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Arena;

/// <summary>
/// No arena traps a fighter: from every spot where a stickman can stand, one that walks and
/// jumps towards the centre (a computer opponent whose target floats over the middle, out of
/// reach of everything and at the height it starts from) gets there, falls into a deadly pit or
/// stops at the edge of one, and never walks for 5 s without getting anywhere.
/// </summary>
public class MapTraversalTests
{
    public static IEnumerable<object[]> Maps() => MapTemplates.All.Select(m => new object[] { m.Name });

    /// <summary>The spawn points and the ends and middle of every level top with room to stand above it.</summary>
    static IEnumerable<Vector2> StandingSpots(MapTemplates.MapDef def)
    {
        foreach (var s in def.Spawns)
            yield return s;
        foreach (var p in def.Platforms)
        {
            if (!p.Solid || p.Filler || p.Angle != 0f)
                continue;
            var top = p.Y + p.Height / 2f;
            foreach (var z in new[] { p.Z - p.Width / 2f + 0.4f, p.Z, p.Z + p.Width / 2f - 0.4f })
            {
                var roomAbove = def.Platforms.All(o => o == p || !o.Solid || MathF.Abs(o.Z - z) > o.Width / 2f + 0.3f
                    || o.Y - o.Height / 2f > top + 4f || o.Y + o.Height / 2f <= top);
                if (MathF.Abs(z) < 9.5f && roomAbove)
                    yield return new Vector2(z, top + MapTemplates.SpawnLift);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void From_every_standing_spot_a_fighter_heading_for_the_centre_gets_there_or_to_a_deadly_pit(string mapName)
    {
        var def = MapTemplates.All.Single(m => m.Name == mapName);
        var outfits = Catalogue.Outfits();
        var failures = new List<string>();
        foreach (var start in StandingSpots(def))
        {
            using var t = new TestEngine(seed: 3);
            StickmanSprites.Register();
            StickmanLayers.Setup(t.Engine.Physics);
            new GameObject("Edges").AddComponent<CreateEdge>();
            Component.Instantiate(MapTemplates.Build(def), Vector3.Zero, Quaternion.Identity);
            var template = StickmanTemplate.Build(outfits, StickmanSounds.Make());
            CharacterInformation Spawn(Vector3 at, int layer)
            {
                var s = Component.Instantiate(template, at, Quaternion.Identity);
                StickmanLayers.Set(s.GameObject, layer);
                s.SetOutFit(outfits[0]);
                s.characterHealth!.Respawn(100f);
                return s;
            }
            var walker = Spawn(new Vector3(0f, start.Y, start.X), StickmanLayers.Player);
            var beacon = Spawn(new Vector3(0f, start.Y, 0f), StickmanLayers.FirstOpponent);
            beacon.GetComponent<AIController>()!.Enabled = false;
            t.Frames(1);
            beacon.Freeze(false);
            var mind = walker.GetComponent<AIController>()!;
            mind.RegisterEnemies([walker, beacon]);
            mind.startDelay = 0.5f;

            var anchorZ = float.NaN;
            var anchorTime = 0f;
            var longestStall = 0f;
            var arrived = false;
            for (var i = 0; i < 60 * 20 && !arrived && walker.isAlive; i++)
            {
                t.Frames(1);
                var z = walker.mainRig!.Position.Z;
                var now = Time.GameTime;
                arrived = MathF.Abs(z) < 1.5f;
                var walking = now - walker.characterMovement!.lastMoveCommand < 0.25f;
                if (!walking || float.IsNaN(anchorZ) || MathF.Abs(z - anchorZ) > 0.5f)
                    (anchorZ, anchorTime) = (z, now);
                longestStall = MathF.Max(longestStall, now - anchorTime);
            }
            // Short of the centre, it must be at the edge of a pit it will not walk into.
            var chest = walker.mainRig!.Position;
            var ahead = new Vector3(0f, chest.Y, chest.Z - MathF.Sign(chest.Z) * 1.5f);
            var atEdge = !Linebrawl.Platform.Physics.Raycast(ahead, -Vector3.UnitY, AIController.SafeDrop, out _, 1 << 0);
            if ((!arrived && walker.isAlive && !atEdge) || longestStall > 5f)
                failures.Add($"from ({start.X:0.0}, {start.Y:0.0}): {(arrived ? "arrived" : "stuck")} at ({walker.mainRig!.Position.Z:0.0}, {walker.mainRig.Position.Y:0.0}), longest stall {longestStall:0.0} s");
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }
}
