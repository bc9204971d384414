using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Stickman;

/// <summary>
/// One visual per outfit id, drawn in code and worn on the head slot (so it turns and mirrors
/// with the head), and the shop's picture of it: a stickman's head and shoulders wearing it. All
/// are drawn looking right, like the head.
/// </summary>
public static class OutfitVisuals
{
    /// <summary>The art worn on the head slot.</summary>
    public static string SpriteFor(int id) => "outfit_look_" + id;

    /// <summary>The shop's picture: the catalogue's sprite name of the outfit.</summary>
    public static string IconFor(int id) => "outfit_" + id;

    /// <summary>The picture is a square this many head diameters across; it holds the tallest hat and the cape.</summary>
    const float IconSpan = 3.2f;

    /// <summary>The head's centre in the picture, head diameters from its centre.</summary>
    static readonly Vector2 IconHead = new(0f, -0.05f);

    /// <summary>The cape hangs behind the body; everything else is worn over the head.</summary>
    const int CapeId = 7;

    // Placement of each outfit's sprite relative to the head centre, in head diameters, and its size.
    static readonly (Vector2 Offset, Vector2 Size, SpriteDrawer Draw)[] looks =
    [
        (Vector2.Zero, Vector2.Zero, static (IGraphics _, in SpriteDrawArgs _) => { }),
        (new(0f, 0.12f), new(1.5f, 0.6f), DrawHeadband),
        (new(0f, 0.5f), new(1.5f, 0.7f), DrawCowboyHat),
        (new(0f, 0.05f), new(1.15f, 1.15f), DrawKnightHelmet),
        (new(-0.05f, 0.75f), new(1.2f, 1.2f), DrawWizardHat),
        (new(0f, 0.55f), new(0.8f, 0.5f), DrawCrown),
        (new(0f, 0.3f), new(1.6f, 0.9f), DrawVikingHelmet),
        (new(-0.35f, -0.75f), new(1.1f, 1.6f), DrawCape),
        (new(0.1f, 0.35f), new(1.3f, 0.55f), DrawCap),
    ];

    public static int Count => looks.Length;

    public static void RegisterSprites()
    {
        for (var i = 0; i < looks.Length; i++)
        {
            var id = i;
            SpriteLibrary.Register(SpriteFor(i), looks[i].Size * 64f, looks[i].Draw);
            SpriteLibrary.Register(IconFor(i), new Vector2(IconSpan * 64f), (IGraphics g, in SpriteDrawArgs a) => DrawIcon(id, g, a));
        }
    }

    static void DrawIcon(int id, IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        if (id == CapeId)
            DrawWorn(c, a, id);
        var body = Color.Hex("F4F1EA");
        var head = IconHead / IconSpan;
        var unit = 1f / IconSpan;
        // Neck to chest, and the shoulders' arms hanging down, in the stickman's own thick lines.
        c.Line(head.X, head.Y - 0.5f * unit, head.X, -0.5f, 0.28f * unit, body);
        c.Line(head.X, head.Y - 0.85f * unit, head.X + 0.5f * unit, -0.5f, 0.24f * unit, body);
        c.Line(head.X, head.Y - 0.85f * unit, head.X - 0.5f * unit, -0.5f, 0.24f * unit, body);
        c.Circle(head.X, head.Y, 0.5f * unit, body);
        c.Circle(head.X + 0.2f * unit, head.Y + 0.08f * unit, 0.075f * unit, body.Shade(0.35f));
        if (id != CapeId)
            DrawWorn(c, a, id);
    }

    /// <summary>The worn art where it sits on the head, scaled into the picture.</summary>
    static void DrawWorn(in SpriteCanvas c, in SpriteDrawArgs a, int id)
    {
        var look = looks[id];
        if (look.Size == Vector2.Zero)
            return;
        var at = c.Map((IconHead + look.Offset) / IconSpan);
        look.Draw(c.Graphics, a with { Center = at, Size = look.Size / IconSpan * a.Size });
    }

    /// <summary>Builds the visuals under the head slot, one per outfit (hidden), indexed by outfit id.</summary>
    public static GameObject?[] Build(Transform headSlot, IReadOnlyList<OutfitData> outfits)
    {
        var set = new GameObject?[outfits.Count];
        var d = StickmanBody.Tuning.HeadDiameter;
        for (var i = 0; i < outfits.Count; i++)
        {
            var look = looks[Math.Clamp(outfits[i].id, 0, looks.Length - 1)];
            var go = new GameObject("Outfit " + outfits[i].id, headSlot);
            // The art looks right; the template faces +z, so the art's right is +z here.
            go.Transform.LocalPosition = new Vector3(0f, look.Offset.Y * d, look.Offset.X * d);
            if (look.Size != Vector2.Zero)
            {
                var s = go.AddComponent<SpriteRenderer>();
                s.sprite = SpriteFor(outfits[i].id);
                s.size = look.Size * d;
                s.sortingOrder = outfits[i].id == 7 ? 0 : 11;
            }
            go.SetActive(false);
            set[i] = go;
        }
        return set;
    }

