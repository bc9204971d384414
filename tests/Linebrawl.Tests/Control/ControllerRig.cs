using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Control;

/// <summary>
/// The player's controls on a stage without a match: the HUD under a UI root, the player and
/// its opponents on flat ground, bound through a tutorial director (whose players list the
/// controller aims at and freezes).
/// </summary>
internal sealed class ControllerRig : IDisposable
{
    public ControllerRig(int opponents = 0)
    {
        Stage = new StickmanStage();
        var root = new GameObject("UI").AddComponent<UIRoot>();
        Controller = ControlsHud.Build(root.Transform, null);
        Tutorial = new GameObject("Tutorial").AddComponent<TutorialController>();
        Player = Stage.Spawn(0f, StickmanLayers.Player);
        var list = new List<CharacterInformation?> { Player };
        for (var i = 0; i < opponents; i++)
            list.Add(Stage.Spawn(4f + 3f * i, StickmanLayers.FirstOpponent + i));
        Tutorial.players = [.. list];
        Controller.SetControl(Player, Tutorial);
        Controller.ShowController();
    }

    public StickmanStage Stage { get; }

    public Engine Engine => Stage.Engine;

    public Controller Controller { get; }

    public GameJoystick Joystick => Controller.moveJoystick!;

    public TutorialController Tutorial { get; }

    public CharacterInformation Player { get; }

    public CharacterInformation Opponent(int i) => Tutorial.players[i + 1]!;

    /// <summary>Holds the touch stick at a value by placing its knob, as a finger would.</summary>
    public void Stick(float x, float y)
    {
        var j = Joystick;
        j.isButtonDown = true;
        j.joyBase!.Transform.LocalPosition = Vector3.Zero;
        j.joyButton!.Transform.LocalPosition = new Vector3(x * j.radius, y * j.radius, 0f);
    }

    public void Frames(int n = 1) => Stage.Frames(n);

    public void Seconds(float s) => Stage.Seconds(s);

    public void Dispose() => Stage.Dispose();
}
