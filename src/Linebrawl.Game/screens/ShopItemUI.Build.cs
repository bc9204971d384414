/*
 * Builds the shop's node tree once and leaves in the class's fields the nodes, labels, buttons and
 * tweens that change at run time. Build creates the screen and top row, then has BuildList and
 * BuildDetail fill the two cards, and sets up navigation last. Tab and StatRow are small factories
 * for repeated pieces. Figures, icons and list rows start empty, so the shop needs its data
 * written in before it is worth showing. Draw order comes from offsets to Depth, so a new widget
 * must take its place in that ladder.
 */
using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.Screens;

// The shop's layout in the 1280 × 720 virtual layout (origin at the centre, y up): the tabs and
// the list on the left, the detail panel on the right, the back and free-coins buttons on top
// beside the coin counter.
public sealed partial class ShopItemUI
{
    // Under the coin counter (670) and over the menu's panels.
    const int Depth = 400;
    static readonly Color CardColor = Color.Hex("1E2433");
    static readonly Color Blue = Color.Hex("3A86FF");
    static readonly Color Video = Color.Hex("8E44AD");
    static readonly Vector2 ListCentre = new(-290f, -70f);
    /// <summary>
    /// Around ListCentre this spans x -610 to 30 and y -310 to 170. The detail card is 80 narrower
    /// and spans x 60 to 620, which leaves a gap of 30 between the cards.
    /// </summary>
    static readonly Vector2 ListSize = new(640f, 480f);
    static readonly Vector2 DetailCentre = new(340f, -70f);

    /// <summary>Column spacing of the list, virtual pixels.</summary>
    const float CellWidth = 203f;

    /// <summary>Builds the shop (hidden) under the UI root.</summary>
    public static ShopItemUI Build(Transform uiRoot, Game game)
    {
        // Runs before any widget below names a sprite; keep it first.
        ShopSprites.Register();
        var host = Ui.Node(uiRoot, "Shop");
        var ui = host.AddComponent<ShopItemUI>();
        ui.game = game;
        var panel = Ui.Screen(host.Transform, "Panel");
        ui.Panel = panel;
        // Lies at the shop's lowest depth over the full virtual screen and is a raycast target, so
        // a tap that misses the shop's controls ends here rather than on the menu underneath.
        Ui.Box(panel.Transform, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0.04f, 0.05f, 0.08f, 0.86f), 0f, Depth).RaycastTarget = true;

        ui.btnBack = Ui.TextButton(panel.Transform, "Back", "shop.back", new Vector2(-540f, 300f), new Vector2(170f, 64f), Ui.Bad, ui.HideShop, 30f, Depth + 2);
        Ui.Text(panel.Transform, "Title", "shop.title", 60f, new Vector2(-20f, 302f), Ui.Accent, depth: Depth + 2);
        // The button's own text is empty because its face is put together from the three children
        // below. It spans x 185 to 415, clear of the coin counter, whose left edge is at 455.
        ui.btnFreeCoins = Ui.Button(panel.Transform, "FreeCoins", "", new Vector2(300f, 300f), new Vector2(230f, 64f), Video, ui.WatchVideoGet250Coins, 28f, Depth + 2);
        Ui.Sprite(ui.btnFreeCoins.Transform, "Play", UiSprites.Play, new Vector2(-84f, 0f), new Vector2(30f, 30f), Ui.Paper, Depth + 3);
        Ui.Label(ui.btnFreeCoins.Transform, "Caption", "+" + VideoCoins, 30f, new Vector2(8f, 0f), Ui.Paper, depth: Depth + 3);
        Ui.Sprite(ui.btnFreeCoins.Transform, "Coin", UiSprites.Coin, new Vector2(76f, 0f), new Vector2(32f, 32f), Color.White, Depth + 3);

        // Over the list's three columns, so that Down from a tab lands on the row below it.
        ui.sprButtonWeapons = Tab(panel.Transform, "Weapons", "shop.weapons", ListCentre.X - CellWidth, ui.ShowWeapons);
        ui.sprButtonOutfit = Tab(panel.Transform, "Outfits", "shop.outfits", ListCentre.X, ui.ShowOutfit);
        ui.sprButtonPowerUps = Tab(panel.Transform, "PowerUps", "shop.powerups", ListCentre.X + CellWidth, ui.ShowPowerUps);

