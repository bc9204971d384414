using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform;

/// <summary>
/// What a collider's shapes were built from and, while it is switched off, its fixtures taken off
/// their body: switched on again on the same body with the same shapes (a fighter frozen between
/// waves), it puts them back instead of building new ones, which allocates. A fixture put back is
/// the one a new build would make, to the bit: the same shapes in the same order, any mirror image
/// undone and each outline's own edge normals restored, so every match plays the same either way.
/// </summary>
internal sealed class SpareFixtures
{
    readonly List<ShapePiece> pieces = [];
    readonly List<AVector2> points = [];

    // The edge normals of each polygon as the library made them (a mirror image works out its own).
    readonly List<AVector2> normals = [];

    readonly List<Fixture> fixtures = [];
    readonly List<DistanceProxy> proxies = [];
    readonly List<DistanceProxy> mirroredProxies = [];
    Body? body;
    bool symmetric;

    /// <summary>Mirror images made in place since the build (see <see cref="FixtureBuilder.MirrorInPlace"/>).</summary>
    internal int flips;

    public bool HasSpares => body != null;

    /// <summary>Remembers what the collider's new fixtures were built from.</summary>
    public void Built(Collider.ShapeBuilder builder, List<Fixture> built)
    {
        Drop();
        pieces.Clear();
        pieces.AddRange(builder.Pieces);
        points.Clear();
        points.AddRange(builder.Points);
        normals.Clear();
        foreach (var f in built)
        {
            if (f.Shape is PolygonShape poly)
                normals.AddRange(poly.Normals);
        }
        // Room for the fixtures now, at the build: the first freeze comes in the fight.
        fixtures.EnsureCapacity(built.Count);
        proxies.EnsureCapacity(built.Count);
        mirroredProxies.EnsureCapacity(built.Count);
        flips = 0;
    }

    /// <summary>Keeps the collider's fixtures, just taken off <paramref name="from"/>.</summary>
    public void Keep(Collider c, Body from)
    {
        body = from;
        fixtures.Clear();
        fixtures.AddRange(c.fixtures);
        proxies.Clear();
        proxies.AddRange(c.proxies);
        mirroredProxies.Clear();
        mirroredProxies.AddRange(c.mirroredProxies);
        symmetric = c.mirrorSymmetric;
    }

    /// <summary>Forgets the kept fixtures.</summary>
    public void Drop()
    {
        body = null;
        fixtures.Clear();
        proxies.Clear();
        mirroredProxies.Clear();
    }

    /// <summary>Whether the kept fixtures are for <paramref name="on"/> and were built from exactly what <paramref name="builder"/> holds now.</summary>
    public bool Fits(Body on, Collider.ShapeBuilder builder)
    {
        if (body != on || builder.Pieces.Count != pieces.Count)
            return false;
        for (var i = 0; i < pieces.Count; i++)
        {
            if (!SamePiece(i, builder))
                return false;
        }
        return true;
    }

    /// <summary>Whether <paramref name="builder"/>'s shape <paramref name="index"/> is the one kept, to the bit.</summary>
    bool SamePiece(int index, Collider.ShapeBuilder builder)
    {
        var (a, b) = (pieces[index], builder.Pieces[index]);
        if (!SameBits.Of(a.Radius, b.Radius) || !SameBits.Of(a.Position, b.Position) || a.Count != b.Count)
            return false;
        for (var k = 0; k < a.Count; k++)
        {
            if (!SameBits.Of(points[a.First + k], builder.Points[b.First + k]))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the kept fixtures are for <paramref name="on"/> and <paramref name="builder"/> holds
    /// the same kinds of shape in the same order, whatever their numbers: they can take the new
    /// numbers instead of new fixtures being built.
    /// </summary>
    public bool Refits(Body on, Collider.ShapeBuilder builder)
    {
        if (body != on || builder.Pieces.Count != fixtures.Count)
            return false;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var piece = builder.Pieces[i];
            var alike = fixtures[i].Shape switch
            {
                CircleShape => piece.IsCircle,
                PolygonShape => !piece.IsCircle,
                _ => false,
            };
            if (!alike)
                return false;
        }
        return true;
    }

    /// <summary>Kept fixture <paramref name="index"/>, to take new numbers; the kept ones are forgotten at the next <see cref="Built"/>.</summary>
    public Fixture Kept(int index) => fixtures[index];

    /// <summary>
    /// The overlap proxies of kept shape <paramref name="index"/>, as built (a turn's swap undone),
    /// when <paramref name="builder"/> holds that shape again to the bit: a new build would make
    /// the same ones.
    /// </summary>
    public bool KeptProxies(int index, Collider.ShapeBuilder builder, out DistanceProxy proxy, out DistanceProxy mirrored)
    {
        (proxy, mirrored) = (flips & 1) == 0 ? (proxies[index], mirroredProxies[index]) : (mirroredProxies[index], proxies[index]);
        return SamePiece(index, builder);
    }

    /// <summary>
    /// Puts the kept fixtures back on their body as the collider's, as built: a mirror image left
    /// from the fight is undone and the outlines get their own normals back.
    /// </summary>
    public void PutBack(Collider c, FixtureBuilder builder)
    {
        if ((flips & 1) != 0)
        {
            for (var i = 0; i < fixtures.Count; i++)
            {
                FixtureBuilder.Mirror(fixtures[i].Shape);
                (proxies[i], mirroredProxies[i]) = (mirroredProxies[i], proxies[i]);
            }
        }
        if (flips != 0)
        {
            var n = 0;
            foreach (var f in fixtures)
            {
                if (f.Shape is not PolygonShape poly)
                    continue;
                for (var k = 0; k < poly.Normals.Count; k++)
                    poly.Normals[k] = normals[n++];
            }
        }
        flips = 0;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            body!.Add(f);
            builder.SetUp(c, f);
            c.fixtures.Add(f);
            c.proxies.Add(proxies[i]);
            c.mirroredProxies.Add(mirroredProxies[i]);
        }
        c.mirrorSymmetric = symmetric;
        Drop();
    }
}
