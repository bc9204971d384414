using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// The falling container of a power-up pick-up. Its first contact with anything opens it: the
/// item inside drops out with a body of its own and the container is gone. A container that falls
/// out of the arena is removed unopened.
/// </summary>
public sealed class BuffItemParent : Component
{
    /// <summary>How long an opening's burst outlives the container, s.</summary>
    public const float EffectLifetime = 2f;

    /// <summary>Speed the item pops up with when the container opens, u/s.</summary>
    public const float PopSpeed = 3f;

    /// <summary>Mass of the released item, kg: light enough that no touch of it trips a fighter.</summary>
    public const float ItemMass = 0.3f;

    public ParticleSystem? effect;
    public BuffItem? item;
    public bool firstTime = true;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Transform.Position.Y < UnstablePlatf.GoneBelow - 0.25f)
            Destroy(GameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (!firstTime)
            return;
        if (collision.GameObject.CompareTag(ArenaTags.KillOnTouch))
        {
            firstTime = false;
            Destroy(GameObject);
            return;
        }
        ReleaseItem();
    }

    /// <summary>Drops the item out with a body of its own, shows the opening and removes the container.</summary>
    public void ReleaseItem()
    {
        firstTime = false;
        if (Exists(item))
        {
            var t = item!.Transform;
            t.SetParent(null, true);
            var rb = item.GameObject.AddComponent<Rigidbody>();
            rb.Mass = ItemMass;
            rb.AngularDrag = 2f;
            var box = item.GetComponent<BoxCollider>();
            if (box != null)
                box.Enabled = true;
            var look = item.GetComponent<Renderer>();
            if (look != null)
                look.visible = true;
            rb.Velocity = new Vector3(0f, PopSpeed, 0f);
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
