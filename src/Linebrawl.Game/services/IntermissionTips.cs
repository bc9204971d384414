using Linebrawl.Control;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Services;

/// <summary>What the intermission cards show: tips on the controls and the weapons of the catalogue, taken in turn.</summary>
internal static class IntermissionTips
{
    /// <summary>A tip whose texts are read when shown, so they are in the language chosen then.</summary>
    internal readonly record struct Tip(Func<string> Title, Func<string> Body, Color Stripe);

    static readonly Color ControlsStripe = Color.Hex("FFB627");

    // The keys and buttons in the tips are the player's own bindings when the card shows.
    static readonly Tip[] controls =
    [
        Control("swing", ControlAction.Attack),
        Control("jumps", ControlAction.Jump),
        Control("throw", ControlAction.Throw),
        Control("power_ups", ControlAction.Heal, ControlAction.Shield, ControlAction.Freeze),
        Control("pause"),
    ];

    /// <summary>The tips in showing order: a control, then a weapon, and so on.</summary>
    public static Tip[] All { get; } = Interleave(controls, Array.ConvertAll(WeaponTemplates.All, Describe));

    static Tip Control(string name, params ControlAction[] actions)
    {
        var title = "intermission.tip_" + name + "_title";
        var body = "intermission.tip_" + name + "_body";
        return new Tip(() => Texts.Get(title), () => actions.Length == 0 ? Texts.Get(body) : Texts.Format(body, Bound(actions)), ControlsStripe);
    }

    /// <summary>The first key of each action, then the first pad button of each.</summary>
    static object?[] Bound(ControlAction[] actions)
    {
        var bindings = ControlBindings.Current;
        var names = new object?[actions.Length * 2];
        for (var i = 0; i < actions.Length; i++)
        {
            names[i] = bindings.FirstKeyName(actions[i]);
            names[actions.Length + i] = bindings.FirstPadName(actions[i]);
        }
        return names;
    }

    static Tip Describe(WeaponTemplates.WeaponDef w)
    {
        var name = TextKeys.Of("weapon", w.Name);
        return new Tip(() => Texts.Get(name), () => Body(w), w.Color);
    }

    static string Body(WeaponTemplates.WeaponDef w)
    {
        var price = w.Price == 0 ? Texts.Get("intermission.weapon_free") : Texts.Format("intermission.weapon_price", w.Price);
        var damage = MathF.Round(w.Damage);
        return w.Count > 1
            ? Texts.Format("intermission.weapon_body_shots", price, w.Count, damage, w.BaseAmmo)
            : Texts.Format("intermission.weapon_body", price, damage, w.BaseAmmo);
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
