using Linebrawl.Platform;

namespace Linebrawl;

/// <summary>
/// Turns the player's input into actions of one stickman. For now it binds to the stickman and
/// carries the switches the director uses; steering, attacks and power-ups come with the controls work.
/// </summary>
public sealed class Controller : Component
{
    public CharacterMovement? movement;
    public CharacterInformation? info;
    public CharacterStep? step;
    public CharacterRotation? rotation;
    public AimHelper? aimHelper;
    public CharacterFighting? fighting;
    public bool holdAttack;
    public Game? game;
    public TutorialController? tutorial;
    public bool canControl;
    public Coroutine? worldFreezeCoro;
    public float lastTimeHeal;
    public float lastTimeShield;
    public float lastTimeFreezee;
    public float hpCooldown = 20f;
    public float shCooldown = 30f;
    public float frCooldown = 60f;

    public void SetControl(CharacterInformation target, Game director)
    {
        game = director;
        Bind(target);
    }

    public void SetControl(CharacterInformation target, TutorialController director)
    {
        tutorial = director;
        Bind(target);
    }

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
        info?.characterHealth?.Respawn(-1f);
        info?.Immortal(5f);
        canControl = true;
        GameObject.SetActive(true);
    }

    public void ResetPowerUp()
    {
        var now = Time.GameTime;
        lastTimeHeal = lastTimeShield = lastTimeFreezee = now;
    }

    public void StopFreezeCou()
    {
        StopCoroutine(worldFreezeCoro);
        worldFreezeCoro = null;
    }
}
