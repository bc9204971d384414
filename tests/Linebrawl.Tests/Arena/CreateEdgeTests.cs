/*
 * Tests that CreateEdge fits four box walls around the camera's view, checking their tags, layer,
 * scale and position and then, by raycast, where the colliders really are. The camera looks along
 * x, so screen width runs along world z. The rig is built first, and one frame passes before the
 * walls are read.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Match;
using Linebrawl.Platform;
using Phys = Linebrawl.Platform.Physics;

namespace Linebrawl.Tests.Arena;

public class CreateEdgeTests
{
    [Fact]
    public void A_16_by_9_view_of_half_height_5_gets_side_walls_on_the_screen_edges_and_a_deadly_floor_below()
    {
        using var t = new TestEngine();
        CameraShakeController.BuildRig();
        var edge = new GameObject("Edges").AddComponent<CreateEdge>();
        t.Frames(1);

        // Half the width is 5 × 16 / 9 = 8.889. Side walls are 4 thick, so their centres lie at
        // 8.889 + 2 = 10.889. Top and bottom begin at 1.25 × 5 = 6.25, beyond the view, which puts
        // their centres at 8.25.
        const float w = 8.8888893f, h = 5f;
        Assert.Equal(w, edge.screenSize.X, 3);
        Assert.Equal(h, edge.screenSize.Y, 3);
        (string Name, string Tag, Vector3 Scale, Vector3 Position)[] table =
        [
            ("Right", "GameBound", new(100f, 15f, 4f), new(0f, 0f, 10.889f)),
            ("Left", "GameBound", new(100f, 15f, 4f), new(0f, 0f, -10.889f)),
            ("Top", "GameBound", new(100f, 4f, 17.778f), new(0f, 8.25f, 0f)),
            ("Bottom", "KillOnTouch", new(100f, 4f, 17.778f), new(0f, -8.25f, 0f)),
        ];
        foreach (var (name, tag, scale, position) in table)
        {
            // Walls are looked up by name among the children, so the names are part of what is
            // tested.
            var wall = edge.Transform.Find(name)!;
            Assert.Equal(tag, wall.GameObject.Tag);
            Assert.Equal(CreateEdge.Layer, wall.GameObject.Layer);
            Assert.True(Vector3.Distance(scale, wall.LocalScale) < 1e-3f, $"{name} scale {wall.LocalScale}");
            Assert.True(Vector3.Distance(position, wall.LocalPosition) < 1e-3f, $"{name} at {wall.LocalPosition}");
            Assert.NotNull(wall.GameObject.GetComponent<BoxCollider>());
        }
        Assert.Same(edge.rightCollider, edge.Transform.Find("Right")!.GameObject.GetComponent<BoxCollider>());
        Assert.Same(edge.bottomCollider, edge.Transform.Find("Bottom")!.GameObject.GetComponent<BoxCollider>());

        // The colliders take the walls' scale: the inner faces are where the table puts them.
        Assert.True(Phys.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var right));
        // The centre less half the thickness, 10.889 - 2, is the screen edge.
        Assert.Equal(w, right.Point.Z, 2);
        Assert.True(Phys.Raycast(Vector3.Zero, -Vector3.UnitY, 20f, out var floor));
        Assert.Equal("Bottom", floor.Collider.GameObject.Name);
        // -8.25 + 2 = -6.25: a body must drop 1.25 units below the view before it meets the deadly
        // floor.
        Assert.Equal(-1.25f * h, floor.Point.Y, 2);
    }
}
