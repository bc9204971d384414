using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// The flame of the flame weapon: its fire plays whenever it is switched on, and while its trigger
/// is on, a body part entering it is burnt and a crate entering it goes off, both credited to the
/// holder. A flame without a holder burns nothing. Its layer decides whom it meets.
/// </summary>
public sealed class Flame : Component
{
    public float damage;
    public CharacterInformation? shooter;
    public ParticleSystem? particle;

    /// <summary>The flame's reach; the weapon switches it on for each shot.</summary>
    public Collider? trigger;

    /// <summary>
    /// Hands the flame to <paramref name="holder"/> (none: it burns nothing and goes back to layer
    /// 0): it is credited, and the flame goes on the fist layer of the holder's body, which meets
    /// every other fighter's body and the crates, never the holder's own.
    /// </summary>
    public void SetShooter(CharacterInformation? holder)
    {
        shooter = holder;
        var bodyLayer = holder?.mainRig?.GameObject.Layer ?? holder?.GameObject.Layer;
        StickmanLayers.Set(GameObject, bodyLayer is { } layer ? StickmanLayers.FistLayerOf(layer) : 0);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        particle?.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (shooter == null || !Exists(other))
            return;
        var go = other.GameObject;
        var part = go.GetComponent<CharacterPart>();
        if (part != null)
            part.TakeDamage(damage, shooter, Vector3.Zero);
        else
            go.GetComponent<BombCrate>()?.Blow(shooter);
    }
}
