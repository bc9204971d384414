using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>
/// The stickman's single health pool. Every hit arrives here (through a body part, a kill zone
/// or a developer key), is filtered, multiplied, credited to its attacker, shown, and may kill.
/// </summary>
public sealed class CharacterHealth : Component
{
    public float currentHealth;
    public float maxHealth = 100f;
    public float sinceSpawn;
    public float sinceDamage;
    public CharacterInformation? info;
    public CharacterFighting? fighting;
    public bool CanTakeDamage = true;
    public bool EndingGame;
    public float headshotMultiplier = 1.8f;
    public float damageReduceMultiplier = 1f;
    public float sinceLastEnemyAttack;
    public CharacterInformation? lastEnemyAttack;
    public GameObject? hpGroup;
    public SpriteRenderer? hpBar;
    public SpriteRenderer? hpBarBG;
    public bool isTakeDameFromPlayer;

    /// <summary>
    /// Every hit that passed the filters and met no shield, before anything is credited or lost:
    /// match bookkeeping (missions, story counters, damage numbers) listens here.
    /// </summary>
    public event Action<StickmanHit>? OnHitTaken;

    /// <summary>(current health, maximum health), whenever the bar is refreshed.</summary>
    public event Action<float, float>? OnHealthChange;

    /// <summary>(attacker or null, damage after the headshot multiplier), after every accepted hit.</summary>
    public event Action<CharacterInformation?, float>? OnStickmanTakeDamage;

    /// <summary>(the stickman that died, the credited attacker or null).</summary>
    public event Action<CharacterInformation, CharacterInformation?>? OnStickmanDie;

    public bool isCritical() => currentHealth > 0f && currentHealth / maxHealth <= 0.3f;

    protected override void Update()
    {
        base.Update();
        var dt = Time.DeltaTime;
        sinceSpawn += dt;
        sinceDamage += dt;
        sinceLastEnemyAttack += dt;
    }

    /// <summary>
    /// The health end of every hit: refused during the 0.5 s of spawn protection, under 1 damage,
    /// when dead, within 0.1 s of the last hit (unless 500 or more) and while the game ends; a
    /// shield lets only the sound and the kill-zone flag through.
    /// </summary>
    public void TakeDamage(float damage, CharacterInformation? attacker, bool isHeadShot, bool killByDeadZone, TrapKind trap = TrapKind.None)
    {
        if (info == null || sinceSpawn < 0.5f || !(damage >= 1f) || !info.isAlive || damage < 500f && sinceDamage <= 0.1f || EndingGame)
            return;
        info.PlayGetHit();
        info.killedByDeadZone = killByDeadZone;
        if (!CanTakeDamage)
            return;
        if (OnHitTaken != null)
        {
            var lost = info.isDemo ? 0f : damage * (isHeadShot ? headshotMultiplier : 1f) * damageReduceMultiplier;
            OnHitTaken(new StickmanHit(info, attacker, damage, isHeadShot, lost, trap));
        }
        if (attacker != null)
            attacker.damage += damage;
        info.ShowHit();
        sinceDamage = 0f;
        if (attacker != null)
        {
            sinceLastEnemyAttack = 0f;
            lastEnemyAttack = attacker;
        }
        if (isHeadShot)
        {
            damage *= headshotMultiplier;
            if (attacker != null)
                attacker.headShots++;
        }
        // A showcase fighter flashes and credits its attacker but never loses health.
        if (!info.isDemo)
            currentHealth -= damage * damageReduceMultiplier;
        ShowHealthBar();
        if (currentHealth <= 0f)
            Die(attacker);
        OnStickmanTakeDamage?.Invoke(attacker, damage);
    }

    public void Die(CharacterInformation? attacker)
    {
        if (info == null)
            return;
        info.PlayDie();
        info.isAlive = false;
        fighting?.DropWeapon();
        // A death away from the kill floor bursts in the stickman's colour too (the kill floor plays its own).
        if (!info.killedByDeadZone && info.mainRig != null)
            info.GetComponent<CharacterParticles>()?.PlayFalloutEffect(info.mainRig.Position, new Vector3(-90f, 0f, 0f));
        CharacterInformation? credited = null;
        if (attacker != null)
        {
            attacker.kills++;
            credited = attacker;
        }
        else if (lastEnemyAttack != null && sinceLastEnemyAttack < 5f)
        {
            lastEnemyAttack.kills++;
            credited = lastEnemyAttack;
        }
        OnStickmanDie?.Invoke(info, credited);
    }

    /// <summary>Opens a life: alive, full health (a maximum of 0 or less keeps the old one), 0.5 s of spawn protection.</summary>
    public void Respawn(float newHealth)
    {
        isTakeDameFromPlayer = false;
        sinceLastEnemyAttack = 0f;
        lastEnemyAttack = null;
        if (info != null)
            info.isAlive = true;
        if (newHealth > 0f)
            SetMaxHealth(newHealth);
        sinceSpawn = 0f;
        sinceDamage = 0f;
        currentHealth = maxHealth;
        if (info != null)
            info.isFallen = 0f;
        ShowHealthBar();
    }

    public void HealStickman()
    {
        currentHealth = maxHealth;
        ShowHealthBar();
    }

    public void SetMaxHealth(float value)
    {
        var bonus = info?.activeOutfit?.hpModifier ?? 0;
        maxHealth = (1f + bonus / 100f) * value;
    }

    public void ShowHealthBar()
    {
        if (GameObject.Exists(hpGroup))
            hpGroup!.SetActive(currentHealth > 0f);
        hpBar?.SetFloat("_Cutoff", Mathf.Clamp01(currentHealth / maxHealth));
        OnHealthChange?.Invoke(currentHealth, maxHealth);
    }

    public void SetHealthBar(float scale, Color color, Color bgColor)
    {
        if (hpGroup != null)
            hpGroup.Transform.LocalScale = new Vector3(scale, scale, scale);
        if (hpBar != null)
            hpBar.Color = color;
        if (hpBarBG != null)
            hpBarBG.Color = bgColor;
    }
}
