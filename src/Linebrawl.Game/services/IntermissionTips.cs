using System.Globalization;
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Services;

/// <summary>What the intermission cards show: tips on the controls and the weapons of the catalogue, taken in turn.</summary>
internal static class IntermissionTips
{
    internal readonly record struct Tip(string Title, string Body, Color Stripe);

    static readonly Color ControlsStripe = Color.Hex("FFB627");

    static readonly Tip[] controls =
    [
        new("Keep swinging", "Hold J or K (X or the right trigger on a pad) to keep punching.", ControlsStripe),
        new("Two jumps", "Press jump again in the air for a second jump: W, Space or the up arrow, A on a pad.", ControlsStripe),
        new("Let it fly", "Q (B on a pad) throws the weapon in your hands. Aim first!", ControlsStripe),
        new("Power-ups", "1 heals, 2 shields and 3 freezes the world; on a pad, the bumpers and Y.", ControlsStripe),
        new("Take a breath", "Esc or Start pauses a match; so does leaving the window.", ControlsStripe),
    ];

    /// <summary>The tips in showing order: a control, then a weapon, and so on.</summary>
    public static Tip[] All { get; } = Interleave(controls, Array.ConvertAll(WeaponTemplates.All, Describe));

    static Tip Describe(WeaponTemplates.WeaponDef w)
    {
        var price = w.Price == 0 ? "Free in the shop." : $"{w.Price.ToString(CultureInfo.InvariantCulture)} coins in the shop.";
        var shots = w.Count > 1 ? $"{w.Count.ToString(CultureInfo.InvariantCulture)} shots at once, " : "";
        var damage = MathF.Round(w.Damage).ToString(CultureInfo.InvariantCulture);
        return new Tip(w.Name, $"{price} {shots}{damage} damage a hit, {w.BaseAmmo.ToString(CultureInfo.InvariantCulture)} rounds at the first level.", w.Color);
    }

    static Tip[] Interleave(Tip[] a, Tip[] b)
    {
        var all = new List<Tip>(a.Length + b.Length);
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            if (i < a.Length)
                all.Add(a[i]);
            if (i < b.Length)
                all.Add(b[i]);
        }
        return [.. all];
    }
}
