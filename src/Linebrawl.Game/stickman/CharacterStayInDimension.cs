using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>Keeps an object in the play plane (x = 0) and/or turned within it.</summary>
public sealed class CharacterStayInDimension : Component
{
    public enum Type
    {
        position = 0,
        rotation = 1,
        positionAndRotation = 2,
    }

    public Type type = Type.positionAndRotation;
    Rigidbody? body;

    protected override void Awake()
    {
        base.Awake();
        body = GetComponent<Rigidbody>();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // A simulated body lives in the plane already; moving its transform would teleport it.
        if (body != null && body.IsSimulated)
            return;
        var t = Transform;
        if (type is Type.position or Type.positionAndRotation)
        {
            var p = t.Position;
            if (p.X != 0f)
                t.Position = new Vector3(0f, p.Y, p.Z);
        }
        if (type is Type.rotation or Type.positionAndRotation && t.Parent != null)
        {
            var f = t.Parent.Forward;
            var flat = new Vector3(0f, f.Y, f.Z);
            if (flat.LengthSquared() > 1e-8f)
                t.Rotation = Rotation.LookRotation(flat, Vector3.UnitY);
        }
    }
}
