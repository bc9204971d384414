using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Arena;

/// <summary>A map taken again from its pool plays on as a fresh copy of its template would.</summary>
public class MapPoolTests
{
    const int Seed = 7;

    // The maps with a trap: a saw on a bridge and one over a pit, a laser turret, lava, and two
    // platforms that give way.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_reused_map_matches_a_fresh_one_after_the_same_steps(int id)
    {
        var def = MapTemplates.All.Single(m => m.Id == id);
        List<float> fresh;
        using (var t = new TestEngine())
        {
            var template = MapTemplates.Build(def);
            t.Engine.Random.Reseed(Seed);
            fresh = Play(t, Map.Spawn(template));
        }
        List<float> reused;
        using (var t = new TestEngine())
        {
            var template = MapTemplates.Build(def);
            var map = Map.Spawn(template);
            Wear(t, map);
            map.Remove();
            Assert.False(map.GameObject.ActiveSelf);
            t.Engine.Random.Reseed(Seed);
            var again = Map.Spawn(template);
            Assert.Same(map, again);
            reused = Play(t, again);
        }
        Assert.Equal(fresh.Count, reused.Count);
        for (var i = 0; i < fresh.Count; i++)
            Assert.True(MathF.Abs(fresh[i] - reused[i]) < 1e-4f, $"value {i}: fresh {fresh[i]}, reused {reused[i]}");
    }

    [Fact]
    public void A_map_in_its_pool_leaves_nothing_in_the_world()
    {
        using var t = new TestEngine();
        var template = MapTemplates.Build(MapTemplates.GreenSteps);
        var map = Map.Spawn(template);
        t.Frames(2);
        var spawn = map.spawnPosition[0].Position;
        Assert.True(Linebrawl.Platform.Physics.Raycast(spawn, -Vector3.UnitY, 3f, out _), "the ground under the spawn point");
        Assert.Equal(1, ArenaHazards.Of(t.Engine).Saws.Length);

        map.Remove();
        t.Frames(2);
        Assert.False(Linebrawl.Platform.Physics.Raycast(spawn, -Vector3.UnitY, 3f, out _), "a parked map is out of every query");
        Assert.False(t.Engine.Physics.IsInsideStatic(new Vector3(0f, -3.5f - 1f, 4.3f)));
        Assert.Equal(0, ArenaHazards.Of(t.Engine).Saws.Length);

        Assert.Same(map, Map.Spawn(template));
        t.Frames(1);
        Assert.True(Linebrawl.Platform.Physics.Raycast(spawn, -Vector3.UnitY, 3f, out var hit), "the ground is back");
        Assert.Equal(-1f, hit.Point.Y, 2);
    }

    // A wave on the map: the platforms slide in from the side, the saws ride and spin, the lasers
    // fire, a platform that gives way is stepped on and falls out of the arena.
    static void Wear(TestEngine t, Map map)
    {
        map.PrepareToTween();
        MapSlide.Start(map);
        t.Seconds(0.8f);
        map.DoneTween();
        foreach (var platform in map.GetComponentsInChildren<UnstablePlatf>())
        {
            platform.tryingToDrop = true;
            platform.GetComponent<Rigidbody>()!.IsKinematic = false;
        }
        t.Seconds(3f);
    }

    // The same steps on either copy: a second of play; then every transform's pose, what each
    // object and trap shows, the saws' spin, pace and speed, the beams' ends and the platforms' state.
    static List<float> Play(TestEngine t, Map map)
    {
        t.Seconds(1f);
        var values = new List<float>();
        void Add(Vector3 v) => values.AddRange([v.X, v.Y, v.Z]);
        foreach (var c in map.GetComponentsInChildren<Component>())
        {
            var tr = c.Transform;
            Add(tr.Position);
            var r = tr.Rotation;
            values.AddRange([r.X, r.Y, r.Z, r.W]);
            values.Add(tr.GameObject.ActiveInHierarchy ? 1f : 0f);
        }
        foreach (var saw in map.GetComponentsInChildren<Saw>())
        {
            values.AddRange([saw.rotateSide, saw.tween!.duration]);
            Add(saw.Velocity);
        }
        foreach (var turret in map.GetComponentsInChildren<LaserTurret>())
        {
            Add(turret.BeamStart);
            Add(turret.BeamEnd);
            values.Add(turret.hasHit ? 1f : 0f);
        }
        foreach (var platform in map.GetComponentsInChildren<UnstablePlatf>())
        {
            values.AddRange([platform.tryingToDrop ? 1f : 0f, platform.IsGone ? 1f : 0f, platform.GetComponent<Rigidbody>()!.IsKinematic ? 1f : 0f]);
            Add(platform.GetComponent<Rigidbody>()!.Velocity);
        }
        Assert.True(values.Count > 20);
        return values;
    }
}
