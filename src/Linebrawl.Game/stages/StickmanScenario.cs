using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Stages;

/// <summary>
/// Puts one stickman through its paces on a flat floor with no match around it: it is dropped
/// from a spawn height and holds one command. Used by the desktop's --scenario option, the tests
/// and the benchmarks; it measures how well the body stands, walks, turns, jumps and crouches.
/// </summary>
public sealed class StickmanScenario : Component
{
    public static readonly string[] Names = ["stand", "recover", "walk-left", "walk-right", "turn", "jump", "crouch"];

    /// <summary>Head height of the figure standing straight, as authored.</summary>
    public static float StandingHeight => StickmanBody.Parts.First(p => p.Name == StickmanBody.Head).Top.Y;

    /// <summary>When the scenario's command starts (the body first gets up).</summary>
    public const float SettleTime = 1.5f;

    /// <summary>In the recover scenario, when the blow lands.</summary>
    public const float HitTime = 2f;

    /// <summary>In the turn scenario, when the walk reverses.</summary>
    public const float TurnAt = 3f;

    /// <summary>Floor top and drop height of the stickman's feet.</summary>
    public const float FloorY = 0f;
    public const float DropHeight = 1.5f;

    readonly List<float> speeds = [];
    readonly List<float> crouchHeads = [];
    Controller controller = null!;
    float sinceStart;
    float uprightSince = -1f;
    int steps;
    int uprightSteps;
    float z0 = float.NaN;
    float standingHip = float.NaN;
    float standingHead = float.NaN;
    float maxHip = float.MinValue;
    float maxHipBeforeAirJump = float.MinValue;
    bool jumped;
    bool airJumped;
    float turnStarted = -1f;
    bool hit;
    float lastSide = 1f;
    int strides;

    /// <summary>The scene of the scenario <paramref name="name"/>: a long flat floor (a wall for the jump), the stickman dropped on it, and a camera that follows it.</summary>
    public static void Build(string name)
    {
        if (Array.IndexOf(Names, name) < 0)
            throw new ArgumentException($"Unknown scenario '{name}'. Known: {string.Join(", ", Names)}.", nameof(name));
        StickmanSprites.Register();
        Backgrounds.Register();
        StickmanLayers.Setup(Engine.Current.Physics);
        BuildStage(name);
        var outfits = Catalogue.Outfits();
        var template = StickmanTemplate.Build(outfits, StickmanSounds.Make());
        var stickman = Instantiate(template, new Vector3(0f, FloorY + DropHeight, 0f), Quaternion.Identity);
        StickmanLayers.Set(stickman.GameObject, StickmanLayers.Player);
        stickman.SetColor(GameplayScene.PlayerColors[0]);
        stickman.SetOutFit(outfits[0]);
        stickman.characterHealth!.Respawn(100f);
        var scenario = new GameObject("Scenario " + name).AddComponent<StickmanScenario>();
        scenario.ScenarioName = name;
        scenario.Stickman = stickman;
        // The jumps go through the player's controller, so they follow the player's rules. Its
        // object stays inactive: it reads no input of its own.
        var controls = new GameObject("Controls");
        controls.SetActive(false);
        scenario.controller = controls.AddComponent<Controller>();
        scenario.controller.SetControl(stickman);
        scenario.controller.canControl = true;
    }

    /// <summary>The scenario of the running scene, or null.</summary>
    public static StickmanScenario? Current => FindObjectOfType<StickmanScenario>();

    /// <summary>A headless engine of its own running the scenario <paramref name="name"/>, for tests and benchmarks; dispose <see cref="Engine"/> after.</summary>
    public static StickmanScenario Start(string name, int seed = 1)
    {
        var engine = new Engine(new EngineOptions { Seed = seed });
        GameScenes.Register(engine.Scenes);
        engine.Scenes.Load(GameScenes.Scenario(name));
        return Current ?? throw new InvalidOperationException($"the scenario scene '{name}' has no scenario");
    }

    /// <summary>Dresses the stickman in another outfit and colour before the run starts.</summary>
    public void Wear(int outfitId, Color color)
    {
        var outfits = Catalogue.Outfits();
        Stickman.SetColor(color);
        Stickman.SetOutFit(outfits[Math.Clamp(outfitId, 0, outfits.Count - 1)]);
    }

    public string ScenarioName { get; private set; } = "";

    /// <summary>The engine the scenario's scene runs in.</summary>
    public Engine Host { get; } = Engine.Current;

    public CharacterInformation Stickman { get; private set; } = null!;

    public float? TimeToUpright { get; private set; }

    public float TurnTime { get; private set; } = float.NaN;

    public float ZDrift { get; private set; }

    public float MaxPartSpeed { get; private set; }

    public int NonFinite { get; private set; }

    public float Elapsed => sinceStart;

    Transform Head => Stickman.headTransform!;

    Rigidbody Main => Stickman.mainRig!;

    /// <summary>Head height above the floor.</summary>
    public float HeadHeight => Head.Position.Y - FloorY;

    public bool IsUpright => HeadHeight >= 0.85f * StandingHeight;

