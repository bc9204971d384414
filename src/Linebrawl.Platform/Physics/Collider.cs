using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Linebrawl.Platform;

/// <summary>
/// A shape in the physics world. It belongs to the nearest <see cref="Rigidbody"/> on its object or
/// an ancestor; without one it is static (it still follows its transform when code moves it).
/// Its layer is its object's layer. A disabled collider takes no part in contacts or queries.
/// The 3D shape is cut by the play plane: what lies in the y–z plane is what collides.
/// </summary>
public abstract class Collider : Component
{
    internal readonly List<Fixture> fixtures = [];

    // For exact overlap tests without allocation: each fixture's shape as the distance test reads
    // it, and its mirror image in the body's frame (the same proxy when the shape is symmetric).
    internal readonly List<DistanceProxy> proxies = [];
    internal readonly List<DistanceProxy> mirroredProxies = [];
    internal Body? body;
    internal Body? ownStaticBody;
    internal Rigidbody? attached;
    internal PhysicsWorld? world;
    internal int id;
    internal bool mirrorSymmetric = true;

    /// <summary>Made at the first build; holds the fixtures while switched off (see <see cref="SpareFixtures"/>).</summary>
    internal SpareFixtures? spares;

    bool isTrigger;
    int excludeLayers;
    float friction = 0.6f;
    float bounciness;

    Vector3 center;

    /// <summary>Centre of the shape in the object's local space, within 1000 units of its origin.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!PhysicsLimits.ClampEach(ref value, PhysicsLimits.MaxExtent, "Collider.Center", this))
                return;
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Rebuilds the physics shape at the next step after a size change.</summary>
    protected void ShapeChanged() => world?.QueueRebuild(this);

    /// <summary>Layers this collider never touches (a bit per layer), on top of what the layer matrix allows.</summary>
    public int ExcludeLayers
    {
        get => excludeLayers;
        set
        {
            excludeLayers = value;
            world?.Refilter(this);
        }
    }

    int kind;
    int passesThrough;

    /// <summary>What sort of shape this is, as bits the game defines, for <see cref="PassesThrough"/>.</summary>
    public int Kind
    {
        get => kind;
        set
        {
            kind = value;
            world?.Refilter(this);
        }
    }

