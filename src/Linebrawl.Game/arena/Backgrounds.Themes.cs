/*
 * Paints the layers of six backgrounds, five landscapes and the menu, out of gradients, simple
 * shapes and shared helpers such as Ridge, Cloud and Noise. Each layer method wraps its graphics
 * and draw arguments in a SpriteCanvas and works in picture coordinates, with x and y from −0.5 to
 * 0.5 and y pointing up. Later shapes cover earlier ones, so the calls run from far to near and
 * their order matters. Scattered details take their places from Noise, fed with the loop index
 * plus an offset, so changing an offset or a loop count rearranges or extends the scene.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>The layers of each background. The arena floor covers roughly y below −0.35.</summary>
public static partial class Backgrounds
{
    // ---- Meadow: a bright morning over rolling hills. ----

    static void MeadowSky(IGraphics g, in SpriteDrawArgs a)
    {
        // The stops go from the top edge, 0.5, down to the bottom edge, −0.5, so the gradient
        // fills the whole picture.
        Sky(g, a, (0.5f, Color.Hex("4FA8E8")), (0.05f, Color.Hex("9ED5F5")), (-0.2f, Color.Hex("DDF3FF")), (-0.5f, Color.Hex("E9F7EE")));
        var c = new SpriteCanvas(g, a);
        // The outer colour is the inner one at alpha 0, so the glow fades out without drifting to
        // another hue.
        c.Glow(0.3f, 0.3f, 0.3f, Color.Hex("FFF7D6").WithAlpha(0.7f), Color.Hex("FFF7D6").WithAlpha(0f));
        // The larger disc goes first; the paler one on top leaves a rim 0.015 wide.
        c.Circle(0.3f, 0.3f, 0.075f, Color.Hex("FFF3B8"));
        c.Circle(0.3f, 0.3f, 0.06f, Color.Hex("FFFBE6"));
        // Far blue mountains, low against the sky.
        Ridge(c, -0.02f, 0.06f, 1.3f, Color.Hex("B4DCEB"), 4);
        Ridge(c, -0.1f, 0.05f, 4.1f, Color.Hex("A3D4C3"), 3);
    }

    static void MeadowClouds(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var white = Color.White.WithAlpha(0.95f);
        var shade = Color.Hex("D6E9F7");
        Cloud(c, -0.36f, 0.3f, 0.05f, white, shade);
        Cloud(c, -0.05f, 0.4f, 0.035f, white, shade);
        Cloud(c, 0.12f, 0.18f, 0.03f, white.WithAlpha(0.8f), shade.WithAlpha(0.8f));
        Cloud(c, 0.45f, 0.36f, 0.045f, white, shade);
    }

    static void MeadowHills(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        Ridge(c, -0.2f, 0.045f, 2.2f, Color.Hex("8FD47E"), 3);
        for (var i = 0; i < 9; i++)
        {
            // Nine trees 0.12 apart, from −0.48 to 0.48. With Noise between 0 and 1 the shift is
            // at most 0.025 either way, too little for two trees to swap places.
            var x = -0.48f + i * 0.12f + (Noise(i) - 0.5f) * 0.05f;
            // Takes the same shape numbers as the Ridge call above, so that the trees stand on
            // that hill; change both together. The extra 0.01 sinks the trunk below the crest so
            // that no gap shows.
            var baseY = RidgeHeight(x, -0.2f, 0.045f, 2.2f, 3) - 0.01f;
            RoundTree(c, x, baseY, 0.05f + 0.03f * Noise(i + 20), Color.Hex("6BBF63"), Color.Hex("7A5A3C"));
        }
        // The nearer hills come after the trees, so they cover whatever reaches down in front of
        // them.
        Ridge(c, -0.3f, 0.05f, 0.6f, Color.Hex("66BB5C"), 2);
        Ridge(c, -0.41f, 0.035f, 3.3f, Color.Hex("4A9E4A"), 3);
        // Flowers in the near grass.
        for (var i = 0; i < 40; i++)
        {
            // The seeds i * 3 and i * 3 + 1 never coincide: flower 2 uses 6 for x and 7 for its
            // depth.
            var x = -0.5f + Noise(i * 3) * 1f;
            // Follows the crest of the nearest ridge, whose numbers are repeated here, and goes
            // 0.01 to 0.08 below it, so the flowers lie in the grass and not against the sky.
            var y = RidgeHeight(x, -0.41f, 0.035f, 3.3f, 3) - 0.01f - Noise(i * 3 + 1) * 0.07f;
            var color = (i % 3) switch { 0 => Color.Hex("FFF3A3"), 1 => Color.White, _ => Color.Hex("FFB4C6") };
            c.Circle(x, y, 0.004f, color);
        }
    }

    static void MeadowBirds(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var ink = Color.Hex("3D5A73").WithAlpha(0.7f);
        ReadOnlySpan<Vector2> birds = [new(-0.2f, 0.24f), new(-0.17f, 0.26f), new(-0.15f, 0.23f), new(0.38f, 0.12f)];
        foreach (var b in birds)
        {
            // Two strokes meet at the bird's point with both tips 0.006 higher, which gives a flat
            // V 0.016 wide.
            c.Line(b.X - 0.008f, b.Y + 0.006f, b.X, b.Y, 0.003f, ink);
            c.Line(b.X, b.Y, b.X + 0.008f, b.Y + 0.006f, 0.003f, ink);
        }
    }

    // ---- Dusk city: a violet and orange sky over a skyline. ----

    static void CitySky(IGraphics g, in SpriteDrawArgs a)
    {
        Sky(g, a, (0.5f, Color.Hex("1F1646")), (0.15f, Color.Hex("5A2A6E")), (-0.08f, Color.Hex("C8507A")), (-0.25f, Color.Hex("FF9966")), (-0.5f, Color.Hex("FFB878")));
        var c = new SpriteCanvas(g, a);
        c.Glow(-0.12f, -0.14f, 0.42f, Color.Hex("FFB38A").WithAlpha(0.55f), Color.Hex("FFB38A").WithAlpha(0f));
        c.Circle(-0.12f, -0.14f, 0.1f, Color.Hex("FFD59E"));
        // The stars keep to y 0.22 and above, the darker part of the gradient. Seeds 400 to 429
        // give x and 450 to 479 give y, so the two do not repeat each other.
        for (var i = 0; i < 30; i++)
            c.Circle(-0.5f + Noise(i + 400), 0.22f + Noise(i + 450) * 0.28f, 0.0018f, Color.White.WithAlpha(0.5f));
        // The far skyline: pale violet towers.
        var far = Color.Hex("7A4C8F");
        for (var i = 0; i < 22; i++)
        {
            // The 22 towers start from −0.52 to 0.53, past both sides of the picture. A width of
            // 0.042 in a step of 0.05 leaves a slit of 0.008 between them.
            var x = -0.52f + i * 0.05f;
            var top = -0.12f + Noise(i + 90) * 0.16f;
            c.Box(x, -0.5f, x + 0.042f, top, far);
            // A thin mast on the towers whose noise falls below 0.3, standing on the roof near its
            // middle.
            if (Noise(i + 70) < 0.3f)
                c.Box(x + 0.019f, top, x + 0.022f, top + 0.04f, far);
        }
    }

    static void CityClouds(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var dim = Color.Hex("7A3F86").WithAlpha(0.55f);
        var lit = Color.Hex("FF9E8A").WithAlpha(0.6f);
        // Bands lit from below by the low sun: a dim body, a bright underside.
        ReadOnlySpan<Vector3> bands = [new(-0.3f, 0.3f, 0.17f), new(0.08f, 0.37f, 0.2f), new(0.36f, 0.2f, 0.13f), new(-0.05f, 0.14f, 0.11f), new(0.3f, 0.42f, 0.1f)];
        foreach (var b in bands)
        {
            Band(c, b.X, b.Y, b.Z, 0.012f, dim);
            // The bright strip is derived from the band: a tenth of its extent to the right, three
            // quarters as long and 0.005 lower. For the first band, 0.17, that is a shift of 0.017
            // and a length of 0.1275.
            Band(c, b.X + b.Z * 0.1f, b.Y - 0.005f, b.Z * 0.75f, 0.005f, lit);
        }
    }

    static void CitySkyline(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var lit = Color.Hex("FFD166").WithAlpha(0.85f);
        var mid = Color.Hex("4A2C6E");
        var midDark = Color.Hex("3E2460");
        for (var i = 0; i < 13; i++)
        {
            // The step is 0.085, the shift up to 0.02 and the width 0.06 to 0.08, so neighbours
            // may overlap by 0.015 or stand up to 0.045 apart.
            var x = -0.54f + i * 0.085f + Noise(i + 7) * 0.02f;
            var top = -0.2f + Noise(i + 11) * 0.2f;
            Building(c, x, x + 0.06f + Noise(i + 13) * 0.02f, top, mid, lit, midDark, i);
            // The tower's parts end 0.036 from the left wall, so it fits on even the narrowest
            // building, 0.06 wide.
            if (Noise(i + 31) < 0.25f)
            {
                // A water tower on the roof.
                c.Box(x + 0.012f, top, x + 0.014f, top + 0.02f, mid);
                c.Box(x + 0.03f, top, x + 0.032f, top + 0.02f, mid);
                c.Box(x + 0.008f, top + 0.02f, x + 0.036f, top + 0.045f, mid);
            }
        }
        var near = Color.Hex("24163F");
        for (var i = 0; i < 9; i++)
        {
            var x = -0.56f + i * 0.13f + Noise(i + 50) * 0.03f;
            var top = -0.3f + Noise(i + 60) * 0.1f;
            // The near row passes 100 to 108, so it does not repeat the numbers 0 to 12 of the row
            // behind it.
            Building(c, x, x + 0.09f, top, near, lit, Color.Hex("1B1033"), i + 100, 0.012f);
        }
    }

    // ---- Glacier: a clear cold day among white peaks. ----

    static void GlacierSky(IGraphics g, in SpriteDrawArgs a)
    {
        Sky(g, a, (0.5f, Color.Hex("5CB6EE")), (0.05f, Color.Hex("A8DCF7")), (-0.3f, Color.Hex("E8F7FF")), (-0.5f, Color.Hex("CFEAF8")));
        var c = new SpriteCanvas(g, a);
        c.Glow(-0.32f, 0.32f, 0.22f, Color.White.WithAlpha(0.7f), Color.White.WithAlpha(0f));
        c.Circle(-0.32f, 0.32f, 0.045f, Color.White);
        var far = Color.Hex("C3E1F2");
        var farShade = Color.Hex("AFD3EA");
        Peak(c, -0.42f, 0.12f, 0.16f, -0.5f, far, farShade, Color.White);
        Peak(c, -0.12f, 0.2f, 0.2f, -0.5f, far, farShade, Color.White);
        Peak(c, 0.2f, 0.08f, 0.15f, -0.5f, far, farShade, Color.White);
        Peak(c, 0.45f, 0.16f, 0.18f, -0.5f, far, farShade, Color.White);
    }

    static void GlacierHaze(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var haze = Color.White.WithAlpha(0.55f);
        var under = Color.Hex("DCEEF9").WithAlpha(0.55f);
        Cloud(c, -0.25f, 0.02f, 0.03f, haze, under);
        Cloud(c, 0.3f, -0.05f, 0.035f, haze, under);
        Cloud(c, 0.02f, 0.3f, 0.025f, haze.WithAlpha(0.7f), under.WithAlpha(0.6f));
    }

    static void GlacierCliffs(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var ice = Color.Hex("86BEDF");
        var iceShade = Color.Hex("6CA7CF");
        // The peaks come before the sea, whose gradient from −0.33 downwards then covers their
        // feet.
        Peak(c, -0.3f, -0.02f, 0.14f, -0.5f, ice, iceShade, Color.Hex("F4FBFF"));
        Peak(c, 0.05f, 0.02f, 0.12f, -0.5f, ice, iceShade, Color.Hex("F4FBFF"));
        Peak(c, 0.36f, -0.06f, 0.13f, -0.5f, ice, iceShade, Color.Hex("F4FBFF"));
        // A frozen sea at the foot, with floes.
        Sky(g, a, (-0.33f, Color.Hex("4F93C2")), (-0.5f, Color.Hex("2F6E9E")));
        for (var i = 0; i < 12; i++)
        {
            var x = -0.5f + Noise(i + 300);
            // Floe centres lie between −0.36 and −0.48, which keeps the floes, 0.01 high, within
            // the sea.
            var y = -0.36f - Noise(i + 320) * 0.12f;
            var w = 0.02f + Noise(i + 340) * 0.03f;
            c.Box(x - w, y - 0.005f, x + w, y + 0.005f, Color.Hex("DDF1FC").WithAlpha(0.8f));
        }
    }

    // ---- Volcano: a red night, a glowing cone, lava below. ----

    static void VolcanoSky(IGraphics g, in SpriteDrawArgs a)
    {
        Sky(g, a, (0.5f, Color.Hex("0F0508")), (0.1f, Color.Hex("3A0D12")), (-0.2f, Color.Hex("7A1E14")), (-0.5f, Color.Hex("A8361A")));
        var c = new SpriteCanvas(g, a);
        Ridge(c, -0.12f, 0.05f, 2.9f, Color.Hex("4A1915"), 3);
        // Drawn before the cone, so that this glow shows only around and above the rock.
        c.Glow(0.12f, 0.05f, 0.35f, Color.Hex("FF6B35").WithAlpha(0.45f), Color.Hex("FF6B35").WithAlpha(0f));
        // The cone, its crater alight and lava running down.
        var rock = Color.Hex("2A1010");
        // The corners go round the outline in order. The rim spans x 0.06 to 0.18, and its middle,
        // 0.12, is repeated in the glows and the plume below, so move them together.
        Span<Vector2> cone = [new(-0.16f, -0.5f), new(0.06f, 0.08f), new(0.18f, 0.08f), new(0.42f, -0.5f)];
        c.Polygon(cone, rock);
        // The shaded flank shares the cone's right edge, from the rim's corner to the foot at
        // 0.42.
        c.Triangle(new Vector2(0.18f, 0.08f), new Vector2(0.42f, -0.5f), new Vector2(0.22f, -0.5f), Color.Hex("220C0C"));
        c.Box(0.06f, 0.07f, 0.18f, 0.085f, Color.Hex("FF8A3D"));
        c.Glow(0.12f, 0.09f, 0.08f, Color.Hex("FFC26B").WithAlpha(0.8f), Color.Hex("FF6B35").WithAlpha(0f));
        LavaRun(c, 0.08f, 0.075f, -1f);
        LavaRun(c, 0.16f, 0.075f, 1f);
        // The plume, rising and leaning, in soft overlapping puffs.
        for (var i = 0; i < 12; i++)
        {
            // Runs from 0 at the crater to 1 at the top. The lean grows with its square: 0.035
            // half-way, 0.14 at the end. Puffs rise 0.03 at a time with a radius of at least 0.04,
            // so they overlap.
            var t = i / 11f;
            var x = 0.12f + t * t * 0.14f + (Noise(i + 680) - 0.5f) * 0.02f;
            var r = 0.04f + t * 0.07f;
            c.Glow(x, 0.13f + t * 0.33f, r, Color.Hex("3E2626").WithAlpha(0.75f - t * 0.3f), Color.Hex("3E2626").WithAlpha(0f));
        }
    }

    /// <summary>A lava stream down the cone, wavering, thinning as it cools.</summary>
    static void LavaRun(SpriteCanvas c, float x, float y, float side)
    {
        var hot = Color.Hex("FFB347");
        var glow = Color.Hex("FF6B35").WithAlpha(0.35f);
        // Six pieces of 0.09 each take a stream from y 0.075 down to −0.465, close above the
        // picture's lower edge.
        for (var k = 0; k < 6; k++)
        {
            // The sine changes the sideways step between about 0.025 and 0.045, never its sign, so
            // the stream keeps running outwards: left for a side of −1, right for 1.
            var x1 = x + side * (0.035f + 0.01f * MathF.Sin(k * 2.1f));
            var y1 = y - 0.09f;
            // Shrinks from 0.011 to 0.0045 over the six pieces. With ten or more pieces it would
            // fall below zero.
            var w = 0.011f - k * 0.0013f;
            c.Line(x, y, x1, y1, w * 2.4f, glow);
            c.Line(x, y, x1, y1, w, hot);
            // The end of this piece is the start of the next, which keeps the stream unbroken.
            x = x1;
            y = y1;
        }
    }

    static void VolcanoAsh(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var ash = Color.Hex("2E1A1A").WithAlpha(0.6f);
        var rim = Color.Hex("6B2A20").WithAlpha(0.45f);
        ReadOnlySpan<Vector3> clouds = [new(-0.35f, 0.34f, 0.05f), new(0.1f, 0.43f, 0.06f), new(0.4f, 0.3f, 0.04f), new(-0.1f, 0.24f, 0.03f)];
        foreach (var cl in clouds)
            Cloud(c, cl.X, cl.Y, cl.Z, ash, rim);
    }

    static void VolcanoLava(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        Ridge(c, -0.3f, 0.05f, 1.1f, Color.Hex("1C0A0A"), 3);
        // The lava lake under the arena, crusted over in places.
        Sky(g, a, (-0.4f, Color.Hex("FF7A2F")), (-0.5f, Color.Hex("C8321A")));
        // This bright strip straddles −0.4, the line where the lake's gradient begins, and hides
        // the hard edge there.
        c.Box(-0.5f, -0.405f, 0.5f, -0.395f, Color.Hex("FFD08A"));
        for (var i = 0; i < 14; i++)
        {
            var x = -0.5f + Noise(i + 600);
            // Crust centres lie between −0.43 and −0.49, so the pieces stay below the bright strip
            // and above the picture's lower edge.
            var y = -0.43f - Noise(i + 620) * 0.06f;
            var w = 0.015f + Noise(i + 640) * 0.03f;
            c.Box(x - w, y - 0.006f, x + w, y + 0.006f, Color.Hex("5A1A10").WithAlpha(0.8f));
        }
    }

    static void VolcanoEmbers(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        for (var i = 0; i < 26; i++)
        {
            var x = -0.5f + Noise(i + 700);
            // Embers float from −0.3 up to 0.45, clear of the lake's surface at −0.4.
            var y = -0.3f + Noise(i + 720) * 0.75f;
            c.Glow(x, y, 0.007f, Color.Hex("FFB347").WithAlpha(0.9f), Color.Hex("FF6B35").WithAlpha(0f));
        }
    }

    // ---- Night forest: moonlight over layers of pines. ----

    static void ForestSky(IGraphics g, in SpriteDrawArgs a)
    {
        Sky(g, a, (0.5f, Color.Hex("050B1E")), (0.1f, Color.Hex("0D1F3F")), (-0.3f, Color.Hex("1B3F5E")), (-0.5f, Color.Hex("143248")));
        var c = new SpriteCanvas(g, a);
        for (var i = 0; i < 90; i++)
        {
            // About one star in seven is large if the noise is evenly spread. A star's size, x, y
            // and brightness use seeds ten apart, so none of the four follows from another.
            var r = Noise(i + 800) < 0.15f ? 0.0032f : 0.0018f;
            c.Circle(-0.5f + Noise(i + 810), -0.05f + Noise(i + 820) * 0.55f, r, Color.White.WithAlpha(0.35f + Noise(i + 830) * 0.5f));
        }
        c.Glow(-0.3f, 0.3f, 0.2f, Color.Hex("DDEBFF").WithAlpha(0.4f), Color.Hex("DDEBFF").WithAlpha(0f));
        c.Circle(-0.3f, 0.3f, 0.055f, Color.Hex("F1F5F9"));
        // Two darker spots, placed by hand well inside the moon's radius of 0.055; they must move
        // along with the disc.
        c.Circle(-0.315f, 0.31f, 0.012f, Color.Hex("D5DEE8"));
        c.Circle(-0.285f, 0.285f, 0.008f, Color.Hex("D5DEE8"));
        // Drawn last, so the ridge hides the stars that fall low, down to y −0.05.
        Ridge(c, -0.08f, 0.06f, 3.7f, Color.Hex("112A47"), 3);
    }

    static void ForestClouds(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var body = Color.Hex("1E3557").WithAlpha(0.75f);
        var rim = Color.Hex("4F6E94").WithAlpha(0.5f);
        Cloud(c, -0.22f, 0.27f, 0.03f, body, rim);
        Cloud(c, 0.2f, 0.38f, 0.035f, body, rim);
    }

    static void ForestPines(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var far = Color.Hex("173F52");
        // The far row goes first and is denser, 0.042 apart against 0.072, with uneven bases from
        // −0.32 to −0.36. The near row stands on the lower edge and covers it in part.
        for (var i = 0; i < 26; i++)
            Pine(c, -0.52f + i * 0.042f, -0.32f - Noise(i + 900) * 0.04f, 0.16f + Noise(i + 910) * 0.1f, far);
        var near = Color.Hex("0C2633");
        for (var i = 0; i < 15; i++)
            Pine(c, -0.5f + i * 0.072f + (Noise(i + 920) - 0.5f) * 0.03f, -0.5f, 0.3f + Noise(i + 930) * 0.14f, near);
        // Fireflies among the trees.
        for (var i = 0; i < 16; i++)
            c.Glow(-0.5f + Noise(i + 950), -0.42f + Noise(i + 960) * 0.3f, 0.006f, Color.Hex("E8FF8A").WithAlpha(0.9f), Color.Hex("E8FF8A").WithAlpha(0f));
    }

    static void ForestFog(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        var fog = Color.Hex("7FA3C4").WithAlpha(0.2f);
        var clear = fog.WithAlpha(0f);
        // Centres are about 0.083 apart with radii from 0.08 to 0.13, so the faint puffs run
        // together into one bank along the bottom.
        for (var i = 0; i < 12; i++)
            c.Glow(-0.5f + i / 12f + Noise(i + 990) * 0.04f, -0.47f + Noise(i + 995) * 0.06f, 0.08f + Noise(i + 997) * 0.05f, fog, clear);
    }

    // ---- Menu: a stage under a warm light. ----

    static void MenuBack(IGraphics g, in SpriteDrawArgs a)
    {
        Sky(g, a, (0.5f, Color.Hex("0E1630")), (-0.1f, Color.Hex("1B2647")), (-0.5f, Color.Hex("10172C")));
        var c = new SpriteCanvas(g, a);
        c.Glow(0f, 0.05f, 0.5f, Color.Hex("FFB627").WithAlpha(0.2f), Color.Hex("FFB627").WithAlpha(0f));
        // Shares the centre of the wider glow at half its radius, so the light builds up towards
        // the middle.
        c.Glow(0f, 0.05f, 0.25f, Color.Hex("FFD98A").WithAlpha(0.12f), Color.Hex("FFD98A").WithAlpha(0f));
    }

    static void MenuStreaks(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        for (var i = 0; i < 8; i++)
        {
            var x = -0.5f + i * 0.125f;
            // The top is shifted 0.15 to the right of the bottom, which gives the slant. Stripes
            // are 0.05 wide with 0.075 between them, and the last, from x 0.375, runs out past the
            // right side.
            Span<Vector2> stripe = [new(x, -0.5f), new(x + 0.05f, -0.5f), new(x + 0.2f, 0.5f), new(x + 0.15f, 0.5f)];
            c.Polygon(stripe, Color.White.WithAlpha(0.03f));
        }
    }

    static void MenuStage(IGraphics g, in SpriteDrawArgs a)
    {
        var c = new SpriteCanvas(g, a);
        // The light widens from 0.12 at the top edge to 0.44 at −0.3, the height where the floor
        // begins.
        Span<Vector2> beam = [new(-0.06f, 0.5f), new(0.06f, 0.5f), new(0.22f, -0.3f), new(-0.22f, -0.3f)];
        c.Polygon(beam, Color.Hex("FFE3A3").WithAlpha(0.06f));
        // Starts at the beam's lower end, and the strip and glow that follow are centred on the
        // same −0.3, so a change of floor height has to reach all four.
        Sky(g, a, (-0.3f, Color.Hex("1A2140")), (-0.5f, Color.Hex("0A0F1F")));
        c.Box(-0.5f, -0.305f, 0.5f, -0.295f, Color.Hex("FFB627").WithAlpha(0.5f));
        c.Glow(0f, -0.3f, 0.2f, Color.Hex("FFB627").WithAlpha(0.25f), Color.Hex("FFB627").WithAlpha(0f));
    }
}
