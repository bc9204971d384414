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

    /// <summary>The container it came in; a pooled one takes the item back with it once it is used up.</summary>
    public BuffItemParent? crate;

    /// <summary>True once a stickman has taken it.</summary>
    public bool IsTaken { get; private set; }

    bool Pooled => crate is { IsPooledCopy: true } c && Exists(c);

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        // Under the deadly floor's top: it fell out of the arena.
        if (Transform.Position.Y < UnstablePlatf.GoneBelow - 0.25f)
            UsedUp();
    }

    /// <summary>What a fresh copy of <paramref name="from"/> is, back inside its container.</summary>
    internal void ResetFrom(BuffItem from)
    {
        IsTaken = false;
        powerID = from.powerID;
        player = from.player;
        if (GetComponent<BoxCollider>() is { } box)
            box.Enabled = from.GetComponent<BoxCollider>()?.Enabled ?? false;
        if (GetComponent<Renderer>() is { } look)
            look.visible = from.GetComponent<Renderer>()?.visible ?? false;
    }

    // Gone from the fight: back to the pool with its container, or destroyed.
    void UsedUp()
    {
        if (Pooled)
            crate!.Remove();
        else
            Destroy(GameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (IsTaken)
            return;
        if (collision.GameObject.CompareTag(ArenaTags.KillOnTouch))
        {
            UsedUp();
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
        BuffItemParent.Burst(effect, Transform, Pooled);
        UsedUp();
    }
}
