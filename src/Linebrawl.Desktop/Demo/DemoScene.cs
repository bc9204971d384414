using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>
/// The scene the window opens on for now: a floor, boxes falling onto it, a swinging chain and the
/// frame rate. The physics demo takes its place once the physics layer exists.
/// </summary>
internal static class DemoScene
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
        floor.Transform.Position = At(0f, FloorTop);
        floor.AddComponent<FloorRenderer>();

        // Two stacks and three single boxes; sizes vary with the seed.
        AddBox("Box A", -5.5f, 3.0f, 1.2f, Color.Hex("E8604C"), null, random);
        var lower = AddBox("Box B", -2.0f, 2.0f, 1.4f, Color.Hex("F2B134"), null, random);
        AddBox("Box C", -2.1f, 5.5f, 1.0f, Color.Hex("4FB477"), lower, random);
        AddBox("Box D", 1.2f, 6.5f, 0.9f, Color.Hex("3E8ED0"), null, random);
        AddBox("Box E", 6.0f, 4.0f, 1.1f, Color.Hex("B86BD6"), null, random);

        var chain = new GameObject("Chain");
        chain.Transform.Position = At(3.6f, 4.4f);
        chain.AddComponent<SwingingChain>();

        new GameObject("Caption").AddComponent<DemoCaption>();
        new GameObject("Frame Rate").AddComponent<FrameRateOverlay>();
    }

    /// <summary>A world point of the play plane from its screen-right and up coordinates.</summary>
    public static Vector3 At(float right, float up) => new(0f, up, -right);

    static FallingBox AddBox(string name, float right, float up, float size, Color color, FallingBox? restsOn, Randomness random)
    {
        var side = size * random.Range(0.85f, 1.15f);
        var go = new GameObject(name);
        go.Transform.Position = At(right, up);
        go.Transform.LocalScale = new Vector3(1f, side, side);
        var box = go.AddComponent<FallingBox>();
        box.restsOn = restsOn;
        go.AddComponent<BoxRenderer>().color = color;
        return box;
    }
}
