/*
 * Checks what a map's slide does to its bodies and spawn points. The first test switches the
 * bodies by calling PrepareToTween and DoneTween directly on a map of plain boxes, without moving
 * it. The second lets MapSlide.Start run the tween of a built template and reads positions while
 * time passes.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Arena;

public class MapTweenTests
{
    [Fact]
    public void A_moving_map_carries_its_bodies_but_leaves_crates_alone_and_unstable_platforms_wait_to_drop()
    {
        using var t = new TestEngine();
        var map = new GameObject("Map").AddComponent<Map>();
        Rigidbody Body(string name)
        {
            var rb = Shapes.Box(new Vector3(0f, 2f, 0f), Vector3.One, name: name);
            rb.Transform.SetParent(map.Transform);
            return rb;
        }
        var crate = Body("BombCrate 2");
        var swing = Body("Swing");
        var unstable = Body("Falling platform");
        unstable.GameObject.AddComponent<UnstablePlatf>();
        var nested = Body("Saw arm");
        // A level deeper than the others, so the switch has to reach bodies below the map's direct
        // children.
        nested.Transform.SetParent(swing.Transform);
        t.Frames(1);

        map.PrepareToTween();
        Assert.False(crate.IsKinematic);
        Assert.True(swing.IsKinematic);
        Assert.True(unstable.IsKinematic);
        Assert.True(nested.IsKinematic);

        map.DoneTween();
        Assert.False(crate.IsKinematic);
        Assert.False(swing.IsKinematic);
        // Still held after the move: ending the slide must not set off the drop.
        Assert.True(unstable.IsKinematic);
        Assert.False(nested.IsKinematic);
    }

    [Fact]
    public void The_platforms_slide_in_while_the_spawn_points_stay_put()
    {
        using var t = new TestEngine();
        var map = Component.Instantiate(MapTemplates.Build(MapTemplates.Flat(7, 2)), Vector3.Zero, Quaternion.Identity);
        var spawns = map.spawnPosition.Select(s => s.Position).ToArray();
        var tween = map.tweener!;
        MapSlide.Start(map);
        t.Seconds(0.3f);
        // Strictly between the start at -100 and the end at 0, so the tween is seen under way.
        Assert.InRange(tween.Transform.Position.Z, -99f, -1f);
        t.Seconds(0.6f);
        Assert.Equal(Vector3.Zero, tween.Transform.Position);
        Assert.Equal(spawns, map.spawnPosition.Select(s => s.Position));
        // The floor came along: the ground is under the spawn points again.
        Assert.True(Linebrawl.Platform.Physics.Raycast(spawns[0], -Vector3.UnitY, 3f, out var hit));
        Assert.Equal(-3.5f, hit.Point.Y, 2);
    }
}
