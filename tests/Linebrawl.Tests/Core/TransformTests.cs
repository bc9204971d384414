using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Core;

public class TransformTests
{
    // A transform keeps its inverse matrix between moves: after the root moves, turns or scales,
    // a world point set on a child and a pose written by the physics land where they were asked.
    [Fact]
    public void A_child_lands_at_the_asked_world_point_after_every_move_of_its_root()
    {
        using var t = new TestEngine();
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        var body = Shapes.Box(new Vector3(0f, 2f, 0f), Vector3.One * 0.5f, name: "Part");
        body.Transform.SetParent(root.Transform);
        body.UseGravity = false;

        (Vector3 position, Quaternion rotation, Vector3 scale)[] poses =
        [
            (new Vector3(0f, 1f, 2f), Quaternion.Identity, Vector3.One),
            (new Vector3(0f, -3f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f), Vector3.One),
            (new Vector3(0f, 4f, -1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), new Vector3(-1f, 1f, 1f)),
            (new Vector3(0f, 4f, -1f), Quaternion.Identity, new Vector3(2f, 2f, 2f)),
        ];
        var asked = new Vector3(0f, 2.5f, -0.75f);
        foreach (var (position, rotation, scale) in poses)
        {
            // Ask first with the old inverse in use, then move the root.
            child.Transform.Position = asked;
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            root.Transform.LocalScale = scale;
            child.Transform.Position = asked;
            AssertNear(asked, child.Transform.Position);
            Assert.True(Matrix4x4.Invert(root.Transform.LocalToWorld, out var inverse));
            AssertNear(Vector3.Transform(asked, inverse), root.Transform.InverseTransformPoint(asked));

            t.Frames(1);
            AssertNear(body.Position, body.Transform.Position);
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
