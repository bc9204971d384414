using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Linebrawl.Platform;

/// <summary>
/// Turns a group of bodies round about a vertical line: a mirror of their pose across the line,
/// carried out as a teleport of each body. Shapes that are not the same mirrored are rebuilt and
/// joints inside the group keep their limits in each body's own sense.
/// </summary>
internal sealed class BodyMirror(List<Joint> joints, FixtureBuilder fixtures)
{
    readonly HashSet<Rigidbody> turnSet = [];

    public void TurnAround(IReadOnlyList<Rigidbody> group, float pivotZ, Vector3 pivotVelocity)
    {
        turnSet.Clear();
        foreach (var rb in group)
        {
            if (rb.body != null)
                turnSet.Add(rb);
        }
        var pivotX = -pivotZ;
        var vp = PlaneMapping.ToPlane(pivotVelocity);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Walk the group in its own order: the order of teleports decides the order of new contacts.
        foreach (var rb in group)
        {
            if (rb.body == null)
                continue;
            var body = rb.body;
            var p = body.Position;
            var v = body.LinearVelocity;
            body.SetTransform(new AVector2(2f * pivotX - p.X, p.Y), -body.Rotation);
            body.LinearVelocity = new AVector2(vp.X - (v.X - vp.X), v.Y);
            body.AngularVelocity = -body.AngularVelocity;
            rb.baseRotation = Quaternion.Normalize(yaw * rb.baseRotation);
            foreach (var c in rb.colliders)
            {
                if (!c.mirrorSymmetric)
                {
                    foreach (var f in c.fixtures)
                        body.Remove(f);
                    c.fixtures.Clear();
                    // Rebuild from the turned pose: write the transform first.
                    rb.WriteTransform();
                    fixtures.Build(c, body, rb.Transform.Position, body.Rotation);
                    rb.ApplyMass();
                }
            }
            rb.WriteTransform();
        }
        foreach (var j in joints)
        {
            if (j.joint == null)
                continue;
            var a = j.joint.BodyA.Tag as Rigidbody;
            var b = j.joint.BodyB.Tag as Rigidbody;
            var aTurned = a != null && turnSet.Contains(a);
            var bTurned = b != null && turnSet.Contains(b);
            if (aTurned || bTurned)
                j.Mirror(aTurned, bTurned);
        }
        turnSet.Clear();
    }
}
