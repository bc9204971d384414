using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Arena;

/// <summary>
/// An arena: platforms, traps and spawn points. The spawn points are direct children of the map;
/// everything that slides in between waves sits under the object of <see cref="tweener"/>.
/// Maps of a match come from a pool, one copy per template (see <see cref="Spawn"/>): a map put
/// back is switched off with its shapes parked, and taken again it is reset to what a fresh copy is.
/// </summary>
public sealed class Map : Component
{
    public int id;
    public int backgroundID;
    public Transform[] spawnPosition = [];
    public TweenPosition? tweener;

    /// <summary>The template this copy was made from; null for a template or a copy made outside the pool.</summary>
    Map? template;

    /// <summary>Back in the pool, switched off.</summary>
    bool removed;

    // Found once, in the order a fresh copy wakes them (the saws draw their random spin and pace in it).
    Saw[] saws = [];
    LaserTurret[] turrets = [];
    UnstablePlatf[] crumbling = [];

    // Looked up again at each move, into the same list: a change of wave allocates nothing.
    readonly List<Rigidbody> bodies = [];

    protected override void Awake()
    {
        base.Awake();
        saws = GetComponentsInChildren<Saw>();
        turrets = GetComponentsInChildren<LaserTurret>();
        crumbling = GetComponentsInChildren<UnstablePlatf>();
    }

    /// <summary>
    /// A map like <paramref name="template"/> at the world's origin: its copy from the pool when it is
    /// free, reset to what a fresh copy is (platforms up, traps at their start, lasers off), else a new copy.
    /// </summary>
    public static Map Spawn(Map template)
    {
        var map = SpawnPool<Map>.Of(Engine.Current).Take(template, Vector3.Zero, Quaternion.Identity, static (c, t) => c.ResetFrom(t));
        map.template = template;
        map.removed = false;
        return map;
    }

    /// <summary>Makes the copy of <paramref name="template"/> now, switched off in the pool, so that no change of wave builds a map. Meant for a match's loading.</summary>
    public static void Prewarm(Map template)
    {
        var pool = SpawnPool<Map>.Of(Engine.Current);
        if (pool.FreeCount(template) > 0)
            return;
        var map = pool.Copy(template, Vector3.Zero, Quaternion.Identity);
        map.template = template;
        map.removed = true;
        pool.Keep(template, map);
    }

    /// <summary>Removes the map now: back to its pool when it came from one, else destroyed. Removing it again does nothing.</summary>
    public void Remove()
    {
        if (removed || !Exists(this))
            return;
        if (template == null)
        {
            Destroy(GameObject);
            return;
        }
        removed = true;
        SpawnPool<Map>.Of(Engine).Keep(template, this);
    }

    /// <summary>What a fresh copy of <paramref name="from"/> is; the copy is switched off while this runs.</summary>
    void ResetFrom(Map from)
    {
        for (var i = 0; i < spawnPosition.Length && i < from.spawnPosition.Length; i++)
            spawnPosition[i].LocalPosition = from.spawnPosition[i].LocalPosition;
        if (tweener != null && from.tweener != null)
        {
            tweener.Enabled = from.tweener.Enabled;
            tweener.from = from.tweener.from;
            tweener.to = from.tweener.to;
            tweener.tweenFactor = from.tweener.tweenFactor;
            tweener.Transform.SetLocalPositionAndRotation(from.tweener.Transform.LocalPosition, from.tweener.Transform.LocalRotation);
        }
        foreach (var saw in saws)
            saw.Restart();
        foreach (var turret in turrets)
            turret.Restart();
        foreach (var platform in crumbling)
            platform.Restart();
    }

    /// <summary>Before a move: every body of the map but exploding crates follows the tween only.</summary>
    public void PrepareToTween()
    {
        bodies.Clear();
        GameObject.CollectInChildren(bodies);
        foreach (var rb in bodies)
        {
            if (!rb.GameObject.Name.Contains("Bomb", StringComparison.Ordinal))
                rb.IsKinematic = true;
        }
    }

    /// <summary>After a move: bodies go back to physics, except crates and unstable platforms (they drop by themselves).</summary>
    public void DoneTween()
    {
        bodies.Clear();
        GameObject.CollectInChildren(bodies);
        foreach (var rb in bodies)
        {
            if (!rb.GameObject.Name.Contains("Bomb", StringComparison.Ordinal) && rb.GetComponent<UnstablePlatf>() == null)
                rb.IsKinematic = false;
        }
    }
}
