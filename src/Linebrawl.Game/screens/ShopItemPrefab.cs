using System.Globalization;
using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Weapons;

namespace Linebrawl.Screens;

/// <summary>
/// One row of the shop's list: the entry's picture, name and level (or stock); a tap, a click or
/// Enter shows it in the detail panel. The row in the panel has a gold frame, and the weapon or
/// outfit in use has its name in gold and an "IN USE" tag.
/// </summary>
public sealed class ShopItemPrefab : Component
{
    public static readonly Vector2 Size = new(196f, 140f);
    public static readonly Color HighlightColor = Ui.Accent;
    public static readonly Color NormalColor = Color.Hex("2A3142");
    /// <summary>Text key of the tag on the weapon or outfit in use.</summary>
    public const string InUseKey = "shop.in_use";

    public ShopItemUI? shopItemUI;
    public UISprite? sprIcon;
    public UIImage? sprNen;
    public UILabel? lbName;
    public UILabel? lbLevel;
    public UILabel? lbInUse;

    /// <summary>The shade over the picture of an outfit not owned (its drawing takes no tint).</summary>
    public UIImage? sprVeil;
    public UIButton? button;
    public ShopItemType showType;
    public Weapon? weaponData;
    public PowerUp? powerUpData;
    public OutfitData? outfitData;
    bool wired;

    public void SetItem(ShopItemUI owner, Weapon weapon)
    {
        Begin(owner, ShopItemType.Weapon);
        weaponData = weapon;
        Icon(weapon.sprName, WeaponIcons.Size * 1.15f);
        UpdateShowItem();
    }

    public void SetItem(ShopItemUI owner, OutfitData outfit)
    {
        Begin(owner, ShopItemType.Outfit);
        outfitData = outfit;
        Icon(outfit.spriteName, new Vector2(80f, 80f));
        UpdateShowItem();
    }

    public void SetItem(ShopItemUI owner, PowerUp powerUp)
    {
        Begin(owner, ShopItemType.PowerUp);
        powerUpData = powerUp;
        Icon(powerUp.sprName, new Vector2(64f, 64f));
        UpdateShowItem();
    }

