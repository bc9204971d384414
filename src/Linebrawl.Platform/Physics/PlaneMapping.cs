using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform;

/// <summary>
/// How the game's 3D world maps onto the 2D physics world. Play happens in the y–z plane with x
/// (depth) held at 0. The physics plane's x axis is world −z (screen right) and its y axis is
/// world +y, so physics coordinates read like the screen. A body turns only about the world x
/// axis: its physics angle θ is the rotation about +x (right-hand rule), so a torque's x
/// component turns it and the y and z components do nothing. Any other part of a body's rotation
/// (a turn about the vertical axis, as when a fighter faces the other way) is a fixed base
/// orientation that the physics layer carries along.
/// </summary>
internal static class PlaneMapping
{
    public static AVector2 ToPlane(Vector3 v) => new(-v.Z, v.Y);

    public static Vector3 FromPlane(AVector2 v) => new(0f, v.Y, -v.X);

    /// <summary>The rotation about world +x by the physics angle (radians).</summary>
    public static Quaternion TiltRotation(float angle) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);

    /// <summary>The physics angle of a world rotation: the tilt of its up axis in the y–z plane.</summary>
    public static float TiltOf(Quaternion rotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        if (up.Y * up.Y + up.Z * up.Z < 1e-8f)
        {
            // Up lies along x: use the forward axis instead.
            var f = Vector3.Transform(Vector3.UnitZ, rotation);
            return MathF.Atan2(-f.Y, f.Z);
        }
        return MathF.Atan2(up.Z, up.Y);
    }

    public static bool IsFinite(AVector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
