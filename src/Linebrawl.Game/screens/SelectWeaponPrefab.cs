using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Weapons;

namespace Linebrawl.Screens;

/// <summary>
/// One entry of the pre-game weapon choice: an owned weapon (or fighting without one) with its
/// image, name and level; a tap, a click or Enter on it brings that weapon into the coming match.
/// The entry in use has a gold frame.
/// </summary>
public sealed class SelectWeaponPrefab : Component, IShowsTexts
{
    public static readonly Vector2 Size = new(118f, 132f);
    public static readonly Color UsingColor = Ui.Accent;
    public static readonly Color NormalColor = Color.Hex("2A3142");

    public int connectWeaponID = -1;
    public UISprite? sprIcon;
    public UIImage? sprNen;
    public UILabel? lbName;
    public UILabel? lbLevel;
    public IngameUI? ingameUI;
    public UIButton? button;
    bool wired;
    Weapon? weapon;

    void IShowsTexts.OnLanguageChange() => ShowTexts();

    public void SetItem(Weapon? weaponData, IngameUI ingameUI)
    {
        this.ingameUI = ingameUI;
        if (!wired && button != null)
        {
            button.Clicked += ClickItem;
            wired = true;
        }
        weapon = weaponData;
        connectWeaponID = weaponData?.id ?? -1;
        if (sprIcon != null)
            sprIcon.SpriteName = weaponData?.sprName ?? UiSprites.NoWeapon;
        lbLevel?.GameObject.SetActive(weaponData != null);
        ShowTexts();
        Transform.LocalScale = Vector3.One;
        ShowUsing();
    }

    void ShowTexts()
    {
        var name = weapon?.DisplayName ?? Texts.Get("pregame.no_weapon");
        Set(lbName, name);
        // Two-word names ("Grenade Launcher") fit the entry in a smaller size.
        if (lbName != null)
            lbName.FontSize = name.Length > 10 ? 15f : 19f;
        if (weapon != null)
            Set(lbLevel, Texts.Format("hud.level", PersistenData.GetWeaponLevel(weapon.id) + 1));
    }

    public void ShowUsing()
    {
        if (sprNen != null)
            sprNen.Color = connectWeaponID == PersistenData.UsingWeapon ? UsingColor : NormalColor;
    }

    public void ClickItem() => ingameUI?.UseWeapon(connectWeaponID);

    static void Set(UILabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>The template the weapon choice copies for each entry.</summary>
    public static SelectWeaponPrefab BuildTemplate()
    {
        var root = GameObject.CreatePrototype("SelectWeapon");
        var frame = root.AddComponent<UIImage>();
        frame.Size = Size;
        frame.CornerRadius = 16f;
        frame.Color = NormalColor;
        frame.Depth = 22;
        var row = root.AddComponent<SelectWeaponPrefab>();
        row.sprNen = frame;
        var button = root.AddComponent<UIButton>();
        button.PressedScale = 0.95f;
        button.HoverTint = new Color(1.12f, 1.12f, 1.12f, 1f);
        button.PressedTint = new Color(0.85f, 0.85f, 0.85f, 1f);
        row.button = button;
        Ui.Box(root.Transform, "Face", Vector2.Zero, Size - new Vector2(10f, 10f), Color.Hex("161B26"), 12f, 23);
        row.sprIcon = Ui.Sprite(root.Transform, "Icon", UiSprites.NoWeapon, new Vector2(0f, 18f), WeaponIcons.Size * 0.85f, Color.White, 24);
        row.lbName = Ui.Label(root.Transform, "Name", "", 19f, new Vector2(0f, -32f), Ui.Paper, depth: 25);
        row.lbLevel = Ui.Label(root.Transform, "Level", "", 16f, new Vector2(0f, -53f), Ui.Accent, depth: 25);
        return row;
    }
}
