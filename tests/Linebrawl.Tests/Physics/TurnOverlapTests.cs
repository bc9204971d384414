using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

/// <summary>
/// A turn mirrors the body across its own vertical line in one teleport; asked first, the physics
/// layer says whether the mirrored shapes would land inside something the body collides with.
/// </summary>
public class TurnOverlapTests
{
    public enum Surroundings
    {
        OpenFloor,
        LedgeBehind,
        FighterBehind,
        FighterBehindOnAnIgnoredLayer,
        TriggerBehind,
        LedgeOverTheArm,
    }

    /// <summary>
    /// A body standing on the floor at z = 0 with an arm held out towards +z at shoulder height
    /// (a shape that is not the same mirrored) and a head hinged on top. Mirrored about z = 0 the
    /// arm points to −z, between z = −1.1 and −0.3, from y = 0.7 to 0.9.
    /// </summary>
    sealed class Stage : IDisposable
    {
        const int GroupLayer = 9;
        const int OtherLayer = 10;
        const int IgnoredLayer = 11;

        public readonly TestEngine Test = new();
        public readonly Rigidbody Torso;
        public readonly Rigidbody Head;

        public Stage(Surroundings around)
        {
            var physics = Test.Engine.Physics;
            physics.SetLayerCollision(GroupLayer, IgnoredLayer, false);
            Shapes.Floor();
            Torso = Shapes.Box(new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1f, 0.6f), mass: 10f, layer: GroupLayer, name: "torso");
            Torso.FreezeRotation = true;
            var arm = new GameObject("arm", Torso.Transform) { Layer = GroupLayer };
            var armShape = arm.AddComponent<BoxCollider>();
            armShape.Center = new Vector3(0, 0.3f, 0.7f);
            armShape.Size = new Vector3(0.2f, 0.2f, 0.8f);
            Head = Shapes.Ball(new Vector3(0, 1.25f, 0), 0.25f, mass: 1f, layer: GroupLayer, name: "head");
            var neck = Head.GameObject.AddComponent<HingeJoint>();
            neck.connectedBody = Torso;
            neck.anchor = new Vector3(0, -0.25f, 0);
            neck.UseLimits = true;
            neck.LowerAngle = neck.UpperAngle = 0f;

            switch (around)
            {
                case Surroundings.LedgeBehind:
                    Ledge(new Vector3(0, 0.8f, -0.8f));
                    break;
                case Surroundings.LedgeOverTheArm:
                    // Just over the arm as it is, and nothing where it would go.
                    Ledge(new Vector3(0, 1.3f, 0.8f));
                    break;
                case Surroundings.FighterBehind:
                    Other(OtherLayer, trigger: false);
                    break;
                case Surroundings.FighterBehindOnAnIgnoredLayer:
                    Other(IgnoredLayer, trigger: false);
                    break;
                case Surroundings.TriggerBehind:
                    Other(OtherLayer, trigger: true);
                    break;
            }
        }

        /// <summary>A thin static ledge, 0.4 thick and 0.9 long.</summary>
        public static void Ledge(Vector3 centre)
        {
            var ledge = new GameObject("ledge");
            ledge.Transform.Position = centre;
            ledge.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, 0.9f);
        }

        /// <summary>Another fighter's limb standing behind the body.</summary>
        static void Other(int layer, bool trigger)
        {
            var other = Shapes.Box(new Vector3(0, 0.6f, -0.75f), new Vector3(0.3f, 1.2f, 0.3f), mass: 2f, layer: layer, name: "other");
            other.FreezeRotation = true;
            other.Colliders[0].IsTrigger = trigger;
            if (trigger)
                other.UseGravity = false;
        }

        public IReadOnlyList<Rigidbody> Group => [Torso, Head];

        public bool CanTurn => Test.Engine.Physics.CanTurnAround(Group, Torso.Position.Z);

        public void Dispose() => Test.Dispose();
    }

    [Theory]
    [InlineData(Surroundings.OpenFloor, true)]
    [InlineData(Surroundings.LedgeBehind, false)]
    [InlineData(Surroundings.LedgeOverTheArm, true)]
    [InlineData(Surroundings.FighterBehind, false)]
    [InlineData(Surroundings.FighterBehindOnAnIgnoredLayer, true)]
    [InlineData(Surroundings.TriggerBehind, true)]
    public void A_turn_is_blocked_only_where_the_mirrored_shapes_would_land_inside_something(Surroundings around, bool canTurn)
    {
        using var stage = new Stage(around);
        // Settled: the torso and anything behind it rest on the floor.
        stage.Test.Frames(60);
        var before = (stage.Torso.Position, stage.Head.Position, stage.Torso.Facing);
        Assert.Equal(canTurn, stage.CanTurn);
        Assert.Equal(before, (stage.Torso.Position, stage.Head.Position, stage.Torso.Facing));
    }

    [Fact]
    public void The_check_follows_the_pose_the_body_is_in_now()
    {
        using var stage = new Stage(Surroundings.OpenFloor);
        stage.Test.Frames(60);
        stage.Test.Engine.Physics.TurnAround(stage.Group, stage.Torso.Position.Z, Vector3.Zero);
        stage.Test.Frames(2);
        Assert.Equal(-1, stage.Torso.Facing);
        // A ledge where the arm pointed before the turn: turning back would put the arm inside it.
        Stage.Ledge(new Vector3(0, 0.8f, 0.8f));
        stage.Test.Frames(1);
        Assert.False(stage.CanTurn);
        Assert.True(stage.Test.Engine.Physics.CanTurnAround(stage.Group, stage.Torso.Position.Z + 3f), "about a line far to the side the arm clears the ledge");
    }

    [Fact]
    public void A_pivot_that_is_not_finite_cannot_be_turned_about()
    {
        using var stage = new Stage(Surroundings.OpenFloor);
        stage.Test.Frames(10);
        Assert.False(stage.Test.Engine.Physics.CanTurnAround(stage.Group, float.NaN));
        Assert.True(stage.Test.Engine.Physics.CanTurnAround([], 0f));
    }
}