    static void BuildStage(string name)
    {
        var floor = new GameObject("Floor") { Tag = ArenaTags.Ground };
        floor.Transform.Position = new Vector3(0f, FloorY - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 400f);
        floor.AddComponent<PlatformRenderer>().size = new Vector2(400f, 1f);
        if (name == "jump")
        {
            // A wall to push off, far enough not to matter for the first jumps.
            var wall = new GameObject("Wall") { Tag = ArenaTags.Ground };
            wall.Transform.Position = new Vector3(0f, 3f, 6f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 6f, 1f);
            wall.AddComponent<PlatformRenderer>().size = new Vector2(1f, 6f);
        }
        // What a player watching in the window sees: a camera easing after the stickman, a backdrop, the frame rate.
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

    /// <summary>Runs the scenario for <paramref name="seconds"/> of game time in 60 fps frames.</summary>
    public ScenarioReport Run(float seconds)
    {
        Host.MakeCurrent();
        Host.RunFrames((int)MathF.Ceiling(seconds * 60f));
        return Report(seconds);
    }

    /// <summary>The command of the moment, given each physics step.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        sinceStart += Time.DeltaTime;
        var movement = Stickman.characterMovement!;
        var stepper = Stickman.GetComponent<CharacterStep>()!;
        Measure();
        if (sinceStart < SettleTime)
            return;
        switch (ScenarioName)
        {
            case "walk-left":
                Walk(movement, stepper, 1f);
                break;
            case "walk-right":
                Walk(movement, stepper, -1f);
                break;
            case "turn":
                Walk(movement, stepper, sinceStart < TurnAt ? 1f : -1f);
                if (sinceStart >= TurnAt && turnStarted < 0f)
                    turnStarted = sinceStart;
                if (turnStarted >= 0f && float.IsNaN(TurnTime) && Main.Velocity.Z < 0f)
                    TurnTime = sinceStart - turnStarted;
                break;
            case "crouch":
                movement.Sit();
                if (sinceStart > SettleTime + 0.5f)
                    crouchHeads.Add(HeadHeight);
                break;
            case "jump":
                if (!jumped && sinceStart >= 2f)
                {
                    jumped = true;
                    controller.Jump();
                }
                else if (jumped && !airJumped && sinceStart >= 2.45f)
                {
                    airJumped = true;
                    controller.Jump();
                }
                break;
            case "recover":
                if (!hit && sinceStart >= HitTime)
                {
                    hit = true;
                    uprightSince = -1f;
                    TimeToUpright = null;
                    // A punch's blow from the left, as a fist lands it: damage and knock-back on the torso.
                    var torso = Stickman.GetComponent<CharacterFighting>()!.torso!;
                    var force = Knockback.Punch(new Vector3(0f, 0f, -1f), StickmanBody.Tuning.PunchForceMultiplier);
                    torso.GetComponent<CharacterPart>()!.TakeDamage(15f, null, force);
                }
                break;
        }
    }

    void Walk(CharacterMovement movement, CharacterStep stepper, float direction)
    {
        if (stepper.side != lastSide)
        {
            lastSide = stepper.side;
            strides++;
        }
        stepper.PlayRunAnimation();
        movement.Move(direction);
        if (sinceStart > SettleTime + 0.5f)
            speeds.Add(Main.Velocity.Z);
    }

    void Measure()
    {
        steps++;
        foreach (var rb in Stickman.rigidbodies)
        {
            var p = rb.Position;
            if (!Mathf.IsFinite(p))
                NonFinite++;
            MaxPartSpeed = MathF.Max(MaxPartSpeed, rb.Velocity.Length());
        }
        var since = hit ? sinceStart - HitTime : sinceStart;
        if (IsUpright)
        {
            if (uprightSince < 0f)
                uprightSince = since;
            if (TimeToUpright == null && since - uprightSince >= 0.5f)
                TimeToUpright = uprightSince;
        }
        else
        {
            uprightSince = -1f;
        }
        if (sinceStart >= SettleTime)
        {
            if (IsUpright)
                uprightSteps++;
            if (float.IsNaN(z0))
            {
                z0 = Main.Position.Z;
                standingHip = Main.Position.Y;
                standingHead = HeadHeight;
            }
            if (ScenarioName is "stand" or "recover" or "jump" or "crouch")
                ZDrift = MathF.Max(ZDrift, MathF.Abs(Main.Position.Z - z0));
            maxHip = MathF.Max(maxHip, Main.Position.Y);
            if (!airJumped)
                maxHipBeforeAirJump = MathF.Max(maxHipBeforeAirJump, Main.Position.Y);
        }
    }

    int StepsAfterSettle => Math.Max(1, steps - (int)(SettleTime * 60f));

    public ScenarioReport Report(float seconds)
    {
        float speedMedian = 0f;
        if (speeds.Count > 0)
        {
            var sorted = speeds.OrderBy(v => v).ToArray();
            speedMedian = sorted[sorted.Length / 2];
        }
        float crouchDrop = 0f;
        if (crouchHeads.Count > 0 && standingHead > 0f)
            crouchDrop = 1f - crouchHeads.OrderBy(v => v).ElementAt(crouchHeads.Count / 2) / standingHead;
        return new ScenarioReport(
            ScenarioName,
            seconds,
            StandingHeight,
            TimeToUpright,
            uprightSteps / (float)StepsAfterSettle,
            ZDrift,
            speedMedian,
            float.IsNaN(TurnTime) ? null : TurnTime,
            ScenarioName == "jump" && !float.IsNaN(standingHip) ? maxHipBeforeAirJump - standingHip : 0f,
            ScenarioName == "jump" && !float.IsNaN(standingHip) ? maxHip - standingHip : 0f,
            crouchDrop,
            MaxPartSpeed,
            NonFinite,
            strides);
    }
}
