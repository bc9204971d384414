using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Stickman;

namespace Linebrawl.Control;

/// <summary>
/// The on-screen controls of a match, built by code: the floating joystick in the lower left, the
/// attack and throw buttons and the three power-up buttons with their cooldown sweeps in the
/// lower right, and the ammunition count on the attack button. They are drawn while the mouse or
/// a touch drives the game; once a key or the gamepad is used they fade out, small key or button
/// hints take their place and the power-ups (cooldowns and stock) move to a small row at the top
/// right. A control with a fighter behind it turns see-through, so it never hides the fight.
/// </summary>
public sealed class ControlsHud : Component, IShowsTexts
{
    /// <summary>The joystick's touch area in the 1280 × 720 layout: lower-left corner and size.</summary>
    public static readonly Vector2 JoystickCorner = new(-620f, -345f);
    public static readonly Vector2 JoystickArea = new(560f, 400f);

    /// <summary>Knob travel in virtual pixels: about a thumb's sideways reach.</summary>
    public const float JoystickRadius = 85f;

    /// <summary>Alpha of a faded-out control: not drawn, yet above the UI's touch threshold, so a first touch still lands on it.</summary>
    public const float HiddenAlpha = 0.003f;

    /// <summary>Alpha of a control with a fighter behind it.</summary>
    public const float SeeThroughAlpha = 0.25f;

    /// <summary>Alpha change per real second of the fades.</summary>
    public const float FadeSpeed = 5f;

    /// <summary>Virtual pixels kept clear around a fighter.</summary>
    public const float FighterMargin = 16f;

    /// <summary>Scale of the power-up buttons in the top-right row.</summary>
    public const float RowScale = 0.62f;

    /// <summary>The attack and throw buttons lead <see cref="overlapPanels"/>; the power-ups follow.</summary>
    const int TouchControlCount = 2;

    static readonly Color Overlay = new(0.04f, 0.05f, 0.08f, 0.62f);
    static readonly Color HintColor = Ui.Paper.WithAlpha(0.7f);
    static readonly Vector2[] TouchSpots = [new(345f, -150f), new(450f, -70f), new(580f, -40f)];
    static readonly Vector2[] RowSpots = [new(420f, 300f), new(495f, 300f), new(570f, 300f)];
    static readonly string[] PowerUpKeys = ["1", "2", "3"];
    static readonly ControlAction[] PowerUpActions = [ControlAction.Heal, ControlAction.Shield, ControlAction.Freeze];
    int shownBindings = -1;

    public Controller? controller;

    /// <summary>
    /// Who drives the game this frame (<see cref="ActiveDevice"/>): the mouse or touch bring the
    /// on-screen controls, a key, a pad button or a pushed stick the hints.
    /// </summary>
    public ControlDevice device = ControlDevice.Keyboard;

    /// <summary>The joystick, attack and throw; faded out as a whole while keys drive.</summary>
    public UIPanel? touchGroup;

    /// <summary>The key or button hints that replace them.</summary>
    public UIPanel? hintGroup;

    /// <summary>The power-up buttons, shown in play by either device.</summary>
    public UIPanel? powerUpGroup;
    public UILabel? lbMoveHint;
    public UILabel? lbActionHint;
    public UILabel? lbAmmoHint;

    /// <summary>Each control with the panel that makes it see-through over a fighter: first the touch controls, then the power-ups.</summary>
    public UIPanel[] overlapPanels = [];
    public UIPanel? joystickPanel;
    public GameJoystick? joystick;
    public Transform[] powerUpButtons = [];
    public UILabel[] powerUpHints = [];
    ControlDevice shownHints = (ControlDevice)(-1);
    float rowBlend;
    int shownAmmo = int.MinValue;

    /// <summary>The hints and row show keys or pad buttons; the touch controls show neither.</summary>
    bool KeysDrive => device != ControlDevice.Pointer;

    /// <summary>The joystick and buttons show: by the device in use, or always or never as the options say.</summary>
    bool TouchShown => GameSettings.TouchControls switch
    {
        TouchControlsMode.Always => true,
        TouchControlsMode.Never => false,
        _ => !KeysDrive,
    };

