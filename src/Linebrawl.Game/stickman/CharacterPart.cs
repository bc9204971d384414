using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Stickman;

/// <summary>A body part that can be hit: the entry of every hit, and the kill-zone and weapon pick-up sensor.</summary>
public sealed class CharacterPart : Component
{
    public CharacterFighting? fighting;
    public Rigidbody? rig;
    public CharacterHealth? health;
    public bool isHead;
    CharacterParticles? particles;

    protected override void Start()
    {
        base.Start();
        fighting = GetComponentInParent<CharacterFighting>();
        health = GetComponentInParent<CharacterHealth>();
        particles = GetComponentInParent<CharacterParticles>();
        rig = GetComponent<Rigidbody>();
        if (rig != null)
            rig.MaxAngularVelocity = 30f;
    }

    /// <summary>A hit on this part, dealt by <paramref name="trap"/> if a trap did; a force above 1 also knocks the part back (accepted or not).</summary>
    public void TakeDamage(float damage, CharacterInformation? attacker, Vector3 force, TrapKind trap = TrapKind.None)
    {
        health?.TakeDamage(damage, attacker, isHead, false, trap);
        if (force.Length() > Knockback.MinForce)
        {
            if (rig != null)
                Knockback.Apply(rig, health?.info?.rigidbodies ?? [rig], force);
            particles?.PlayTakeDamageEffect(Transform.Position, force);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (health?.info == null || !health.info.isAlive)
            return;
        var other = collision.GameObject;
        if (other.CompareTag(ArenaTags.KillOnTouch))
        {
            health.TakeDamage(100000f, null, false, true);
            var angle = other.Name switch
            {
                "Left" => 180f,
                "Right" => 0f,
                "Top" => 90f,
                "Bottom" => -90f,
                _ => float.NaN,
            };
            if (!float.IsNaN(angle) && collision.ContactCount > 0)
                particles?.PlayFalloutEffect(collision.GetContact(0).Point, new Vector3(angle, 0f, 0f));
            return;
        }
        var weapon = collision.Rigidbody?.GetComponent<Weapon>();
        if (weapon != null && fighting != null && !fighting.hasWeapon && weapon.owner == null)
            fighting.PickupWeapon(weapon, false);
    }

    /// <summary>
    /// This part still lies on the deadly edge. A shield refused the touch; once it has ended the
    /// fighter dies, rather than lying there alive until some part touches the edge anew.
    /// </summary>
    public void LieOnDeadlyEdge()
    {
        if (health is { CanTakeDamage: true, info.isAlive: true })
            health.TakeDamage(100000f, null, false, true);
    }
}