    /// <summary>
    /// Sorts of shape (bits of <see cref="Kind"/>) this one passes through as if they were not there:
    /// no push and no contact callbacks, on top of the layers. Either side's mask is enough.
    /// </summary>
    public int PassesThrough
    {
        get => passesThrough;
        set
        {
            passesThrough = value;
            world?.Refilter(this);
        }
    }

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            // A trigger weighs nothing (see Rigidbody.ApplyMass).
            attached?.ApplyMass();
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            if (!PhysicsLimits.NonNegative(ref value, PhysicsLimits.MaxFriction, "Collider.Friction", this))
                return;
            friction = value;
            foreach (var f in fixtures)
                f.Friction = value;
        }
    }

    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (!PhysicsLimits.NonNegative(ref value, PhysicsLimits.MaxBounciness, "Collider.Bounciness", this))
                return;
            bounciness = value;
            foreach (var f in fixtures)
                f.Restitution = value;
        }
    }

    /// <summary>The body this collider is a shape of, or null when it is static or not simulated.</summary>
    public Rigidbody? AttachedRigidbody => attached;

    public bool IsSimulated => fixtures.Count > 0;

    /// <summary>
    /// Switched off alone on a body kept when inactive (see <see cref="Rigidbody.KeepWhenInactive"/>):
    /// its fixtures stay on the body, meeting nothing and weighing nothing, until it is switched on.
    /// The same for a collider that is itself <see cref="KeepWhenInactive"/>; a static one is parked
    /// with its own body taken out of the world.
    /// </summary>
    internal bool parked;

    /// <summary>
    /// Switching this collider or its object off parks its shapes instead of removing them: on its
    /// body they stay, touching nothing and weighing nothing (as under
    /// <see cref="Rigidbody.KeepWhenInactive"/>, for this collider alone); with no body its own
    /// static body leaves every contact and query. Switched on, they come back, a static one where
    /// the transform is then. Shapes switched off and on again (a fighter frozen between waves, a
    /// map between its turns) then build nothing, which allocates. Destroying removes them as usual.
    /// </summary>
    public bool KeepWhenInactive { get; set; }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Engine.Physics.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Parked with its body: the shape stays on it, switched off with it.
        if (attached != null && (attached.IsParked || attached.ParksWhenSwitchedOff) && !GameObject.destroying && !GameObject.ActiveInHierarchy)
            return;
        // Switched off alone (a trigger flicked on and off, a crate's shape after it blew): kept,
        // since building it again allocates.
        if (attached is { KeepWhenInactive: true, IsSimulated: true } && !GameObject.destroying && !attached.GameObject.destroying)
        {
            world?.Park(this);
            return;
        }
        if (KeepWhenInactive && IsSimulated && !GameObject.destroying && attached?.GameObject.destroying != true)
        {
            world?.Park(this);
            return;
        }
        world?.RemoveCollider(this);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        // Destroyed while parked on a body that stays: its fixtures go now.
        if (parked)
            world?.RemoveCollider(this);
    }

    internal override void OnCloned()
    {
        spares = null;
        ForgetFixtures();
        parked = false;
        body = null;
        ownStaticBody = null;
        attached = null;
        world = null;
        id = 0;
    }

    internal void OnLayerChanged() => world?.Refilter(this);

    /// <summary>Whether a fixture is a trigger's: it reports overlaps, never pushes and weighs nothing.</summary>
    internal static bool IsTriggerFixture(Fixture f) => f.Tag is Collider { isTrigger: true };

    /// <summary>Drops the records of this collider's fixtures, once they are off their body.</summary>
    internal void ForgetFixtures()
    {
        fixtures.Clear();
        proxies.Clear();
        mirroredProxies.Clear();
    }

    /// <summary>Describes this collider's shapes in the body's plane frame.</summary>
    internal abstract void Build(ShapeBuilder builder);

    /// <summary>
    /// Collects 2D shapes for one collider. Points and radii in the body's frame are kept within
    /// <see cref="PhysicsLimits.MaxExtent"/> (a huge scale gets this far even when every setter
    /// was in range); a shape with a point that is not finite is dropped.
    /// </summary>
    internal sealed class ShapeBuilder
    {
        /// <summary>
        /// Points of an outline closer than this are one point, and a corner this close to the line
        /// through its neighbours is no corner, units (a quarter of the library's polygon skin).
        /// A box's corners projected into the plane land in pairs that differ by float rounding;
        /// kept apart, they made the library's own hull of the shape or of its mirror image run
        /// past its end (IndexOutOfRangeException).
        /// </summary>
        public const float Weld = 0.0025f;

        readonly List<AVector2> scratch = [];
        readonly List<AVector2> hull = [];
        Matrix4x4 local = Matrix4x4.Identity;
        Vector3 origin;
        Quaternion inverse = Quaternion.Identity;
        public float RadiusScale = 1f;

        /// <summary>The shapes described so far, in order; a polygon's corners are in <see cref="Points"/>.</summary>
        public readonly List<ShapePiece> Pieces = [];

        public readonly List<AVector2> Points = [];

        /// <summary>Starts a collider's shapes: local points go through <paramref name="localToWorld"/>, then into the frame at <paramref name="frameOrigin"/> turned back by <paramref name="frameInverse"/>.</summary>
        public void Begin(Matrix4x4 localToWorld, Vector3 frameOrigin, Quaternion frameInverse, float radiusScale)
        {
            local = localToWorld;
            origin = frameOrigin;
            inverse = frameInverse;
            RadiusScale = radiusScale;
            Pieces.Clear();
            Points.Clear();
        }

        /// <summary>A point of the collider's local space in the body's plane frame.</summary>
        public AVector2 ToPlane(Vector3 p) => PlaneMapping.ToPlane(Vector3.Transform(Vector3.Transform(p, local) - origin, inverse));

        public void Circle(Vector3 localCenter, float radius)
        {
            if (!(radius > 1e-4f) || !float.IsFinite(radius))
                return;
            var r = radius * RadiusScale;
            if (!PhysicsLimits.Clamp(ref r, 0f, PhysicsLimits.MaxExtent, "Collider shape size"))
                return;
            var at = ToPlane(localCenter);
            if (!InRange(ref at))
                return;
            Pieces.Add(new ShapePiece(r, at, 0, 0));
        }

        /// <summary>The library's shape of piece <paramref name="index"/>, made new.</summary>
        public Shape MakeShape(int index)
        {
            var piece = Pieces[index];
            if (piece.IsCircle)
                return new CircleShape(piece.Radius, 1f) { Position = piece.Position };
            var verts = new Vertices(piece.Count);
            for (var i = 0; i < piece.Count; i++)
                verts.Add(Points[piece.First + i]);
            return new PolygonShape(verts, 1f);
        }

        /// <summary>A convex polygon from local points; duplicates and points inside are dropped.</summary>
        public void Polygon(ReadOnlySpan<Vector3> localPoints)
        {
            scratch.Clear();
            foreach (var p in localPoints)
            {
                var q = ToPlane(p);
                if (!InRange(ref q))
                    return;
                AddWelded(q);
            }
            AddHull();
        }

        /// <summary>A convex polygon given directly in the body's plane frame.</summary>
        public void PlanePolygon(params ReadOnlySpan<AVector2> points)
        {
            scratch.Clear();
            foreach (var p in points)
            {
                var q = p;
                if (!InRange(ref q))
                    return;
                AddWelded(q);
            }
            AddHull();
        }

        void AddWelded(AVector2 p)
        {
            foreach (var q in scratch)
            {
                if ((p - q).LengthSquared() < Weld * Weld)
                    return;
            }
            scratch.Add(p);
        }

        void AddHull()
        {
            ConvexHull(scratch, hull);
            if (hull.Count < 3 || hull.Count > Settings.MaxPolygonVertices || Area(hull) < 1e-4f)
                return;
            Pieces.Add(new ShapePiece(0f, default, Points.Count, hull.Count));
            Points.AddRange(hull);
        }

        static bool InRange(ref AVector2 p)
        {
            var v = new Vector3(p.X, p.Y, 0f);
            if (!PhysicsLimits.ClampEach(ref v, PhysicsLimits.MaxExtent, "Collider shape size"))
                return false;
            p = new AVector2(v.X, v.Y);
            return true;
        }

        static float Area(List<AVector2> pts)
        {
            var a = 0f;
            for (var i = 0; i < pts.Count; i++)
            {
                var p = pts[i];
                var q = pts[(i + 1) % pts.Count];
                a += p.X * q.Y - q.X * p.Y;
            }
            return MathF.Abs(a) * 0.5f;
        }

        /// <summary>
        /// The hull of welded points, counter-clockwise (a monotone chain): a point that lies within
        /// <see cref="Weld"/> of the line from the one before it to the one after is dropped, so
        /// every corner turns clearly and no edge is shorter than the weld.
        /// </summary>
        static void ConvexHull(List<AVector2> pts, List<AVector2> hull)
        {
            hull.Clear();
            // Through a span with a kept comparison: a list sorted with a comparer makes a delegate each time.
            CollectionsMarshal.AsSpan(pts).Sort(PointOrder);
            if (pts.Count < 3)
            {
                hull.AddRange(pts);
                return;
            }
            for (var pass = 0; pass < 2; pass++)
            {
                var start = hull.Count;
                for (var k = 0; k < pts.Count; k++)
                {
                    var i = pass == 0 ? k : pts.Count - 1 - k;
                    var p = pts[i];
                    while (hull.Count >= start + 2 && !TurnsLeft(hull[^2], hull[^1], p))
                        hull.RemoveAt(hull.Count - 1);
                    hull.Add(p);
                }
                hull.RemoveAt(hull.Count - 1);
            }
        }

        /// <summary>Whether the path <paramref name="o"/>, <paramref name="a"/>, <paramref name="b"/> turns left at a, a lying more than <see cref="Weld"/> off the line from o to b.</summary>
        static bool TurnsLeft(AVector2 o, AVector2 a, AVector2 b)
        {
            var cross = (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
            return cross > Weld * (b - o).Length();
        }

        /// <summary>Left to right, then bottom to top: the order the monotone chain walks.</summary>
        static readonly Comparison<AVector2> PointOrder = static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y);
    }
}
