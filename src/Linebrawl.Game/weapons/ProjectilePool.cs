using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>
/// Projectiles are fired many times a second in a fight: each template keeps the copies that
/// ended, switched off with their bodies parked, and hands them out again reset to what a fresh
/// copy would be, so a steady fight copies no template. Their hit and end effects are shared too:
/// one world-space effect per effect template, moved and played where each hit happens. Kept per
/// engine.
/// </summary>
public sealed class ProjectilePool
{
    readonly Dictionary<Bullet, Stack<Bullet>> free = new(ReferenceEqualityComparer.Instance);
    readonly List<Bullet> live = [];
    readonly Dictionary<ParticleSystem, ParticleSystem> effects = new(ReferenceEqualityComparer.Instance);

    static ProjectilePool Current
    {
        get
        {
            var engine = Engine.Current;
            var pool = engine.Singletons.Get<ProjectilePool>();
            if (pool == null)
            {
                pool = new ProjectilePool();
                engine.Singletons.Set(pool);
            }
            return pool;
        }
    }

    /// <summary>Projectiles in flight, oldest first.</summary>
    public static IReadOnlyList<Bullet> Live => Current.live;

    public static int LiveCount => Current.live.Count;

    /// <summary>Copies of templates made so far: a pool grows only when more fly at once than ever before.</summary>
    public static int Copies => Current.copies;

    int copies;
    readonly Dictionary<Bullet, int> made = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Makes copies of <paramref name="template"/> until it has at least <paramref name="count"/>
    /// (in flight or waiting), so the first busy moment of a fight copies nothing.
    /// </summary>
    public static void Prewarm(Bullet template, int count)
    {
        var pool = Current;
        pool.made.TryGetValue(template, out var have);
        for (; have < count; have++)
        {
            var b = pool.Copy(template, Vector3.Zero, Quaternion.Identity);
            b.ended = true;
            b.GameObject.SetActive(false);
            pool.Stack(template).Push(b);
        }
    }

    Stack<Bullet> Stack(Bullet template)
    {
        if (!free.TryGetValue(template, out var stack))
        {
            stack = new Stack<Bullet>();
            free.Add(template, stack);
        }
        return stack;
    }

    Bullet Copy(Bullet template, Vector3 position, Quaternion rotation)
    {
        var b = Component.Instantiate(template, position, rotation);
        copies++;
        made[template] = made.GetValueOrDefault(template) + 1;
        b.template = template;
        if (b.body != null)
            b.body.KeepWhenInactive = true;
        return b;
    }

    /// <summary>Copies of <paramref name="template"/> waiting to be used again.</summary>
    public static int FreeCount(Bullet template) => Current.free.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>A projectile of <paramref name="template"/> at the pose, as a fresh copy would be, switched on.</summary>
    public static Bullet Take(Bullet template, Vector3 position, Quaternion rotation)
    {
        var pool = Current;
        var stack = pool.Stack(template);
        Bullet? b = null;
        while (stack.Count > 0 && b == null)
        {
            var candidate = stack.Pop();
            if (Component.Exists(candidate))
                b = candidate;
        }
        if (b == null)
            b = pool.Copy(template, position, rotation);
        else
        {
            b.Transform.SetPositionAndRotation(position, rotation);
            b.ResetFrom(template);
            b.GameObject.SetActive(true);
        }
        b.ended = false;
        pool.live.Add(b);
        return b;
    }

    /// <summary>Switches an ended projectile off and keeps it for the next shot of its template.</summary>
    internal static void Release(Bullet b)
    {
        var pool = Current;
        pool.live.Remove(b);
        if (b.template == null || !Component.Exists(b))
            return;
        b.GameObject.SetActive(false);
        pool.Stack(b.template).Push(b);
    }

    /// <summary>Ends every projectile in flight at once (a wave or match is over).</summary>
    public static void RemoveAll()
    {
        var pool = Engine.CurrentOrNull?.Singletons.Get<ProjectilePool>();
        if (pool == null)
            return;
        for (var i = pool.live.Count - 1; i >= 0; i--)
        {
            if (i >= pool.live.Count)
                continue;
            var b = pool.live[i];
            if (Component.Exists(b))
                b.Remove();
            else
                pool.live.RemoveAt(i);
        }
    }

    /// <summary>Plays the shared copy of an effect template at a point; particles already flying carry on.</summary>
    public static void PlayEffect(ParticleSystem template, Vector3 at)
    {
        if (!Mathf.IsFinite(at))
            return;
        var effect = EffectOf(template, at);
        effect.Transform.Position = at;
        effect.Play();
    }

    /// <summary>Makes the shared copy of the effect <paramref name="template"/> now, so that its first hit in a fight copies nothing.</summary>
    public static void PrewarmEffect(ParticleSystem? template)
    {
        if (template != null)
            EffectOf(template, Vector3.Zero);
    }

    static ParticleSystem EffectOf(ParticleSystem template, Vector3 at)
    {
        var pool = Current;
        if (!pool.effects.TryGetValue(template, out var effect) || !Component.Exists(effect))
        {
            // A template effect that is already in a scene (not a prototype) is used as it is.
            effect = template.GameObject.IsPrototype ? Component.Instantiate(template, at, Quaternion.Identity) : template;
            pool.effects[template] = effect;
        }
        return effect;
    }
}
