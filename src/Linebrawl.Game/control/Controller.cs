using System.Collections;
using System.Globalization;
using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Control;

/// <summary>
/// Turns the player's input into actions of one stickman and runs the three in-match power-ups
/// (heal, shield, world freeze). It sits on the object of the on-screen controls, so hiding that
/// object hides the controls and stops the per-step work. Each physics step it reads the
/// joystick, moves, crouches and jumps the stickman, keeps its aim on the nearest living
/// opponent and attacks while the attack button is held.
/// </summary>
public sealed class Controller : Component, IShowsTexts
{
    /// <summary>Joystick x beyond which the stickman walks.</summary>
    public const float MoveThreshold = 0.1f;

    /// <summary>Joystick y below which the stickman crouches (crouching wins over jumping).</summary>
    public const float CrouchThreshold = -0.9f;

    /// <summary>Joystick y above which the stickman jumps.</summary>
    public const float JumpThreshold = 0.75f;

    /// <summary>Opponents this far or farther are never aimed at.</summary>
    public const float AimRange = 1000f;

    /// <summary>How far ahead the stickman aims when nobody is left to aim at.</summary>
    public const float AimAhead = 10f;

    public const float AttackPressedScale = 0.8f;
    public const float ShieldSeconds = 5f;
    public const float FreezeSeconds = 3f;

    /// <summary>The cooldown labels' format: one decimal, no leading zero below a second (".5").</summary>
    public const string CooldownFormat = ".0";

    public CharacterMovement? movement;
    public CharacterInformation? info;
    public CharacterStep? step;
    public CharacterRotation? rotation;
    public AimHelper? aimHelper;
    public CharacterFighting? fighting;
    public bool holdAttack;
    public GameJoystick? moveJoystick;
    public Coroutine? worldFreezeCoro;
    public Game? game;
    public TutorialController? tutorial;
    public bool canControl;
    public UILabel? lbAmountAmmo;
    public Transform? attackButton;
    public UISprite? sprHealth;
    public UISprite? sprShield;
    public UISprite? sprFreezee;
    public UILabel? lbHealth;
    public UILabel? lbShield;
    public UILabel? lbFreezee;
    public float lastTimeHeal;
    public float lastTimeShield;
    public float lastTimeFreezee;
    CooldownTexts? cooldowns;
    public readonly float hpCooldown = 20f;
    public readonly float shCooldown = 30f;
    public readonly float frCooldown = 60f;

    bool Alive => Exists(info) && info!.isAlive;

    bool CanAct => Alive && canControl;

    public void SetControl(CharacterInformation info, Game game)
    {
        this.game = game;
        Bind(info);
    }

    public void SetControl(CharacterInformation info, TutorialController tut)
    {
        tutorial = tut;
        Bind(info);
    }

    /// <summary>Drives a stickman with no director around it (a test stage).</summary>
    public void SetControl(CharacterInformation info) => Bind(info);

    void Bind(CharacterInformation target)
    {
        aimHelper = target.GetComponentInChildren<AimHelper>();
        fighting = target.GetComponent<CharacterFighting>();
        info = target;
        step = target.GetComponent<CharacterStep>();
        movement = target.GetComponent<CharacterMovement>();
        rotation = target.GetComponent<CharacterRotation>();
        target.GetComponentInChildren<CharacterRenderer>()?.SetMarker(true);
    }

    public void HideController(bool hidevisual)
    {
        if (hidevisual)
            GameObject.SetActive(false);
        canControl = false;
        holdAttack = false;
    }

    public void ShowController()
    {
        canControl = true;
        GameObject.SetActive(true);
    }

    public void Revive()
    {
        if (Exists(info))
        {
            info!.characterHealth?.Respawn(-1f);
            info.Immortal(ShieldSeconds);
        }
        canControl = true;
        GameObject.SetActive(true);
    }

    /// <summary>Every power-up starts on its full cooldown from now.</summary>
    public void ResetPowerUp()
    {
        var now = Time.GameTime;
        lastTimeHeal = now;
        lastTimeShield = now;
        lastTimeFreezee = now;
        SetText(lbHealth, Cooldowns.Of(hpCooldown));
        SetText(lbShield, Cooldowns.Of(shCooldown));
        SetText(lbFreezee, Cooldowns.Of(frCooldown));
        SetFill(sprHealth, 1f);
        SetFill(sprShield, 1f);
        SetFill(sprFreezee, 1f);
    }

