/*
 * Holds no world of its own: each call looks up the current engine's world afresh and passes its
 * arguments on to it.
 */
using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>Shortcuts to the running engine's physics world.</summary>
public static class Physics
{
    static PhysicsWorld W => Engine.Current.Physics;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = PhysicsWorld.AllLayers) =>
        W.Raycast(origin, direction, maxDistance, out hit, layerMask);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsWorld.AllLayers) =>
        W.OverlapSphere(center, radius, results, layerMask);

    /// <summary>
    /// The world takes the opposite flag: the default ignore = true passes false, and ignore =
    /// false passes true.
    /// </summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => W.SetLayerCollision(a, b, !ignore);
}