        ui.BuildList(panel.Transform);
        ui.BuildDetail(panel.Transform);
        Ui.Text(panel.Transform, "Keys", "shop.keys", 18f, new Vector2(-290f, -336f), Ui.Paper.WithAlpha(0.6f), depth: Depth + 2);
        // Depth + 20 is above the rest of the shop, whose highest layer is the row text at Depth +
        // 8, yet still below the coin counter.
        ui.lbNote = Ui.Note(panel.Transform, new Vector2(DetailCentre.X, -336f), Depth + 20);
        // Focus starts on the Weapons tab. The result is kept in a field so the rest of the class
        // can reach it after the build.
        ui.navigation = Ui.Navigation(panel, ui.sprButtonWeapons);
        return ui;
    }

    /// <summary>
    /// A tab is 195 wide in a 203 column, which leaves 8 between neighbours. Every tab starts in
    /// TabColor, so marking the selected one is left to the code that switches lists.
    /// </summary>
    static UIButton Tab(Transform parent, string name, string key, float x, Action onClick) =>
        Ui.TextButton(parent, name, key, new Vector2(x, 220f), new Vector2(CellWidth - 8f, 60f), TabColor, onClick, 26f, Depth + 2);

    /// <summary>
    /// Prepares the scrolling area, the grid and the row template, but adds no entries; those are
    /// copied from shopItemPrefab later.
    /// </summary>
    void BuildList(Transform panel)
    {
        Ui.Box(panel, "ListCard", ListCentre, ListSize, CardColor, 26f, Depth + 1);
        var view = Ui.Node(panel, "List", ListCentre);
        var clip = view.AddComponent<UIPanel>();
        // The clip is 620 × 460, which keeps rows 10 inside the card's edge on each side. Three
        // columns of 203 take 609 and so fit the width.
        clip.SetClipRegion(Vector2.Zero, ListSize - new Vector2(20f, 20f));
        scrollView = view.AddComponent<UIScrollView>();
        // Three rows of 150 take 450 of the 460 visible, so up to nine entries need no scrolling
        // and the list stays put.
        scrollView.DisableDragIfFits = true;
        // Drags between the rows scroll as well.
        Ui.Box(view.Transform, "DragArea", Vector2.Zero, ListSize - new Vector2(20f, 20f), Color.White.WithAlpha(0.004f), 0f, Depth + 1).RaycastTarget = true;
        // Centre of the first cell. A 196 × 140 row there reaches x -301 and y 225, just inside
        // the clip's -310 and 230. Changing the cell or row size means working this out again.
        var rows = Ui.Node(view.Transform, "Grid", new Vector2(-CellWidth, 155f));
        grid = rows.AddComponent<UIGrid>();
        grid.CellWidth = CellWidth;
        grid.CellHeight = 150f;
        grid.MaxPerLine = 3;
        grid.Pivot = new Vector2(0f, 1f);
        shopItemPrefab = ShopItemPrefab.BuildTemplate(Depth + 3);

        listScaleTween = Ui.PopIn(view, 0.96f, 0.2f);
        listAlphaTween = view.AddComponent<TweenAlpha>();
        listAlphaTween.from = 0.2f;
        listAlphaTween.to = 1f;
        listAlphaTween.duration = 0.2f;
        // Off until something plays it, so the fade does not run by itself. It lasts as long as
        // the scale tween above, so the two end together when started together.
        listAlphaTween.Enabled = false;
    }

    void BuildDetail(Transform panel)
    {
        // The card hangs on the panel, not on the detail node, so it stays still while the
        // contents slide in over it.
        Ui.Box(panel, "DetailCard", DetailCentre, ListSize - new Vector2(80f, 0f), CardColor, 26f, Depth + 1);
        var detail = Ui.Node(panel, "Detail", DetailCentre);
        itemDataTweener = Ui.SlideIn(detail, new Vector2(40f, 0f), 0.2f);
        var t = detail.Transform;
        // Contents start two layers above the card, which leaves d - 1 for the wells between card
        // and picture.
        var d = Depth + 3;
        // Outside the three type groups, because weapons, outfits and power-ups share this one
        // title.
        lbName = Ui.Label(t, "Name", "", 40f, new Vector2(0f, 200f), Ui.Paper, depth: d);

        var weapon = Ui.Node(t, "Weapon");
        groupWeapon = weapon;
        Ui.Box(weapon.Transform, "Well", new Vector2(0f, 115f), new Vector2(260f, 120f), WellColor, 16f, d - 1);
        weaponspricon = Ui.Sprite(weapon.Transform, "Icon", "", new Vector2(0f, 115f), WeaponIcons.Size * 1.8f, Color.White, d);
        Ui.Text(weapon.Transform, "LevelCaption", "shop.level_caption", 24f, new Vector2(-240f, 40f), Ui.Paper.WithAlpha(0.7f), UITextAlignment.Left, d);
        lbLevel = Ui.Label(weapon.Transform, "Level", "", 26f, new Vector2(-166f, 40f), Ui.Accent, UITextAlignment.Left, d);
        Ui.Text(weapon.Transform, "AmmoCaption", "shop.ammo", 24f, new Vector2(40f, 40f), Ui.Paper.WithAlpha(0.7f), UITextAlignment.Left, d);
        // Flush right, like the figures below: the caption's length differs by language.
        lbAmmoCount = Ui.Label(weapon.Transform, "Ammo", "", 26f, new Vector2(240f, 40f), Ui.Paper, UITextAlignment.Right, d);
        // Lets part of the figure be styled by inline markup, so text written to this label is
        // parsed, not shown literally.
        lbAmmoCount.SupportMarkup = true;
        (sprDamage, sprDamageUpgr, lbDamage) = StatRow(weapon.Transform, "Damage", "shop.damage", 0f, d);
        (sprROF, sprROFUpg, lbROF) = StatRow(weapon.Transform, "Fire rate", "shop.fire_rate", -40f, d);
        (sprRecoil, sprRecoilUpg, lbRecoil) = StatRow(weapon.Transform, "Stability", "shop.stability", -80f, d);

        var outfit = Ui.Node(t, "Outfit");
        groupOutfit = outfit;
        Ui.Box(outfit.Transform, "Well", new Vector2(0f, 100f), new Vector2(170f, 150f), WellColor, 16f, d - 1);
        outfitspricon = Ui.Sprite(outfit.Transform, "Icon", "", new Vector2(0f, 100f), new Vector2(150f, 150f), Color.White, d);
        // One layer above the picture and as large as the well, because an outfit's drawing takes
        // no tint and has to be shaded from above.
        outfitVeil = Ui.Box(outfit.Transform, "Veil", new Vector2(0f, 100f), new Vector2(170f, 150f), NotOwnedOutfitColor, 16f, d + 1);
        (sprHealth, _, lbHealth) = StatRow(outfit.Transform, "Health", "shop.health", -20f, d, nextBar: false);
        (sprSpeed, _, lbSpeed) = StatRow(outfit.Transform, "Speed", "shop.speed", -60f, d, nextBar: false);

        var powerUp = Ui.Node(t, "PowerUp");
        groupPowerUp = powerUp;
        Ui.Box(powerUp.Transform, "Well", new Vector2(0f, 110f), new Vector2(130f, 120f), WellColor, 16f, d - 1);
        boosterspricon = Ui.Sprite(powerUp.Transform, "Icon", "", new Vector2(0f, 110f), new Vector2(96f, 96f), Color.White, d);
        lbDesc = Ui.Label(powerUp.Transform, "Description", "", 26f, new Vector2(0f, 15f), Ui.Paper, depth: d);
        // With the width fixed at 460, a long description wraps and the label grows in height
        // instead of running past the 560 wide card.
        lbDesc.Overflow = UILabelOverflow.ResizeHeight;
        lbDesc.Width = 460f;
        Ui.Text(powerUp.Transform, "AmountCaption", "shop.in_stock", 24f, new Vector2(-20f, -60f), Ui.Paper.WithAlpha(0.7f), UITextAlignment.Right, d);
        lbAmount = Ui.Label(powerUp.Transform, "Amount", "", 40f, new Vector2(0f, -60f), Ui.Accent, UITextAlignment.Left, d);

        var buy = Ui.Node(t, "NotUnlocked");
        groupNotUnlocked = buy;
        buttonCoin = Ui.Button(buy.Transform, "Buy", "", new Vector2(0f, -180f), new Vector2(300f, 80f), Ui.Good, BuyWithCoin, 34f, d);
        // The caption ends at the coin, whatever its length in the language; the price starts after it.
        Ui.Text(buttonCoin.Transform, "Caption", "shop.buy", 30f, new Vector2(-6f, 0f), Ui.Paper, UITextAlignment.Right, d + 1);
        // The coin covers x 2 to 38, between the caption's end at -6 and the price's start at 44.
        Ui.Sprite(buttonCoin.Transform, "Coin", UiSprites.Coin, new Vector2(20f, 0f), new Vector2(36f, 36f), Color.White, d + 1);
        lbCoin = Ui.Label(buttonCoin.Transform, "Price", "", 32f, new Vector2(44f, 0f), Ui.Paper, UITextAlignment.Left, d + 1);

        // Shares the strip at y -180 with the buy button, so only one of the two groups should be
        // active at a time.
        var owned = Ui.Node(t, "Unlocked");
        groupUnlocked = owned;
        btnUpgrade = Ui.Button(owned.Transform, "Upgrade", "", new Vector2(-125f, -180f), new Vector2(250f, 80f), Ui.Accent, UpgradeWeapon, 30f, d);
        btnUpgrade.DisabledTint = new Color(0.55f, 0.55f, 0.55f, 1f);
        // Three faces share one button and one click action: coin price, free by video, and top
        // level. They overlap, so the code that refreshes the button must leave just one active.
        upgradeCoinFace = Ui.Node(btnUpgrade.Transform, "CoinFace");
        Ui.Text(upgradeCoinFace.Transform, "Caption", "shop.upgrade", 22f, new Vector2(0f, 18f), Ui.Paper, depth: d + 1);
        Ui.Sprite(upgradeCoinFace.Transform, "Coin", UiSprites.Coin, new Vector2(-30f, -16f), new Vector2(28f, 28f), Color.White, d + 1);
        lbUpgradePrice = Ui.Label(upgradeCoinFace.Transform, "Price", "", 28f, new Vector2(-10f, -16f), Ui.Paper, UITextAlignment.Left, d + 1);
        upgradeVideoFace = Ui.Node(btnUpgrade.Transform, "VideoFace");
        // As large as the button itself, so switching this face on recolours all of it.
        Ui.Box(upgradeVideoFace.Transform, "Face", Vector2.Zero, new Vector2(250f, 80f), Video, 26f, d);
        Ui.Text(upgradeVideoFace.Transform, "Caption", "shop.upgrade", 22f, new Vector2(14f, 18f), Ui.Paper, depth: d + 1);
        Ui.Sprite(upgradeVideoFace.Transform, "Play", UiSprites.Play, new Vector2(-90f, 0f), new Vector2(30f, 30f), Ui.Paper, d + 1);
        Ui.Text(upgradeVideoFace.Transform, "Free", "shop.free", 28f, new Vector2(14f, -16f), Ui.Paper, depth: d + 1);
        upgradeMaxFace = Ui.Node(btnUpgrade.Transform, "MaxFace");
        Ui.Text(upgradeMaxFace.Transform, "Caption", "shop.max_level", 28f, Vector2.Zero, Ui.Paper, depth: d + 1);
        btnUseWeapon = Ui.Button(owned.Transform, "UseWeapon", "", new Vector2(140f, -180f), new Vector2(240f, 80f), Blue, EquipWeapon, 32f, d);
        // The text is looked up once here, so a change of language or of the equipped weapon has
        // to write this label again.
        lbUseWeapon = Ui.Label(btnUseWeapon.Transform, "Caption", Texts.Get(EquipKey), 32f, Vector2.Zero, EquipColor, depth: d + 1);
        // Spans x -140 to 140, across both weapon buttons, so it must be hidden while those show.
        btnUse = Ui.Button(owned.Transform, "Use", "", new Vector2(0f, -180f), new Vector2(280f, 80f), Blue, EquipOutfit, 32f, d);
        lbEquip = Ui.Label(btnUse.Transform, "Caption", Texts.Get(EquipKey), 34f, Vector2.Zero, EquipColor, depth: d + 1);
        // Only groupNotUnlocked is left active; showing an entry has to switch on its type group
        // and choose between the buy and owned groups.
        groupUnlocked.SetActive(false);
        groupWeapon.SetActive(false);
        groupOutfit.SetActive(false);
        groupPowerUp.SetActive(false);
    }

    /// <summary>A caption, a bar on its track (with the next level's bar behind it) and the figure.</summary>
    static (UISprite Bar, UISprite? Next, UILabel Value) StatRow(Transform parent, string caption, string key, float y, int depth, bool nextBar = true)
    {
        // The caption argument only names the nodes; the visible text comes from the key.
        Ui.Text(parent, caption, key, 24f, new Vector2(-240f, y), Ui.Paper.WithAlpha(0.8f), UITextAlignment.Left, depth);
        var size = new Vector2(230f, 18f);
        var at = new Vector2(55f, y);
        Ui.Box(parent, caption + " Track", at, size, Color.White.WithAlpha(0.1f), 6f, depth);
        // Drawn between track and bar, so just the part longer than the current bar shows, as the
        // gain of an upgrade. Outfit rows pass false and get null.
        var next = nextBar ? Ui.Sprite(parent, caption + " Next", UiSprites.Bar, at, size, Ui.Good, depth + 1) : null;
        var bar = Ui.Sprite(parent, caption + " Bar", UiSprites.Bar, at, size, Ui.Accent, depth + 2);
        var value = Ui.Label(parent, caption + " Value", "", 24f, new Vector2(240f, y), Ui.Paper, UITextAlignment.Right, depth);
        return (bar, next, value);
    }
}
