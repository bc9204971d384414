/*
 * Stores a local pose and derives the world matrix, world rotation and inverse matrix from it.
 * Setters write local values and call Changed, which marks this transform and its descendants
 * stale; world getters call Refresh, which brings the parent up to date before rebuilding. A
 * transform with a fresh cache therefore has fresh ancestors. SetParent relinks the tree, and
 * SetFromPhysics moves a transform without flagging it as moved for physics.
 */
using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// derived on demand and cached until this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = [];

    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Matrix4x4 worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Refresh clears this whenever it rebuilds localToWorld; worldToLocal and invertible mean
    /// nothing while it is false.
    /// </summary>
    bool inverseKnown;
    bool invertible;
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty = true;

    /// <summary>Set whenever this transform or an ancestor is moved by anything but the physics write-back.</summary>
    internal bool physicsDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    internal List<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null)
                t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // NaN or infinity is dropped and the old value kept, since it would spread into the
            // world matrices of descendants.
            if (!Mathf.IsFinite(value))
                return;
            localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (!Platform.Rotation.TryNormalize(value, out var q))
                return;
            localRotation = q;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!Mathf.IsFinite(value))
                return;
            localScale = value;
            Changed();
        }
    }

    /// <summary>
    /// Angles are recomputed from the quaternion, so they can read back differently: y set to -90
    /// returns about 270.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Platform.Rotation.ToEuler(localRotation);
        set => LocalRotation = Platform.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set
        {
            if (!Mathf.IsFinite(value))
                return;
            // With an unrotated parent at (10, 0, 0) scaled by 2, world (14, 0, 0) is stored as
            // (2, 0, 0).
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            Changed();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            if (!Platform.Rotation.TryNormalize(value, out var q))
                return;
            // World rotation is parent times local, so the parent's inverse goes on the left.
            localRotation = parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            Changed();
        }
    }

    public Vector3 EulerAngles
    {
        get => Platform.Rotation.ToEuler(Rotation);
        set => Rotation = Platform.Rotation.Euler(value);
    }

    /// <summary>The scale of the object in the world, ignoring rotation and skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent)
                s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>
    /// Each setter checks its own value, so a bad rotation is ignored while a good position still
    /// applies.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Unlike SetPositionAndRotation, one bad value rejects both.
        if (!Mathf.IsFinite(position) || !Platform.Rotation.TryNormalize(rotation, out var q))
            return;
        localPosition = position;
        localRotation = q;
        Changed();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Every ragdoll part asks its root after each physics step: the inverse is kept until the root moves.
        var m = LocalToWorld;
        // The flag may be tested only after LocalToWorld is read, because that read can rebuild
        // the matrix and clear it.
        if (!inverseKnown)
        {
            invertible = Matrix4x4.Invert(m, out worldToLocal);
            inverseKnown = true;
        }
        // A singular matrix, such as one with a zero scale axis, has no inverse; the plain offset
        // from this position is returned then.
        return invertible ? Vector3.Transform(world, worldToLocal) : world - Position;
    }

    /// <summary>Rotates a direction into the world, ignoring scale.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        // Runs before anything changes, so a refused call leaves the tree as it was. It also
        // catches a transform given itself as parent.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        }
        // Captured while the old parent is still linked, because LossyScale walks the parent
        // chain.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            localPosition = newParent == null ? pos : newParent.InverseTransformPoint(pos);
            localRotation = newParent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
            var ps = newParent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 2 becomes local 3. Skew from a rotated,
            // unevenly scaled parent is not reproduced.
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Changed();
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// A parent scale near zero leaves the value undivided, so Div(3, 0) gives 3 and not infinity.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>A direct child by name, or a path of names joined by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
            {
                // The first child with the name is final: if the rest of the path fails below it,
                // a later sibling of the same name is not tried.
                if (c.GameObject.Name == name)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>Moved by the physics write-back: world caches refresh, the body is not teleported again.</summary>
    internal void SetFromPhysics(Vector3 worldPosition, Quaternion worldRot)
    {
        if (parent == null)
        {
            // Stored without the setters' checks, so the caller must pass a finite position and a
            // unit rotation.
            localPosition = worldPosition;
            localRotation = worldRot;
        }
        else
        {
            localPosition = parent.InverseTransformPoint(worldPosition);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
        }
        // physicsDirty is left alone here, but the children go through Changed and do count as
        // moved.
        worldDirty = true;
        foreach (var c in children)
            c.Changed();
    }

    /// <summary>
    /// Walks the whole subtree even where worldDirty is already set: after SetFromPhysics a
    /// transform can be stale with physicsDirty still clear, and stopping there would lose the
    /// move.
    /// </summary>
    void Changed()
    {
        worldDirty = true;
        physicsDirty = true;
        for (var i = 0; i < children.Count; i++)
            children[i].Changed();
    }

    void Refresh()
    {
        if (!worldDirty)
            return;
        // Numerics matrices act on row vectors, so products apply left to right: scale, rotation,
        // translation, then the parent's matrix.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            // Quaternion products apply right to left, hence the opposite order to the matrix
            // product above.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
        inverseKnown = false;
    }
}
