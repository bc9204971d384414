using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stages;

/// <summary>
/// The physics demo (--demo): a floor, boxes falling and settling on it, a hinged chain swinging
/// from a pin, and the frame rate.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Height of the floor's top surface in world units.</summary>
    public const float FloorTop = -3.2f;

    public static void Build(Scene scene)
    {
        var random = scene.Engine.Random;

        var cameraObject = new GameObject("Main Camera");
        // The play plane is y/z; the camera looks along +x from in front of it.
        cameraObject.Transform.SetPositionAndRotation(new Vector3(-10f, 0f, 0f), Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY));
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = Color.Hex("1B2333");

        new GameObject("Backdrop").AddComponent<BackdropRenderer>().sortingOrder = -100;

        var floor = new GameObject("Floor");
        floor.Transform.Position = At(0f, FloorTop - 0.5f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 40f);
        new GameObject("Floor Look").AddComponent<FloorRenderer>().Transform.Position = At(0f, FloorTop);

        // Five boxes, one dropped onto another; sizes vary with the seed.
        AddBox("Box A", -5.5f, 3.0f, 1.2f, Color.Hex("E8604C"), random);
        AddBox("Box B", -2.0f, 2.0f, 1.4f, Color.Hex("F2B134"), random);
        AddBox("Box C", -2.1f, 5.5f, 1.0f, Color.Hex("4FB477"), random);
        AddBox("Box D", 1.2f, 6.5f, 0.9f, Color.Hex("3E8ED0"), random);
        AddBox("Box E", 6.0f, 4.0f, 1.1f, Color.Hex("B86BD6"), random);

        AddChain(At(3.6f, 4.4f), links: 7, random);

        new GameObject("Caption").AddComponent<DemoCaption>();
        new GameObject("Frame Rate").AddComponent<FrameRateOverlay>();
    }

    /// <summary>A world point of the play plane from its screen-right and up coordinates.</summary>
    public static Vector3 At(float right, float up) => new(0f, up, -right);

    static void AddBox(string name, float right, float up, float size, Color color, Randomness random)
    {
        var side = size * random.Range(0.85f, 1.15f);
        var go = new GameObject(name);
        go.Transform.Position = At(right, up);
        go.Transform.Rotation = Rotation.Euler(random.Range(-25f, 25f), 0f, 0f);
        go.Transform.LocalScale = new Vector3(1f, side, side);
        go.AddComponent<BoxCollider>().Friction = 0.7f;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = side * side;
        go.AddComponent<BoxRenderer>().color = color;
    }

    /// <summary>Links hinged one under the other from a fixed pin, started at an angle so they swing.</summary>
    static void AddChain(Vector3 pin, int links, Randomness random)
    {
        const float length = 0.5f;
        var chain = new GameObject("Chain");
        chain.Transform.Position = pin;
        var bodies = new Rigidbody[links];
        var angle = random.Range(50f, 70f) * Mathf.Deg2Rad;
        var dir = new Vector3(0f, -MathF.Cos(angle), -MathF.Sin(angle));
        Rigidbody? above = null;
        for (var i = 0; i < links; i++)
        {
            var go = new GameObject("Link " + i);
            go.Transform.Position = pin + dir * (length * (i + 0.5f));
            go.Transform.Rotation = Rotation.LookRotation(Vector3.Cross(dir, Vector3.UnitX), -dir);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.08f;
            capsule.Height = length;
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 0.3f;
            body.AngularDrag = 0.6f;
            body.Drag = 0.35f;
            var hinge = go.AddComponent<HingeJoint>();
            hinge.connectedBody = above;
            hinge.anchor = new Vector3(0f, length * 0.5f, 0f);
            bodies[i] = body;
            above = body;
        }
        chain.AddComponent<ChainRenderer>().links = bodies;
    }
}