    void Begin(ShopItemUI owner, ShopItemType type)
    {
        shopItemUI = owner;
        showType = type;
        weaponData = null;
        powerUpData = null;
        outfitData = null;
        if (!wired && button != null)
        {
            button.Clicked += ClickItem;
            wired = true;
        }
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Refreshes the name (in the chosen language) and what ownership, levels and the equipped choice change: colours, level and the in-use tag.</summary>
    public void UpdateShowItem()
    {
        var inUse = false;
        var veiled = false;
        switch (showType)
        {
            case ShopItemType.Weapon when weaponData != null:
                var level = PersistenData.GetWeaponLevel(weaponData.id);
                SetName(weaponData.DisplayName);
                inUse = level >= 0 && PersistenData.UsingWeapon == weaponData.id;
                SetIconColor(level >= 0 ? Color.White : Color.Black);
                Set(lbLevel, LevelText(level));
                break;
            case ShopItemType.Outfit when outfitData != null:
                var owned = PersistenData.GetOutfitLevel(outfitData.id);
                SetName(outfitData.DisplayName);
                inUse = PersistenData.UsingOutfit == outfitData.id;
                SetIconColor(owned >= 0 ? Color.White : ShopItemUI.NotOwnedOutfitColor);
                veiled = owned < 0;
                Set(lbLevel, LevelText(owned));
                break;
            case ShopItemType.PowerUp when powerUpData != null:
                SetName(powerUpData.DisplayName);
                SetIconColor(Color.White);
                Set(lbLevel, "x" + powerUpData.Amount.ToString(CultureInfo.InvariantCulture));
                break;
        }
        if (lbName != null)
            lbName.Color = inUse ? ShopItemUI.WornColor : Color.White;
        if (lbInUse != null)
        {
            // Written here, not kept by the label: a copied row's hidden tag would miss a change of language.
            lbInUse.Text = Texts.Get(InUseKey);
            lbInUse.GameObject.SetActive(inUse);
        }
        sprVeil?.GameObject.SetActive(veiled);
    }

    /// <summary>"Level " and the level shown to the player (the stored one + 1), or "Not Unlocked", in the chosen language.</summary>
    public static string LevelText(int storedLevel) =>
        storedLevel >= 0 ? Texts.Format("shop.level", storedLevel + 1) : Texts.Get(ShopItemUI.NotUnlockedKey);

    public void ClickItem()
    {
        if (shopItemUI == null)
            return;
        switch (showType)
        {
            case ShopItemType.Weapon when weaponData != null:
                shopItemUI.ShowItemData(weaponData, true);
                break;
            case ShopItemType.Outfit when outfitData != null:
                shopItemUI.ShowItemData(outfitData);
                break;
            case ShopItemType.PowerUp when powerUpData != null:
                shopItemUI.ShowItemData(powerUpData);
                break;
        }
        shopItemUI.Highlight(this);
    }

    /// <summary>The frame of the row shown in the detail panel, or of the others.</summary>
    public void Show(bool flag)
    {
        if (sprNen != null)
            sprNen.Color = flag ? HighlightColor : NormalColor;
    }

    void SetName(string name)
    {
        Set(lbName, name);
        // Two-word names ("Grenade Launcher") fit the row in a smaller size.
        if (lbName != null)
            lbName.FontSize = name.Length > 12 ? 20f : 25f;
    }

    void Icon(string sprite, Vector2 size)
    {
        if (sprIcon == null)
            return;
        sprIcon.SpriteName = sprite;
        sprIcon.Size = size;
    }

    void SetIconColor(Color color)
    {
        if (sprIcon != null)
            sprIcon.Color = color;
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>The template the list copies for each entry, at the depths of the shop's list.</summary>
    public static ShopItemPrefab BuildTemplate(int depth)
    {
        var root = GameObject.CreatePrototype("ShopItem");
        var frame = root.AddComponent<UIImage>();
        frame.Size = Size;
        frame.CornerRadius = 18f;
        frame.Color = NormalColor;
        frame.Depth = depth;
        var row = root.AddComponent<ShopItemPrefab>();
        row.sprNen = frame;
        var button = root.AddComponent<UIButton>();
        button.PressedScale = 0.96f;
        button.HoverTint = new Color(1.12f, 1.12f, 1.12f, 1f);
        button.PressedTint = new Color(0.85f, 0.85f, 0.85f, 1f);
        row.button = button;
        Ui.Box(root.Transform, "Face", Vector2.Zero, Size - new Vector2(10f, 10f), Color.Hex("161B26"), 14f, depth + 1);
        // A mid-tone well, so the black picture of a weapon not owned still reads.
        var well = new Vector2(0f, 24f);
        var wellSize = new Vector2(180f, 82f);
        Ui.Box(root.Transform, "Well", well, wellSize, ShopItemUI.WellColor, 12f, depth + 2);
        row.sprIcon = Ui.Sprite(root.Transform, "Icon", "", well, new Vector2(84f, 84f), Color.White, depth + 3);
        row.sprVeil = Ui.Box(root.Transform, "Veil", well, wellSize, ShopItemUI.NotOwnedOutfitColor, 12f, depth + 4);
        row.sprVeil.GameObject.SetActive(false);
        row.lbName = Ui.Label(root.Transform, "Name", "", 25f, new Vector2(0f, -33f), Color.White, depth: depth + 5);
        row.lbLevel = Ui.Label(root.Transform, "Level", "", 18f, new Vector2(0f, -54f), Ui.Accent, depth: depth + 5);
        row.lbInUse = Ui.Label(root.Transform, "InUse", "", 16f, new Vector2(84f, 54f), ShopItemUI.WornColor, UITextAlignment.Right, depth + 5);
        row.lbInUse.GameObject.SetActive(false);
        return row;
    }
}
