using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>What a scenario needs to be watched in the window: a camera that follows the stickman and a backdrop.</summary>
internal static class ScenarioStage
{
    public static void Build()
    {
        Backgrounds.Register();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.SetPositionAndRotation(new Vector3(-10f, 2.5f, 0f), Rotation.Euler(0f, 90f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 4f;
        camera.backgroundColor = Color.Hex("14213D");
        cameraObject.AddComponent<FollowStickman>();
        var background = new GameObject("Background").AddComponent<MapBackground>();
        background.Show(Backgrounds.Names[0]);
        background.sortingOrder = -1000;
        new GameObject("Frame Rate").AddComponent<FrameRateOverlay>();
    }
}
