using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>
/// Copies of templates that a fight spawns and removes again and again (weapon drops, crates,
/// explosions): a removed copy is switched off, its bodies and shapes parked, and handed out for
/// the next spawn of the same template, which resets it to what a fresh copy would be. A steady
/// fight then copies no template. Kept per engine and kind; a copy destroyed meanwhile (the
/// director clears a wave) is passed over.
/// </summary>
internal sealed class SpawnPool<T>
    where T : Component
{
    readonly Dictionary<T, Stack<T>> free = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies made so far: the pool grows only when more are out at once than ever before.</summary>
    public int Copies { get; private set; }

    public static SpawnPool<T> Of(Engine engine)
    {
        var pool = engine.Singletons.Get<SpawnPool<T>>();
        if (pool == null)
        {
            pool = new SpawnPool<T>();
            engine.Singletons.Set(pool);
        }
        return pool;
    }

    /// <summary>A removed copy of <paramref name="template"/> that still exists, switched off, if there is one.</summary>
    public bool TryReuse(T template, out T copy)
    {
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                if (Component.Exists(c))
                {
                    copy = c;
                    return true;
                }
            }
        }
        copy = null!;
        return false;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at the pose: a removed one, switched on again after
    /// <paramref name="reset"/> (copy, template) made it what a fresh copy is, else a new copy.
    /// </summary>
    public T Take(T template, Vector3 position, Quaternion rotation, Action<T, T> reset)
    {
        if (!TryReuse(template, out var copy))
            return Copy(template, position, rotation);
        copy.Transform.SetPositionAndRotation(position, rotation);
        reset(copy, template);
        copy.GameObject.SetActive(true);
        return copy;
    }

    /// <summary>A new copy of <paramref name="template"/> at the pose, for when none is free.</summary>
    public T Copy(T template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Copies++;
        return Component.Instantiate(template, position, rotation, parent);
    }

    /// <summary>A new copy of <paramref name="template"/> under <paramref name="parent"/>, keeping the template's local pose.</summary>
    public T Copy(T template, Transform parent)
    {
        Copies++;
        return Component.Instantiate(template, parent);
    }

    /// <summary>Switches a removed copy off and keeps it for the next spawn of <paramref name="template"/>.</summary>
    public void Keep(T template, T copy)
    {
        copy.GameObject.SetActive(false);
        if (!free.TryGetValue(template, out var stack))
        {
            stack = new Stack<T>();
            free.Add(template, stack);
        }
        stack.Push(copy);
    }

    /// <summary>Copies waiting to be used again.</summary>
    public int FreeCount(T template) => free.TryGetValue(template, out var s) ? s.Count : 0;
}