    // The hints are written again at the next frame that shows them.
    void IShowsTexts.OnLanguageChange() => shownHints = (ControlDevice)(-1);

    protected override void Update()
    {
        base.Update();
        RefreshAmmo();
        device = ActiveDevice.Current.Device;
        var dt = MathF.Min(Time.UnscaledDeltaTime, 0.1f);
        var inPlay = controller?.game?.ingameUI?.panelInplay is not { } inplay || inplay.ActiveInHierarchy;
        Fade(touchGroup, inPlay && TouchShown ? 1f : HiddenAlpha, dt);
        Fade(hintGroup, inPlay && KeysDrive ? 1f : 0f, dt);
        Fade(powerUpGroup, inPlay ? 1f : HiddenAlpha, dt);
        rowBlend = Mathf.MoveTowards(rowBlend, KeysDrive ? 1f : 0f, dt * FadeSpeed);
        PlacePowerUps();
        if (KeysDrive)
            ShowHints();
        if (lbAmmoHint != null && controller?.lbAmountAmmo != null)
            lbAmmoHint.Text = controller.lbAmountAmmo.Text;
        SeeThroughOverFighters(dt);
    }

    /// <summary>The ammunition label, formatted only when the count changes (the controller's refresh makes a new string each time).</summary>
    void RefreshAmmo()
    {
        var c = controller;
        if (c == null)
            return;
        var fighting = c.fighting;
        var ammo = fighting != null && fighting.hasWeapon ? fighting.GetWeaponCurrentAmmo() : -1;
        if (ammo == shownAmmo && c.lbAmountAmmo is { } label && label.Text.Length > 0)
            return;
        c.ShowAmmo();
        shownAmmo = c.lbAmountAmmo is { GameObject.ActiveInHierarchy: true } ? ammo : int.MinValue;
    }

    void ShowHints()
    {
        // Redone only when the device, a binding or the language changes: the text is new strings.
        var bindings = ControlBindings.Current;
        if (shownHints == device && shownBindings == bindings.Version)
            return;
        shownHints = device;
        shownBindings = bindings.Version;
        var pad = device == ControlDevice.Gamepad;
        Func<ControlAction, string> name = pad ? bindings.FirstPadName : bindings.FirstKeyName;
        if (lbMoveHint != null)
        {
            lbMoveHint.Text = pad
                ? Texts.Format("hints.move_pad", name(ControlAction.Jump))
                : Texts.Format("hints.move_keys", name(ControlAction.Left), name(ControlAction.Right), name(ControlAction.Jump), name(ControlAction.Crouch));
        }
        if (lbActionHint != null)
            lbActionHint.Text = Texts.Format("hints.action", name(ControlAction.Attack), name(ControlAction.Throw));
        for (var i = 0; i < powerUpHints.Length && i < PowerUpActions.Length; i++)
            powerUpHints[i].Text = name(PowerUpActions[i]);
    }

