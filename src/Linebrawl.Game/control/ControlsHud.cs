using System.Numerics;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Screens;

namespace Linebrawl.Control;

/// <summary>
/// The on-screen controls of a match, built by code: the floating joystick in the lower left, the
/// attack and throw buttons and the three power-up buttons with their cooldown sweeps in the
/// lower right, and the ammunition count on the attack button. It refreshes that count every frame.
/// </summary>
public sealed class ControlsHud : Component
{
    /// <summary>The joystick's touch area in the 1280 × 720 layout: lower-left corner and size.</summary>
    public static readonly Vector2 JoystickCorner = new(-620f, -345f);
    public static readonly Vector2 JoystickArea = new(560f, 400f);

    /// <summary>Knob travel in virtual pixels: about a thumb's sideways reach.</summary>
    public const float JoystickRadius = 85f;

    static readonly Color Overlay = new(0.04f, 0.05f, 0.08f, 0.62f);
    static readonly Color HintColor = Ui.Paper.WithAlpha(0.7f);

    public Controller? controller;

    protected override void Update()
    {
        base.Update();
        controller?.ShowAmmo();
    }

    /// <summary>
    /// Builds the controls with their <see cref="Controller"/>. They go under the match screen's
    /// panel when there is one, so they leave with the match screen when the menu comes back.
    /// </summary>
    public static Controller Build(Transform uiRoot, Game? game)
    {
        ControlSprites.Register();
        var parent = game?.ingameUI?.Panel?.Transform ?? uiRoot;
        var host = Ui.Node(parent, "Controls");
        var controller = host.AddComponent<Controller>();
        var hud = host.AddComponent<ControlsHud>();
        hud.controller = controller;
        var devices = host.AddComponent<DeviceControls>();
        devices.controller = controller;

        var stick = GameJoystick.Build(host.Transform, JoystickCorner, JoystickArea, JoystickRadius);
        stick.devices = devices;
        controller.moveJoystick = stick;

        var attack = RoundButton(host.Transform, "Attack", new Vector2(520f, -230f), 180f, Ui.Accent, ControlSprites.Fist, "J", out var attackIcon);
        attackIcon.Transform.LocalPosition = new Vector3(0f, 16f, 0f);
        attack.PressedScale = 1f;
        attack.Pressed += controller.OnHoldButtonAttack;
        attack.Released += controller.OnReleaseButtonAttack;
        controller.attackButton = attack.Transform;
        controller.lbAmountAmmo = Ui.Label(attack.Transform, "Ammo", "∞", 30f, new Vector2(0f, -50f), Ui.Ink, depth: 34);
        controller.lbAmountAmmo.Effect = UILabelEffect.None;

        var throwButton = RoundButton(host.Transform, "Throw", new Vector2(340f, -290f), 100f, Color.Hex("5C677D"), ControlSprites.Throw, "Q", out _);
        throwButton.Pressed += controller.ThrowWeapon;

        var heal = PowerUpButton(host.Transform, "Heal", new Vector2(345f, -150f), Color.Hex("E63946"), ControlSprites.Heal, "1", out controller.sprHealth, out controller.lbHealth);
        heal.Pressed += () => controller.UseHealthPowerUp(false);
        var shield = PowerUpButton(host.Transform, "Shield", new Vector2(450f, -70f), Color.Hex("3A86FF"), ControlSprites.Shield, "2", out controller.sprShield, out controller.lbShield);
        shield.Pressed += () => controller.UseImmoPowerUp(false);
        var freeze = PowerUpButton(host.Transform, "Freeze", new Vector2(580f, -40f), Color.Hex("2EC4B6"), ControlSprites.Freeze, "3", out controller.sprFreezee, out controller.lbFreezee);
        freeze.Pressed += () => controller.UseFreezePowerUp(false);

        controller.ResetPowerUp();
        return controller;
    }

    static UIButton RoundButton(Transform parent, string name, Vector2 position, float size, Color color, string icon, string hint, out UISprite iconSprite)
    {
        var face = Ui.Sprite(parent, name, ControlSprites.Disc, position, new Vector2(size, size), color, 30);
        var button = face.GameObject.AddComponent<UIButton>();
        button.HoverTint = new Color(1.08f, 1.08f, 1.08f, 1f);
        button.PressedTint = new Color(0.8f, 0.8f, 0.8f, 1f);
        button.PressedScale = 0.92f;
        iconSprite = Ui.Sprite(face.Transform, "Icon", icon, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f), Color.White, 31);
        var hintLabel = Ui.Label(face.Transform, "Key", hint, 18f, new Vector2(size * 0.36f, -size * 0.36f), HintColor, depth: 36);
        hintLabel.Effect = UILabelEffect.Outline;
        hintLabel.EffectColor = Ui.Ink.WithAlpha(0.8f);
        hintLabel.EffectDistance = new Vector2(1.5f, 1.5f);
        return button;
    }

    static UIButton PowerUpButton(Transform parent, string name, Vector2 position, Color color, string icon, string hint, out UISprite? overlay, out UILabel? label)
    {
        const float size = 96f;
        var button = RoundButton(parent, name, position, size, color, icon, hint, out _);
        var sweep = Ui.Sprite(button.Transform, "Cooldown", ControlSprites.Cooldown, Vector2.Zero, new Vector2(size, size), Overlay, 32);
        sweep.FillMode = FillMode.Radial360;
        overlay = sweep;
        var text = Ui.Label(button.Transform, "Seconds", "", 30f, Vector2.Zero, Ui.Paper, depth: 33);
        text.Effect = UILabelEffect.Outline;
        text.EffectColor = Ui.Ink;
        text.EffectDistance = new Vector2(2f, 2f);
        label = text;
        return button;
    }
}
