using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Arena;

/// <summary>
/// A power-up pick-up. The first stickman body part that touches it, of any stickman, uses it up:
/// its power-up goes to the player (a forced use that ignores and restarts that power-up's
/// cool-down), so an opponent running into a heal heals the player. While the player is dead or
/// has no control (the continue offer) it is used up for nothing. One that falls out of the
/// arena is removed.
/// </summary>
public sealed class BuffItem : Component
{
    /// <summary>How long the taking burst outlives the item, s.</summary>
    public const float EffectLifetime = 2f;

    /// <summary>The power-up, by <see cref="PowerUpType"/>: 0 heal, 1 shield, 2 world freeze; any other does nothing.</summary>
    public int powerID;

    public ParticleSystem? effect;

    /// <summary>The player's controller, which the power-up goes to; when unset, the scene's controller.</summary>
    public Controller? player;

    /// <summary>True once a stickman has taken it.</summary>
    public bool IsTaken { get; private set; }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        // Under the deadly floor's top: it fell out of the arena.
        if (Transform.Position.Y < UnstablePlatf.GoneBelow - 0.25f)
            Destroy(GameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (IsTaken)
            return;
        if (collision.GameObject.CompareTag(ArenaTags.KillOnTouch))
        {
            Destroy(GameObject);
            return;
        }
        if ((collision.GameObject.GetComponent<CharacterPart>() ?? collision.Rigidbody?.GetComponent<CharacterPart>()) == null)
            return;
        IsTaken = true;
        var controller = Exists(player) ? player : FindObjectOfType<Controller>();
        switch (powerID)
        {
            case (int)PowerUpType.Freeze:
                controller?.UseFreezePowerUp(true);
                break;
            case (int)PowerUpType.Immortal:
                controller?.UseImmoPowerUp(true);
                break;
            case (int)PowerUpType.Heal:
                controller?.UseHealthPowerUp(true);
                break;
        }
        if (Exists(effect))
        {
            effect!.Transform.SetParent(null, true);
            effect.Play();
            Destroy(effect.GameObject, EffectLifetime);
        }
        Destroy(GameObject);
    }
}