    void PlacePowerUps()
    {
        var t = 1f - (1f - rowBlend) * (1f - rowBlend);
        var scale = 1f + (RowScale - 1f) * t;
        for (var i = 0; i < powerUpButtons.Length; i++)
        {
            var p = Vector2.Lerp(TouchSpots[i], RowSpots[i], t);
            var button = powerUpButtons[i];
            button.LocalPosition = new Vector3(p, 0f);
            // A pressed button scales itself; only the resting scale is ours.
            if (button.GameObject.GetComponent<UIButton>() is not { IsPressed: true })
                button.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>Every control with a living fighter behind it fades to <see cref="SeeThroughAlpha"/>.</summary>
    void SeeThroughOverFighters(float dt)
    {
        // Only what is drawn changes: with nothing drawn, the fighters' places on screen need not be worked out.
        if (Engine.Backend.Graphics == null)
            return;
        var players = controller?.game?.players;
        var camera = Camera.Main;
        var root = GetComponentInParent<UIRoot>();
        var canTest = players != null && camera != null && root != null;
        for (var i = 0; i < overlapPanels.Length; i++)
        {
            var panel = overlapPanels[i];
            if (panel.GameObject.IsDestroyed)
                continue;
            // Faded out, a touch control hides nothing; see-through on top would take it below the touch threshold.
            var drawn = !KeysDrive || i >= TouchControlCount;
            var covers = drawn && canTest && panel.GameObject.GetComponent<UIWidget>() is { } widget && Covers(players!, camera!, VirtualRect(root!, widget));
            Fade(panel, covers ? SeeThroughAlpha : 1f, dt);
        }
        if (joystickPanel != null && joystick?.joyBase is { } ring)
            Fade(joystickPanel, !KeysDrive && canTest && Covers(players!, camera!, VirtualRect(root!, ring)) ? SeeThroughAlpha : 1f, dt);
    }

    static bool Covers(CharacterInformation?[] players, Camera camera, UIRect rect)
    {
        foreach (var p in players)
        {
            if (p is { isAlive: true } && Exists(p) && Overlaps(camera, p, rect))
                return true;
        }
        return false;
    }

    static UIRect VirtualRect(UIRoot root, UIWidget widget)
    {
        var m = root.GetLocalToVirtual(widget.Transform);
        var r = widget.LocalRect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    static bool Overlaps(Camera camera, CharacterInformation fighter, UIRect rect)
    {
        var grown = new UIRect(rect.X - FighterMargin, rect.Y - FighterMargin, rect.Width + FighterMargin * 2f, rect.Height + FighterMargin * 2f);
        foreach (var part in fighter.rigidbodies)
        {
            if (part != null && grown.Contains(ShowDamage.ToVirtual(camera, part.Position)))
                return true;
        }
        return false;
    }

    static void Fade(UIPanel? panel, float target, float dt)
    {
        if (panel != null && panel.Alpha != target)
            panel.Alpha = Mathf.MoveTowards(panel.Alpha, target, dt * FadeSpeed);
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

        var touch = Ui.Node(host.Transform, "Touch");
        hud.touchGroup = touch.AddComponent<UIPanel>();
        hud.touchGroup.Alpha = HiddenAlpha;
        var stick = GameJoystick.Build(touch.Transform, JoystickCorner, JoystickArea, JoystickRadius);
        stick.devices = devices;
        controller.moveJoystick = stick;

        var attack = RoundButton(touch.Transform, "Attack", new Vector2(520f, -230f), 180f, Ui.Accent, ControlSprites.Fist, "J", out var attackIcon, out _);
        attackIcon.Transform.LocalPosition = new Vector3(0f, 16f, 0f);
        attack.PressedScale = 1f;
        attack.Pressed += controller.OnHoldButtonAttack;
        attack.Released += controller.OnReleaseButtonAttack;
        controller.attackButton = attack.Transform;
        controller.lbAmountAmmo = Ui.Label(attack.Transform, "Ammo", "∞", 30f, new Vector2(0f, -50f), Ui.Ink, depth: 34);
        controller.lbAmountAmmo.Effect = UILabelEffect.None;

        var throwButton = RoundButton(touch.Transform, "Throw", new Vector2(340f, -290f), 100f, Color.Hex("5C677D"), ControlSprites.Throw, "Q", out _, out _);
        throwButton.Pressed += controller.ThrowWeapon;

        var powerUps = Ui.Node(host.Transform, "PowerUps");
        hud.powerUpGroup = powerUps.AddComponent<UIPanel>();
        hud.powerUpGroup.Alpha = HiddenAlpha;
        var heal = PowerUpButton(powerUps.Transform, "Heal", TouchSpots[0], Color.Hex("E63946"), ControlSprites.Heal, PowerUpKeys[0], out controller.sprHealth, out controller.lbHealth, out var healHint, out var healStock);
        heal.Pressed += () => controller.UseHealthPowerUp(false);
        var shield = PowerUpButton(powerUps.Transform, "Shield", TouchSpots[1], Color.Hex("3A86FF"), ControlSprites.Shield, PowerUpKeys[1], out controller.sprShield, out controller.lbShield, out var shieldHint, out var shieldStock);
        shield.Pressed += () => controller.UseImmoPowerUp(false);
        var freeze = PowerUpButton(powerUps.Transform, "Freeze", TouchSpots[2], Color.Hex("2EC4B6"), ControlSprites.Freeze, PowerUpKeys[2], out controller.sprFreezee, out controller.lbFreezee, out var freezeHint, out var freezeStock);
        freeze.Pressed += () => controller.UseFreezePowerUp(false);
        hud.powerUpButtons = [heal.Transform, shield.Transform, freeze.Transform];
        hud.powerUpHints = [healHint, shieldHint, freezeHint];
        if (game?.ingameUI is { } screen)
            screen.lbPowerUpCount = [healStock, shieldStock, freezeStock];

        var joystickPanel = stick.GameObject.AddComponent<UIPanel>();
        hud.overlapPanels =
        [
            .. new[] { attack, throwButton, heal, shield, freeze }.Select(b => b.GameObject.AddComponent<UIPanel>()),
        ];
        // The joystick's area is an invisible touch area; the ring and knob are what would hide a fighter.
        hud.joystickPanel = joystickPanel;
        hud.joystick = stick;

        var hints = Ui.Node(host.Transform, "Hints");
        hud.hintGroup = hints.AddComponent<UIPanel>();
        hud.hintGroup.Alpha = 0f;
        hud.lbMoveHint = Hint(hints.Transform, "Move", new Vector2(-615f, -330f), UITextAlignment.Left);
        hud.lbActionHint = Hint(hints.Transform, "Action", new Vector2(560f, -330f), UITextAlignment.Right);
        hud.lbAmmoHint = Hint(hints.Transform, "Ammo", new Vector2(615f, -330f), UITextAlignment.Right);
        hud.lbAmmoHint.Color = Ui.Accent;

        controller.ResetPowerUp();
        return controller;
    }

    static UILabel Hint(Transform parent, string name, Vector2 position, UITextAlignment align)
    {
        var label = Ui.Label(parent, name, "", 22f, position, Ui.Paper.WithAlpha(0.85f), align, 36);
        label.EffectDistance = new Vector2(2f, 2f);
        return label;
    }

    static UIButton RoundButton(Transform parent, string name, Vector2 position, float size, Color color, string icon, string hint, out UISprite iconSprite, out UILabel hintLabel)
    {
        var face = Ui.Sprite(parent, name, ControlSprites.Disc, position, new Vector2(size, size), color, 30);
        var button = face.GameObject.AddComponent<UIButton>();
        button.HoverTint = new Color(1.08f, 1.08f, 1.08f, 1f);
        button.PressedTint = new Color(0.8f, 0.8f, 0.8f, 1f);
        button.PressedScale = 0.92f;
        iconSprite = Ui.Sprite(face.Transform, "Icon", icon, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f), Color.White, 31);
        hintLabel = Ui.Label(face.Transform, "Key", hint, 18f, new Vector2(size * 0.36f, -size * 0.36f), HintColor, depth: 36);
        hintLabel.EffectDistance = new Vector2(1.5f, 1.5f);
        return button;
    }

    static UIButton PowerUpButton(Transform parent, string name, Vector2 position, Color color, string icon, string hint, out UISprite? overlay, out UILabel? label, out UILabel hintLabel, out UILabel stock)
    {
        const float size = 96f;
        var button = RoundButton(parent, name, position, size, color, icon, hint, out _, out hintLabel);
        // The key of a power-up reads at the row's small scale too.
        hintLabel.FontSize = 24f;
        hintLabel.Color = Ui.Paper;
        var sweep = Ui.Sprite(button.Transform, "Cooldown", ControlSprites.Cooldown, Vector2.Zero, new Vector2(size, size), Overlay, 32);
        sweep.FillMode = FillMode.Radial360;
        overlay = sweep;
        var text = Ui.Label(button.Transform, "Seconds", "", 30f, Vector2.Zero, Ui.Paper, depth: 33);
        text.EffectDistance = new Vector2(2f, 2f);
        label = text;
        stock = Ui.Label(button.Transform, "Stock", "", 24f, new Vector2(-size * 0.36f, size * 0.38f), Ui.Accent, depth: 36);
        stock.EffectDistance = new Vector2(1.5f, 1.5f);
        return button;
    }
}
