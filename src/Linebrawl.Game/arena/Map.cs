using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// An arena: platforms, traps and spawn points. The spawn points are direct children of the map;
/// everything that slides in between waves sits under the object of <see cref="tweener"/>.
/// </summary>
public sealed class Map : Component
{
    public int id;
    public int backgroundID;
    public Transform[] spawnPosition = [];
    public TweenPosition? tweener;

    /// <summary>Before a move: every body of the map but exploding crates follows the tween only.</summary>
    public void PrepareToTween()
    {
        foreach (var rb in GetComponentsInChildren<Rigidbody>())
        {
            if (!rb.GameObject.Name.Contains("Bomb", StringComparison.Ordinal))
                rb.IsKinematic = true;
        }
    }

    /// <summary>After a move: bodies go back to physics, except crates and unstable platforms (they drop by themselves).</summary>
    public void DoneTween()
    {
        foreach (var rb in GetComponentsInChildren<Rigidbody>())
        {
            if (!rb.GameObject.Name.Contains("Bomb", StringComparison.Ordinal) && rb.GetComponent<UnstablePlatf>() == null)
                rb.IsKinematic = false;
        }
    }
}
