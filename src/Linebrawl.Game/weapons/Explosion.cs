using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Weapons;

/// <summary>
/// The blast that explosive projectiles and crates carry as a child until it goes off. Going off
/// throws every body in reach away from the centre, hurts the stickman parts in reach less the
/// farther they are, sets off the crates it reaches (credited to the same stickman), shakes the
/// camera, and leaves its flash, smoke and boom behind for a few seconds. Then it goes back to
/// the pool of its template (see <see cref="Spawn"/>), or is destroyed when it came from none.
/// </summary>
public sealed class Explosion : Component
{
    public CharacterInformation? damager;
    public ParticleSystem? particle;
    public AudioSource? source;

    /// <summary>Reach, units; impulse strength before the mass share; damage at the centre.</summary>
    public float radius = 3f;
    public float force = 500f;
    public float damage;

    /// <summary>The blast is imagined this far below its centre, units: it lifts what it throws.</summary>
    public const float Lift = 1f;

    /// <summary>
    /// A body's share of <see cref="force"/> is its mass over this, kg, between
    /// <see cref="MinForceShare"/> and 1: every body from 5 to 500 kg at the same distance gets the
    /// same change of speed, lighter ones a little more, heavier ones less.
    /// </summary>
    public const float FullForceMass = 500f;
    public const float MinForceShare = 0.01f;

    /// <summary>How long the spent blast stays for its smoke and sound, s.</summary>
    public const float Lifetime = 5f;

    /// <summary>The camera's kick.</summary>
    public static readonly Vector3 Shake = new(0f, 4f, 0f);

    /// <summary>The template this copy was made from, to go back to when spent; null for one made outside the pool.</summary>
    internal Explosion? template;

    /// <summary>Seconds left before the spent blast is removed; below 0 until it goes off.</summary>
    float removeIn = -1f;

    /// <summary>It went off and waits to be removed.</summary>
    public bool IsSpent => removeIn >= 0f;

    /// <summary>
    /// An explosion like <paramref name="template"/> riding on <paramref name="parent"/> at the
    /// template's local pose: a spent copy from the pool when there is one, else a new copy.
    /// </summary>
    public static Explosion Spawn(Explosion template, Transform parent)
    {
        var pool = SpawnPool<Explosion>.Of(Engine.Current);
        if (pool.TryReuse(template, out var e))
        {
            e.Transform.SetParent(parent, false);
            var t = template.Transform;
            e.Transform.SetLocalPositionAndRotation(t.LocalPosition, t.LocalRotation);
            e.Transform.LocalScale = t.LocalScale;
            e.ResetFrom(template);
            e.GameObject.SetActive(true);
        }
        else
        {
            e = pool.Copy(template, parent);
        }
        e.template = template;
        return e;
    }

    /// <summary>
    /// Makes spare copies of <paramref name="template"/> until at least <paramref name="count"/>
    /// wait in its pool, so that the blasts of a busy moment copy nothing.
    /// </summary>
    public static void Prewarm(Explosion template, int count)
    {
        var pool = SpawnPool<Explosion>.Of(Engine.Current);
        for (var i = pool.FreeCount(template); i < count; i++)
        {
            var e = pool.Copy(template, Vector3.Zero, Quaternion.Identity);
            e.template = template;
            pool.Keep(template, e);
        }
    }

    /// <summary>Settings as a fresh copy of <paramref name="from"/> has them: no one credited, not gone off.</summary>
    void ResetFrom(Explosion from)
    {
        damager = from.damager;
        damage = from.damage;
        radius = from.radius;
        force = from.force;
        removeIn = -1f;
    }

    /// <summary>The spent blast goes within <paramref name="seconds"/> of game time (the sooner of this and any earlier call).</summary>
    public void RemoveIn(float seconds)
    {
        if (removeIn < 0f || seconds < removeIn)
            removeIn = MathF.Max(seconds, 0f);
    }

    protected override void Update()
    {
        base.Update();
        if (removeIn < 0f)
            return;
        removeIn -= Time.DeltaTime;
        if (removeIn <= 0f)
            Remove();
    }

    /// <summary>Back to its template's pool, or destroyed when it came from none.</summary>
    void Remove()
    {
        removeIn = -1f;
        if (template != null && Exists(template))
            SpawnPool<Explosion>.Of(Engine).Keep(template, this);
        else
            Destroy(GameObject);
    }

    public void SetDamager(CharacterInformation? info, float damage)
    {
        damager = info;
        this.damage = damage;
    }

    /// <summary>The share of <see cref="force"/> that a body of <paramref name="mass"/> kg gets.</summary>
    public static float ForceShare(float mass) => Mathf.Clamp(mass / FullForceMass, MinForceShare, 1f);

    /// <summary>The damage of a part <paramref name="distance"/> units from the centre: negative past the radius, and the health filter refuses anything below 1.</summary>
    public float DamageAt(float distance) => damage * (radius - distance) / radius;

    public void Explode()
    {
        if (PersistenData.Sound && source != null)
            source.Play();
        Transform.SetParent(null, true);
        RemoveIn(Lifetime);
        particle?.Play();
        if (float.IsFinite(radius) && radius > 0f && float.IsFinite(force) && float.IsFinite(damage))
            Blast(Transform.Position);
        else
            Log.Warning($"Explosion '{Name}': radius {radius}, force {force}, damage {damage} refused: the radius must be positive and all three finite; it went off without a blast");
        CameraShakeController.Instance?.AddShake(Shake);
    }

    void Blast(Vector3 centre)
    {
        // A crate set off here explodes inside this loop: each depth of the chain has a list of its own.
        var scratch = Scratch.Of(Engine);
        var found = scratch.Rent();
        try
        {
            Engine.Physics.OverlapSphere(centre, radius, found);
            for (var i = 0; i < found.Count; i++)
            {
                var c = found[i];
                // A hit may have ended the wave, and the director cleared the arena on the spot;
                // a crate set off earlier in the loop has gone back to its pool.
                if (!Exists(c) || !c.IsActiveAndEnabled)
                    continue;
                var go = c.GameObject;
                var rb = go.GetComponent<Rigidbody>();
                if (rb != null)
                    rb.AddExplosionForce(ForceShare(rb.Mass) * force, centre, radius, Lift, ForceMode.Impulse);
                var part = go.GetComponent<CharacterPart>();
                if (part != null && damage > 0f)
                    part.TakeDamage(DamageAt(Vector3.Distance(centre, part.Transform.Position)), damager, Vector3.Zero);
                go.GetComponent<BombCrate>()?.Blow(damager);
            }
        }
        finally
        {
            scratch.Return(found);
        }
    }

    /// <summary>The engine's lists for overlap results, one per depth of a chain reaction: a blast allocates nothing once they exist.</summary>
    sealed class Scratch
    {
        readonly List<List<Collider>> lists = [];
        int depth;

        public static Scratch Of(Engine engine)
        {
            var s = engine.Singletons.Get<Scratch>();
            if (s == null)
            {
                s = new Scratch();
                engine.Singletons.Set(s);
            }
            return s;
        }

        public List<Collider> Rent()
        {
            if (depth == lists.Count)
                lists.Add(new List<Collider>(64));
            return lists[depth++];
        }

        public void Return(List<Collider> list)
        {
            list.Clear();
            depth--;
        }
    }
}
