using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Arena;

/// <summary>
/// The falling container of a power-up pick-up. Its first contact with anything opens it: the
/// item inside drops out with a body of its own and the container is gone. A container that falls
/// out of the arena is removed unopened. Pick-ups dropped in a match come from a pool (see
/// <see cref="Spawn"/>): once the item is used up, the container and its item go back to it together.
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

    /// <summary>The template this copy was made from; null for a template or a copy made outside the pool.</summary>
    BuffItemParent? template;

    /// <summary>Back in the pool, switched off, with its item inside.</summary>
    public bool IsRemoved { get; private set; }

    bool Pooled => template != null;

    /// <summary>A copy handed out by <see cref="Spawn"/>: it goes back to the pool instead of being destroyed.</summary>
    public bool IsPooledCopy => template != null;

    /// <summary>
    /// A pick-up like <paramref name="template"/> at the pose: a used one from the pool when there is
    /// one, reset to what a fresh copy is (closed, its item inside), else a new copy. A template
    /// without a container is simply copied.
    /// </summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (template.GetComponent<BuffItemParent>() is not { } crateTemplate)
            return template.Instantiate(position, rotation);
        var crate = SpawnPool<BuffItemParent>.Of(Engine.Current).Take(crateTemplate, position, rotation, static (c, t) => c.ResetFrom(t));
        crate.template = crateTemplate;
        crate.IsRemoved = false;
        return crate.GameObject;
    }

    /// <summary>
    /// Makes spare copies of <paramref name="template"/> until <paramref name="count"/> wait in its
    /// pool, each with its item's body and shape already made, so that no drop or opening in the
    /// fight builds one. Meant for a match's loading.
    /// </summary>
    public static void Prewarm(GameObject template, int count)
    {
        if (template.GetComponent<BuffItemParent>() is not { } crateTemplate)
            return;
        var pool = SpawnPool<BuffItemParent>.Of(Engine.Current);
        for (var i = pool.FreeCount(crateTemplate); i < count; i++)
        {
            var crate = pool.Copy(crateTemplate, new Vector3(0f, -1000f, 0f), Quaternion.Identity);
            crate.template = crateTemplate;
            if (crate.item is { } item)
            {
                // Switched on and off once: the body and its shape are made now and parked.
                var box = item.GetComponent<BoxCollider>();
                item.GameObject.SetActive(true);
                if (box != null)
                {
                    box.Enabled = true;
                    box.Enabled = false;
                }
                item.GameObject.SetActive(false);
            }
            crate.IsRemoved = true;
            pool.Keep(crateTemplate, crate);
        }
    }

    /// <summary>
    /// Removes the pick-up now, opened or not: a pooled one goes back to its pool with its item,
    /// another is destroyed (its item too once released). Removing it again does nothing.
    /// </summary>
    public void Remove()
    {
        if (IsRemoved || !Exists(this))
            return;
        if (!Pooled)
        {
            if (Exists(item) && item!.Transform.Parent != Transform)
                Destroy(item.GameObject);
            Destroy(GameObject);
            return;
        }
        IsRemoved = true;
        if (Exists(item))
            item!.GameObject.SetActive(false);
        SpawnPool<BuffItemParent>.Of(Engine).Keep(template!, this);
    }

    /// <summary>What a fresh copy of <paramref name="from"/> is: closed, its item back inside, switched off and hidden.</summary>
    void ResetFrom(BuffItemParent from)
    {
        firstTime = true;
        if (Exists(item) && from.item != null)
        {
            var t = item!.Transform;
            t.SetParent(Transform, false);
            t.SetLocalPositionAndRotation(from.item.Transform.LocalPosition, from.item.Transform.LocalRotation);
            item.GameObject.SetActive(from.item.GameObject.ActiveSelf);
            item.ResetFrom(from.item);
            PutBack(item.effect, item.Transform);
        }
        PutBack(effect, Transform);
    }

    // A burst that has died out goes back under its owner, as in a fresh copy; one still showing is left to finish where it is.
    static void PutBack(ParticleSystem? burst, Transform owner)
    {
        if (!Exists(burst) || burst!.Transform.Parent == owner || burst.IsAlive)
            return;
        burst.Transform.SetParent(owner, false);
        burst.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Shows a burst where <paramref name="at"/> is, out of the way of what is switched off after it.</summary>
    internal static void Burst(ParticleSystem? burst, Transform at, bool pooled)
    {
        if (!Exists(burst))
            return;
        if (burst!.Transform.Parent != null)
            burst.Transform.SetParent(null, true);
        else
            burst.Transform.Position = at.Position;
        burst.Play();
        if (!pooled)
            Destroy(burst.GameObject, EffectLifetime);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Transform.Position.Y < UnstablePlatf.GoneBelow - 0.25f)
            Remove();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (!firstTime)
            return;
        if (collision.GameObject.CompareTag(ArenaTags.KillOnTouch))
        {
            firstTime = false;
            Remove();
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
            var rb = item.GetComponent<Rigidbody>();
            if (rb == null)
            {
                rb = item.GameObject.AddComponent<Rigidbody>();
                rb.Mass = ItemMass;
                rb.AngularDrag = 2f;
            }
            var box = item.GetComponent<BoxCollider>();
            if (box != null)
                box.Enabled = true;
            var look = item.GetComponent<Renderer>();
            if (look != null)
                look.visible = true;
            item.GameObject.SetActive(true);
            rb.Velocity = new Vector3(0f, PopSpeed, 0f);
        }
        Burst(effect, Transform, Pooled);
        // A pooled container waits, switched off, for its item to be used up; the two go back together.
        if (Pooled)
            GameObject.SetActive(false);
        else
            Destroy(GameObject);
    }
}
