/*
 * Registers the sprites that the stickman's renderers refer to by string key, each with a size and
 * a drawing callback, and has the outfits register theirs in the same call. Every callback wraps
 * its arguments in a SpriteCanvas and draws in coordinates running from -0.5 to 0.5, so the shapes
 * do not depend on the registered size.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>The stickman's code-drawn sprites: head, player marker and health bar.</summary>
public static class StickmanSprites
{
    public const string Head = "stickman_head";
    public const string Marker = "player_marker";
    public const string BarBackground = "hp_bar_bg";
    public const string BarFill = "hp_bar_fill";

    static int registered;

    public static void Register()
    {
        // Exchange sets the flag and returns its old value in one step, so only the first call
        // registers anything.
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        SpriteLibrary.Register(Head, new Vector2(64, 64), DrawHead);
        SpriteLibrary.Register(Marker, new Vector2(32, 22), DrawMarker);
        SpriteLibrary.Register(BarBackground, new Vector2(100, 14), DrawBarBackground);
        SpriteLibrary.Register(BarFill, new Vector2(100, 14), DrawBarFill);
        OutfitVisuals.RegisterSprites();
    }

    // The head is drawn looking right; the stickman mirrors it when it looks left.
    static void DrawHead(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Circle(0f, 0f, 0.5f, a.Color);
        c.Circle(0.2f, 0.08f, 0.075f, a.Color.Shade(0.35f).WithAlpha(a.Color.A * 0.85f));
    }

    static void DrawMarker(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Triangle(new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0f, -0.5f), Color.White.WithAlpha(a.Color.A));
        c.Triangle(new(-0.32f, 0.36f), new(0.32f, 0.36f), new(0f, -0.22f), a.Color);
    }

    static void DrawBarBackground(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Box(-0.5f, -0.5f, 0.5f, 0.5f, a.Color);
    }

    static void DrawBarFill(IGraphics g, in SpriteDrawArgs a)
    {
        // Without a fill mode the bar is drawn whole and Fill is ignored.
        var fill = a.FillMode == FillMode.None ? 1f : Mathf.Clamp01(a.Fill);
        if (fill <= 0f)
            return;
        var c = new SpriteCanvas(g, a);
        var inset = 0.12f;
        // The left end stays at -0.48 and the right end moves: a fill of 0.5 ends at 0, a fill of
        // 1 at 0.48.
        c.Box(-0.5f + 0.02f, -0.5f + inset, -0.5f + 0.02f + 0.96f * fill, 0.5f - inset, a.Color);
    }
}
