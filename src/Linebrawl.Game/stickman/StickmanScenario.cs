using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Linebrawl.Arena;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Stickman;

/// <summary>
/// Puts one stickman through its paces on a flat floor with no match around it: it is dropped
/// from a spawn height and holds one command. Used by the desktop's --scenario option, the tests
/// and the benchmarks; it measures how well the body stands, walks, turns, jumps and crouches.
/// </summary>
public sealed class StickmanScenario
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

    readonly Engine engine;
    readonly List<float> speeds = [];
    readonly List<float> crouchHeads = [];
    readonly bool ownsEngine;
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

    public StickmanScenario(string name, int seed = 1, int outfitId = 0, Color? color = null, Engine? host = null)
    {
        if (Array.IndexOf(Names, name) < 0)
            throw new ArgumentException($"Unknown scenario '{name}'. Known: {string.Join(", ", Names)}.", nameof(name));
        Name = name;
        ownsEngine = host == null;
        engine = host ?? new Engine(new EngineOptions { Seed = seed });
        engine.MakeCurrent();
        if (ownsEngine)
            engine.Scenes.CreateEmpty("Scenario " + name);
        StickmanSprites.Register();
        StickmanLayers.Setup(engine.Physics);
        BuildStage();
        var outfits = Catalogue.Outfits();
        var template = StickmanTemplate.Build(outfits, StickmanSounds.Make());
        Stickman = Component.Instantiate(template, new Vector3(0f, FloorY + DropHeight, 0f), Quaternion.Identity);
        StickmanLayers.Set(Stickman.GameObject, StickmanLayers.Player);
        Stickman.SetColor(color ?? GameplayScene.PlayerColors[0]);
        Stickman.SetOutFit(outfits[Math.Clamp(outfitId, 0, outfits.Count - 1)]);
        Stickman.characterHealth!.Respawn(100f);
        Driver = Stickman.GameObject.AddComponent<ScenarioDriver>();
        Driver.scenario = this;
    }

    public string Name { get; }

    public Engine Engine => engine;

    public CharacterInformation Stickman { get; }

    internal ScenarioDriver Driver { get; }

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

    void BuildStage()
    {
        var floor = new GameObject("Floor") { Tag = ArenaTags.Ground };
        floor.Transform.Position = new Vector3(0f, FloorY - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 400f);
        floor.AddComponent<PlatformRenderer>().size = new Vector2(400f, 1f);
        if (Name == "jump")
        {
            // A wall to push off, far enough not to matter for the first jumps.
            var wall = new GameObject("Wall") { Tag = ArenaTags.Ground };
            wall.Transform.Position = new Vector3(0f, 3f, 6f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 6f, 1f);
            wall.AddComponent<PlatformRenderer>().size = new Vector2(1f, 6f);
        }
    }

    /// <summary>Runs the scenario for <paramref name="seconds"/> of game time in 60 fps frames.</summary>
    public ScenarioReport Run(float seconds)
    {
        engine.MakeCurrent();
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++)
            engine.Frame(1f / 60f);
        return Report(seconds);
    }

    /// <summary>The command of the moment, given each physics step.</summary>
    internal void Step(float dt)
    {
        sinceStart += dt;
        var movement = Stickman.characterMovement!;
        var stepper = Stickman.GetComponent<CharacterStep>()!;
        Measure();
        if (sinceStart < SettleTime)
            return;
        switch (Name)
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
                    Jump(movement);
                }
                else if (jumped && !airJumped && sinceStart >= 2.45f)
                {
                    airJumped = true;
                    Jump(movement);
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

    // The controller's ground/air jump rules, without the joystick.
    void Jump(CharacterMovement movement)
    {
        var s = Stickman;
        if (s.sinceWall > s.sinceGrounded)
            s.wallNormal = Vector3.Zero;
        var ground = s.isGrounded || s.sinceGrounded < 0.2f || s.wallNormal != Vector3.Zero;
        if (!ground && s.jumpTick < 1)
            return;
        s.sinceGrounded = 1f;
        s.sinceWall = 1f;
        s.sinceJumped = 0f;
        s.jumpTick = ground ? 1 : s.jumpTick - 1;
        movement.Jump(false, false);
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
            if (Name is "stand" or "recover" or "jump" or "crouch")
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
            Name,
            seconds,
            StandingHeight,
            TimeToUpright,
            uprightSteps / (float)StepsAfterSettle,
            ZDrift,
            speedMedian,
            float.IsNaN(TurnTime) ? null : TurnTime,
            Name == "jump" && !float.IsNaN(standingHip) ? maxHipBeforeAirJump - standingHip : 0f,
            Name == "jump" && !float.IsNaN(standingHip) ? maxHip - standingHip : 0f,
            crouchDrop,
            MaxPartSpeed,
            NonFinite,
            strides);
    }
}

/// <summary>
/// What a scenario run measured. Heights in world units, times in seconds. In the jump scenario
/// <c>jumpRise</c> is the ground jump's peak above standing and <c>airJumpRise</c> the peak with the air jump.
/// </summary>
public sealed record ScenarioReport(
    string scenario,
    float seconds,
    float standingHeight,
    float? timeToUpright,
    float uprightFraction,
    float zDrift,
    float speedMedian,
    float? turnTime,
    float jumpRise,
    float airJumpRise,
    float crouchDrop,
    float maxPartSpeed,
    int nonFinite,
    int strides)
{
    public string ToJson() => JsonSerializer.Serialize(this, ScenarioJson.Options);

    public override string ToString() => ToJson();
}

internal static class ScenarioJson
{
    public static readonly JsonSerializerOptions Options = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    public static string Format(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>Gives the scenario its physics steps.</summary>
internal sealed class ScenarioDriver : Component
{
    public StickmanScenario? scenario;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        scenario?.Step(Time.DeltaTime);
    }
}
