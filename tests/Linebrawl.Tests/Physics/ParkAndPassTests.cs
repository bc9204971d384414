using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Physics;

public class ParkAndPassTests
{
    sealed class Touches : Component
    {
        public int count;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            base.OnCollisionEnter(collision);
            count++;
        }
    }

    // A pooled body switched off keeps its body and shapes in the world, out of every contact,
    // and comes back at rest where its transform was put; destroying it removes them.
    [Fact]
    public void A_body_kept_when_inactive_is_parked_out_of_contacts_and_comes_back_at_its_transform()
    {
        using var t = new TestEngine();
        Shapes.Floor();
        var ball = Shapes.Ball(new Vector3(0f, 3f, 0f), 0.2f);
        ball.KeepWhenInactive = true;
        t.Frames(2);
        var bodies = t.Engine.Physics.BodyCount;
        ball.Velocity = new Vector3(0f, 0f, 5f);
        ball.GameObject.SetActive(false);
        Assert.True(ball.IsParked);
        Assert.Equal(bodies, t.Engine.Physics.BodyCount);
        Assert.True(ball.GetComponent<Collider>()!.IsSimulated, "the shape stays on the parked body");
        t.Frames(30);
        var found = new List<Collider>();
        t.Engine.Physics.OverlapSphere(ball.Position, 0.5f, found);
        Assert.DoesNotContain(ball.GetComponent<Collider>(), found);

        ball.Transform.Position = new Vector3(0f, 2f, 4f);
        ball.GameObject.SetActive(true);
        Assert.False(ball.IsParked);
        Assert.Equal(new Vector3(0f, 2f, 4f), ball.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        t.Frames(60);
        Assert.True(ball.Position.Y < 0.5f, "it falls and lands again");

        ball.GameObject.SetActive(false);
        Component.Destroy(ball.GameObject);
        Assert.Equal(bodies - 1, t.Engine.Physics.BodyCount);
    }

    [Fact]
    public void A_shape_passes_through_the_sorts_it_names_with_no_push_and_no_contact()
    {
        using var t = new TestEngine();
        var wall = Shapes.Box(new Vector3(0f, 0f, 0f), new Vector3(1f, 4f, 1f), 1f, name: "wall");
        wall.IsKinematic = true;
        wall.UseGravity = false;
        wall.GetComponent<Collider>()!.Kind = 1;
        var ghost = Shapes.Ball(new Vector3(0f, 0f, 3f), 0.2f, 0.1f);
        ghost.UseGravity = false;
        ghost.GetComponent<Collider>()!.PassesThrough = 1;
        var solid = Shapes.Ball(new Vector3(0f, 1f, 3f), 0.2f, 0.1f);
        solid.UseGravity = false;
        var ghostTouches = ghost.GameObject.AddComponent<Touches>();
        var solidTouches = solid.GameObject.AddComponent<Touches>();
        t.Frames(1);
        ghost.Velocity = solid.Velocity = new Vector3(0f, 0f, -6f);
        t.Frames(60);
        Assert.True(ghost.Position.Z < -2.5f, $"the ghost at {ghost.Position}");
        Assert.Equal(0, ghostTouches.count);
        Assert.True(solid.Position.Z > 0.5f, $"the solid ball at {solid.Position}");
        Assert.True(solidTouches.count > 0);
    }
}
