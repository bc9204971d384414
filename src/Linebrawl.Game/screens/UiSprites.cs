using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>Code-drawn sprites of the screens.</summary>
public static class UiSprites
{
    public const string Coin = "ui_coin";
    public const string Bar = "ui_bar";
    public const string Play = "ui_play";

    static int registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        SpriteLibrary.Register(Coin, new Vector2(48, 48), DrawCoin);
        SpriteLibrary.Register(Bar, new Vector2(200, 24), DrawBar);
        SpriteLibrary.Register(Play, new Vector2(48, 48), DrawPlay);
    }

    static void DrawCoin(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var gold = Color.Hex("FFC83D") * a.Color;
        c.Circle(0f, 0f, 0.5f, Color.Hex("C98A12") * a.Color);
        c.Circle(0f, 0.02f, 0.42f, gold);
        c.Ring(0f, 0.02f, 0.27f, 0.33f, Color.Hex("E0A21C") * a.Color);
        c.Box(-0.06f, -0.18f, 0.06f, 0.22f, Color.Hex("E0A21C") * a.Color);
    }

    // A bar filled from the left: the fill amount cuts it.
    static void DrawBar(IGraphics g, in SpriteDrawArgs a)
    {
        var fill = a.FillMode == FillMode.None ? 1f : Mathf.Clamp01(a.Fill);
        if (fill <= 0f)
            return;
        var c = new SpriteCanvas(g, a);
        c.Box(-0.5f, -0.5f, -0.5f + fill, 0.5f, a.Color);
        c.Box(-0.5f, 0.1f, -0.5f + fill, 0.5f, Color.White.WithAlpha(0.18f * a.Color.A));
    }

    static void DrawPlay(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        c.Triangle(new(-0.3f, 0.4f), new(-0.3f, -0.4f), new(0.42f, 0f), a.Color);
    }
}