    static readonly Color Leather = Color.Hex("8B5A2B");
    static readonly Color DarkLeather = Color.Hex("5E3A1A");
    static readonly Color Steel = Color.Hex("B8C2CC");
    static readonly Color DarkSteel = Color.Hex("6E7A86");
    static readonly Color Gold = Color.Hex("FFC83D");
    static readonly Color Ruby = Color.Hex("E8364F");
    static readonly Color Night = Color.Hex("2C2F7A");

    static void DrawHeadband(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var band = Color.Hex("D7263D");
        c.Box(-0.34f, -0.12f, 0.34f, 0.14f, band);
        // Tails flutter behind the head.
        c.Triangle(new(-0.32f, 0.08f), new(-0.5f, 0.3f), new(-0.46f, -0.05f), band);
        c.Triangle(new(-0.32f, 0f), new(-0.5f, -0.28f), new(-0.42f, -0.08f), band.Shade(0.8f));
    }

    static void DrawCowboyHat(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Box(-0.5f, -0.38f, 0.5f, -0.2f, DarkLeather);
        Span<Vector2> crown = [new(-0.26f, -0.22f), new(0.26f, -0.22f), new(0.22f, 0.4f), new(0f, 0.32f), new(-0.22f, 0.4f)];
        c.Polygon(crown, Leather);
        c.Box(-0.25f, -0.2f, 0.25f, -0.08f, DarkLeather);
    }

    static void DrawKnightHelmet(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Circle(0f, 0.04f, 0.46f, Steel);
        c.Box(-0.46f, -0.46f, 0.46f, 0.04f, Steel);
        c.Box(0.05f, -0.06f, 0.48f, 0.06f, Color.Hex("1E2329"));
        c.Line(-0.02f, 0.48f, -0.02f, -0.44f, 0.05f, DarkSteel);
        Span<Vector2> plume = [new(-0.1f, 0.44f), new(-0.42f, 0.62f), new(-0.5f, 0.5f), new(-0.2f, 0.36f)];
        c.Polygon(plume, Ruby);
    }

    static void DrawWizardHat(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Box(-0.48f, -0.5f, 0.48f, -0.38f, Night.Shade(0.8f));
        c.Triangle(new(-0.34f, -0.4f), new(0.34f, -0.4f), new(-0.12f, 0.5f), Night);
        c.Circle(-0.04f, -0.08f, 0.06f, Gold);
        c.Circle(0.12f, -0.26f, 0.04f, Gold);
        c.Circle(-0.15f, 0.18f, 0.035f, Gold);
    }

    static void DrawCrown(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        Span<Vector2> body = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.1f), new(-0.5f, 0.1f)];
        c.Polygon(body, Gold);
        c.Triangle(new(-0.5f, 0.05f), new(-0.2f, 0.05f), new(-0.42f, 0.5f), Gold);
        c.Triangle(new(-0.2f, 0.05f), new(0.2f, 0.05f), new(0f, 0.55f), Gold);
        c.Triangle(new(0.2f, 0.05f), new(0.5f, 0.05f), new(0.42f, 0.5f), Gold);
        c.Circle(0f, -0.2f, 0.12f, Ruby);
    }

    static void DrawVikingHelmet(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var horn = Color.Hex("F1E6C8");
        c.Triangle(new(-0.22f, -0.1f), new(-0.34f, -0.3f), new(-0.5f, 0.5f), horn);
        c.Triangle(new(0.22f, -0.1f), new(0.34f, -0.3f), new(0.5f, 0.5f), horn);
        c.Circle(0f, -0.2f, 0.32f, DarkSteel);
        c.Box(-0.34f, -0.5f, 0.34f, -0.22f, DarkSteel);
        c.Box(-0.36f, -0.34f, 0.36f, -0.22f, Leather);
    }

    static void DrawCape(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        Span<Vector2> cape = [new(0.1f, 0.5f), new(0.4f, 0.45f), new(0.2f, -0.5f), new(-0.5f, -0.42f)];
        c.Polygon(cape, Ruby);
        c.Line(0.1f, 0.48f, -0.2f, -0.4f, 0.05f, Ruby.Shade(0.7f));
    }

    static void DrawCap(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var blue = Color.Hex("1F7AE0");
        c.Circle(-0.12f, -0.2f, 0.36f, blue);
        c.Box(-0.48f, -0.5f, 0.24f, -0.2f, blue);
        c.Box(0.1f, -0.5f, 0.5f, -0.34f, blue.Shade(0.7f));
    }
}