    // The next step writes the cooldowns from the new language's table.
    void IShowsTexts.OnLanguageChange() => cooldowns = null;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!CanAct)
            return;
        ShowCooldown();
        AimAtNearestTarget();
        var v = JoystickValue;
        if (MathF.Abs(v.X) > MoveThreshold)
        {
            step?.PlayRunAnimation();
            // Screen-right is −z.
            movement?.Move(-v.X);
        }
        else
        {
            step?.StopRunAnimation();
        }
        v = JoystickValue;
        if (v.Y < CrouchThreshold)
            movement?.Sit();
        else if (v.Y > JumpThreshold)
            Jump();
        if (holdAttack)
            Attack();
    }

    Vector2 JoystickValue => moveJoystick != null ? moveJoystick.Value : Vector2.Zero;

    /// <summary>A ground or wall jump, else the one air jump left since the last of those.</summary>
    public void Jump()
    {
        if (CanAct)
            movement?.TryJump(pushOffWalls: true);
    }

    /// <summary>Aims at the nearest living opponent, or straight ahead when there is none.</summary>
    public void AimAtNearestTarget()
    {
        if (!Exists(info) || aimHelper == null)
            return;
        var candidates = game != null ? game.players : tutorial != null ? tutorial.players : null;
        var from = info!.mainRig;
        CharacterInformation? best = null;
        var bestDistance = AimRange;
        if (candidates != null && from != null)
        {
            var origin = from.Position;
            foreach (var c in candidates)
            {
                if (!Exists(c) || c == info || !c!.isAlive || c.mainRig == null)
                    continue;
                var d = Vector3.Distance(origin, c.mainRig.Position);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = c;
                }
            }
        }
        if (best != null)
        {
            if (aimHelper.aimTarget != null)
                aimHelper.aimTarget.Position = best.mainRig!.Position;
            return;
        }
        var ahead = aimHelper.aimPosition != null ? aimHelper.aimPosition.Position : aimHelper.Transform.Position;
        var lookingRight = rotation != null && rotation.lookingRight;
        aimHelper.TargetAim(ahead + new Vector3(0f, 0f, lookingRight ? -AimAhead : AimAhead));
    }

    public void OnHoldButtonAttack()
    {
        holdAttack = true;
        if (attackButton != null)
            attackButton.LocalScale = new Vector3(AttackPressedScale, AttackPressedScale, 1f);
    }

    public void OnReleaseButtonAttack()
    {
        holdAttack = false;
        if (attackButton != null)
            attackButton.LocalScale = Vector3.One;
    }

    /// <summary>Shoots the held weapon or punches; every call with a weapon counts a Shoot mission step.</summary>
    public void Attack()
    {
        if (!CanAct || fighting == null)
            return;
        if (fighting.hasWeapon && game != null)
            game.dailyMission?.AddMissionProgress(MissionType.Shoot, 1f);
        fighting.Attack();
    }

    public void SimpleCallAttack() => Attack();

    public void ThrowWeapon()
    {
        if (fighting != null)
            fighting.DropWeapon();
    }

    public void UseHealthPowerUp(bool activeAnyway) => TryPowerUp(0, ref lastTimeHeal, hpCooldown, activeAnyway);

    public void UseImmoPowerUp(bool activeAnyway) => TryPowerUp(1, ref lastTimeShield, shCooldown, activeAnyway);

    public void UseFreezePowerUp(bool activeAnyway) => TryPowerUp(2, ref lastTimeFreezee, frCooldown, activeAnyway);

    void TryPowerUp(int id, ref float lastTime, float cooldown, bool activeAnyway)
    {
        if (!CanAct)
            return;
        var now = Time.GameTime;
        if (now - lastTime < cooldown && !activeAnyway)
            return;
        UsePowerUp(id);
        lastTime = now;
    }

    /// <summary>Applies a power-up by its <see cref="PowerUpType"/> number, without any check.</summary>
    public void UsePowerUp(int id)
    {
        if (!Exists(info))
            return;
        switch (id)
        {
            case (int)PowerUpType.Heal:
                info!.Heal();
                break;
            case (int)PowerUpType.Immortal:
                info!.Immortal(ShieldSeconds);
                break;
            case (int)PowerUpType.Freeze:
                StopFreezeCou();
                worldFreezeCoro = StartCoroutine(coroWorldFreeze(FreezeSeconds, info!));
                break;
        }
    }

    /// <summary>Freezes every stickman but the caster for <paramref name="duration"/> game seconds.</summary>
    public IEnumerator coroWorldFreeze(float duration, CharacterInformation caster)
    {
        var players = game != null ? game.players : (tutorial ?? FindObjectOfType<TutorialController>())?.players ?? [];
        foreach (var p in players)
        {
            if (!Exists(p) || p == caster)
                continue;
            if (p!.mainRig != null)
                p.GetComponent<CharacterParticles>()?.PlayFreezeEffect(p.mainRig.Position);
            p.Freeze(true);
        }
        yield return new WaitForSeconds(duration);
        foreach (var p in players)
        {
            if (Exists(p) && p != caster)
                p!.DeFreeze();
        }
        worldFreezeCoro = null;
    }

    /// <summary>Cuts the running world freeze short; the frozen stickmen stay frozen.</summary>
    public void StopFreezeCou()
    {
        StopCoroutine(worldFreezeCoro);
        worldFreezeCoro = null;
    }

    public void ShowAmmo()
    {
        if (lbAmountAmmo == null || !lbAmountAmmo.GameObject.ActiveInHierarchy || !Exists(info))
            return;
        lbAmountAmmo.Text = fighting != null && fighting.hasWeapon
            ? fighting.GetWeaponCurrentAmmo().ToString(CultureInfo.InvariantCulture)
            : "∞";
    }

    public void ShowCooldown()
    {
        ShowCooldown(lbHealth, sprHealth, lastTimeHeal, hpCooldown);
        ShowCooldown(lbShield, sprShield, lastTimeShield, shCooldown);
        ShowCooldown(lbFreezee, sprFreezee, lastTimeFreezee, frCooldown);
    }

    void ShowCooldown(UILabel? label, UISprite? overlay, float lastTime, float cooldown)
    {
        var remaining = cooldown - (Time.GameTime - lastTime);
        if (label != null)
        {
            // Shown every step: the texts of every tenth are made once per language for the whole
            // process, so a new match's labels format nothing either.
            if (remaining <= 0f)
                label.SetText([]);
            else
                label.Text = Cooldowns.Of(remaining);
        }
        SetFill(overlay, Mathf.Clamp01(remaining / cooldown));
    }

    /// <summary>A cooldown's text in English, the way every language's table rounds it.</summary>
    public static string FormatCooldown(float seconds) => seconds.ToString(CooldownFormat, CultureInfo.InvariantCulture);

    CooldownTexts Cooldowns => cooldowns ??= CooldownTexts.For(Texts.Current);

    static void SetText(UILabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    static void SetFill(UISprite? sprite, float fill)
    {
        if (sprite != null)
            sprite.FillAmount = fill;
    }
}
