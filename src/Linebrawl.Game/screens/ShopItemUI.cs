using System.Collections;
using System.Globalization;
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Weapons;

namespace Linebrawl.Screens;

/// <summary>
/// The shop over the menu: three tabs (weapons, outfits, power-ups), the catalogue's list of the
/// current tab and a detail panel for the entry picked in it. Coins buy weapons, outfits and
/// power-up charges and upgrade weapons; owned outfits and weapons are equipped here. A buy or
/// an upgrade with too few coins does nothing. Nothing is kept here: ownership, levels, the
/// equipped choice and the stock live in the saved data. Esc (or the pad's B) goes back to the menu.
/// </summary>
public sealed partial class ShopItemUI : GameUI, IEscapeHandler, IShowsTexts
{
    /// <summary>Text keys of a level not owned and of the equip button, worn and not.</summary>
    public const string NotUnlockedKey = "shop.not_unlocked";
    public const string EquipingKey = "shop.equiping";
    public const string EquipKey = "shop.equip";

    /// <summary>Text key of the note when no rewarded video can be had.</summary>
    public const string NoVideoKey = "menu.no_video";

    /// <summary>Coins a rewarded video pays.</summary>
    public const int VideoCoins = 250;

    public static readonly Color WornColor = new(1f, 0.91764706f, 0f, 1f);
    public static readonly Color EquipingColor = Color.FromBytes(255, 204, 68);
    public static readonly Color EquipColor = Color.FromBytes(235, 222, 190);
    public static readonly Color NotOwnedOutfitColor = new(0f, 0f, 0f, 0.47058824f);
    public static readonly Color TabColor = Color.Hex("2A3142");
    public static readonly Color TabCurrentColor = Ui.Accent;
    public static readonly Color WellColor = Color.Hex("59647E");

    public UIGrid? grid;
    public UIScrollView? scrollView;
    public ShopItemPrefab? shopItemPrefab;
    public List<ShopItemPrefab>? currentListing;
    public UIButton? sprButtonOutfit;
    public UIButton? sprButtonWeapons;
    public UIButton? sprButtonPowerUps;
    public UIButton? sprShowing;
    public UIButton? btnBack;
    public UIButton? btnFreeCoins;
    public UILabel? lbName;
    public GameObject? groupWeapon;
    public GameObject? groupPowerUp;
    public GameObject? groupOutfit;
    public UIButton? buttonCoin;
    public UILabel? lbCoin;
    public UIGrid? gridBuy;

    /// <summary>The upgrade button and its two faces: for coins, and free for a video.</summary>
    public UIButton? btnUpgrade;
    public GameObject? upgradeCoinFace;
    public GameObject? upgradeVideoFace;
    public GameObject? upgradeMaxFace;
    public UIButton? btnUse;
    public UILabel? lbEquip;

    /// <summary>Takes an owned weapon into the matches, or puts it away again.</summary>
    public UIButton? btnUseWeapon;
    public UILabel? lbUseWeapon;
    public GameObject? groupNotUnlocked;
    public GameObject? groupUnlocked;
    public Tweener[] tweeners = [];
    public ShopItemType showType = ShopItemType.Outfit;
    public Weapon? showingWeapon;
    public PowerUp? showingPowerUp;
    public OutfitData? showingOutfit;
    public ShopItemPrefab? showingItemPrefab;

    public UISprite? weaponspricon;
    public UISprite? sprDamage;
    public UISprite? sprROF;
    public UISprite? sprRecoil;
    public UISprite? sprDamageUpgr;
    public UISprite? sprROFUpg;
    public UISprite? sprRecoilUpg;
    public UILabel? lbDamage;
    public UILabel? lbROF;
    public UILabel? lbRecoil;
    public UILabel? lbAmmoCount;
    public UILabel? lbUpgradePrice;
    public UILabel? lbLevel;

    public UISprite? outfitspricon;
    public UIImage? outfitVeil;
    public UISprite? sprHealth;
    public UISprite? sprSpeed;
    public UILabel? lbHealth;
    public UILabel? lbSpeed;

    public UISprite? boosterspricon;
    public UILabel? lbAmount;
    public UILabel? lbDesc;

    public TweenPosition? itemDataTweener;
    public TweenScale? listScaleTween;
    public TweenAlpha? listAlphaTween;
    public UINavigation? navigation;
    public UILabel? lbNote;
    public Game? game;
    ClosedFrame closed;

    /// <summary>The shop of the running engine's scene, or null.</summary>
    public static ShopItemUI? instance => SceneSingleton.Find<ShopItemUI>();

    /// <summary>True while the shop is open, and in the frame its Esc closed it: a desktop host quits on Esc only otherwise.</summary>
    public static bool HandlesEscape => instance is { UsesEscape: true };

    public bool UsesEscape => IsShowing || closed.Recent(Engine);

    public bool IsShowing => Panel is { ActiveInHierarchy: true };

    protected override void Awake()
    {
        base.Awake();
        SceneSingleton.Claim(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneSingleton.Release(this);
    }

    /// <summary>The rows' names and the detail panel again in the new language; the fixed captions keep themselves.</summary>
    void IShowsTexts.OnLanguageChange()
    {
        RefreshRows();
        CheckOutfit();
        CheckWeaponInUse();
        switch (showType)
        {
            case ShopItemType.Weapon when showingWeapon != null:
                ShowItemData(showingWeapon, false);
                break;
            case ShopItemType.Outfit when showingOutfit != null:
                ShowItemData(showingOutfit);
                break;
            case ShopItemType.PowerUp when showingPowerUp != null:
                ShowItemData(showingPowerUp);
                break;
        }
    }

    public void ShowShop()
    {
        Show();
        // The list is kept from the last visit; what a match changed since (levels, stock) is read again.
        RefreshRows();
        Show(ShopItemType.Weapon);
        if (showingItemPrefab != null && currentListing != null && currentListing.Contains(showingItemPrefab))
            showingItemPrefab.ClickItem();
        foreach (var t in tweeners)
        {
            t.ResetToBeginning();
            t.PlayForward();
        }
        navigation?.Focus(sprShowing);
    }

    /// <summary>Closes the shop and brings the main menu back.</summary>
    public void HideShop()
    {
        if (!IsShowing)
            return;
        Hide();
        closed.Mark(Engine);
        game?.LoadMenu(false);
    }

    public void ShowWeapons() => Show(ShopItemType.Weapon);

    public void ShowOutfit() => Show(ShopItemType.Outfit);

    public void ShowPowerUps() => Show(ShopItemType.PowerUp);

    public void ShowSpecialPacks() => Show(ShopItemType.SpecialBundle);

    /// <summary>Switches the tab: the list is rebuilt from the catalogue and its first entry shown.</summary>
    public void Show(ShopItemType type)
    {
        if (type == showType)
            return;
        currentListing ??= [];
        SetTab(sprButtonOutfit, false);
        SetTab(sprButtonWeapons, false);
        SetTab(sprButtonPowerUps, false);
        SetTab(sprShowing, false);
        showType = type;
        var storage = Storage.instance;
        switch (type)
        {
            case ShopItemType.Outfit:
                sprShowing = sprButtonOutfit;
                clearGrid();
                foreach (var outfit in storage?.outfits ?? [])
                    AddRow().SetItem(this, outfit);
                break;
            case ShopItemType.Weapon:
                sprShowing = sprButtonWeapons;
                clearGrid();
                foreach (var weapon in storage?.weapons ?? [])
                    AddRow().SetItem(this, weapon);
                break;
            case ShopItemType.PowerUp:
                sprShowing = sprButtonPowerUps;
                clearGrid();
                foreach (var powerUp in storage?.powerUps ?? [])
                    AddRow().SetItem(this, powerUp);
                break;
        }
        SetTab(sprShowing, true);
        if (currentListing.Count > 0)
        {
            // On the outfit tab the plain stickman's row when it is worn, else the second row.
            var first = type == ShopItemType.Outfit && PersistenData.UsingOutfit != 0 && currentListing.Count > 1 ? 1 : 0;
            currentListing[first].ClickItem();
        }
        listScaleTween?.ResetToBeginning();
        listScaleTween?.PlayForward();
        listAlphaTween?.ResetToBeginning();
        listAlphaTween?.PlayForward();
        grid?.Reposition();
        scrollView?.ResetPosition();
        StartCoroutine(ResetPositionLater());
    }

    ShopItemPrefab AddRow()
    {
        var row = Instantiate(shopItemPrefab!, grid!.Transform);
        currentListing!.Add(row);
        return row;
    }

    IEnumerator ResetPositionLater()
    {
        yield return new WaitForSeconds(0.02f);
        resetPosition();
    }

    static void SetTab(UIButton? tab, bool current)
    {
        if (tab?.Target is { } face)
            face.Color = current ? TabCurrentColor : TabColor;
    }

    /// <summary>The row now in the detail panel gets the gold frame.</summary>
    public void Highlight(ShopItemPrefab row)
    {
        if (showingItemPrefab != null && showingItemPrefab != row && !showingItemPrefab.GameObject.IsDestroyed)
            showingItemPrefab.Show(false);
        showingItemPrefab = row;
        row.Show(true);
        // Picked by the keys: they go on to what can be done with it, far across the screen.
        if (navigation != null && row.button != null && navigation.Focused == row.button)
            navigation.Focus(ActionButton());
    }

    /// <summary>The detail panel's main button for the entry shown: buy, else upgrade, else equip.</summary>
    UIButton? ActionButton()
    {
        if (groupNotUnlocked is { ActiveSelf: true })
            return buttonCoin;
        if (showType == ShopItemType.Outfit)
            return btnUse;
        return btnUpgrade is { IsEnabled: true } ? btnUpgrade : btnUseWeapon;
    }

    /// <summary>Weapon detail: stats at the owned level (a weapon not owned at the level it comes with), next-level bars, ammo, prices and level.</summary>
    public void ShowItemData(Weapon weapon, bool playanim)
    {
        ShowGroup(ShopItemType.Weapon);
        var level = PersistenData.GetWeaponLevel(weapon.id);
        // Not owned, the stats are those of the weapon as bought.
        weapon.SetLevel(Math.Max(level, 0));
        showingWeapon = weapon;
        Set(lbName, weapon.DisplayName);
        if (weaponspricon != null)
        {
            weaponspricon.SpriteName = weapon.sprName;
            weaponspricon.Color = level >= 0 ? Color.White : Color.Black;
        }
        var damage = weapon.WeaponDamage / 100f;
        var rof = 1f - weapon.WeaponShootCooldown;
        var recoil = 1f - weapon.WeaponRecoilForce / 500f;
        Fill(sprDamage, damage);
        Fill(sprROF, rof);
        Fill(sprRecoil, recoil);
        Set(lbDamage, Mathf.RoundToInt(weapon.WeaponDamage));
        Set(lbROF, Mathf.RoundToInt(rof * 100f));
        Set(lbRecoil, Mathf.RoundToInt(recoil * 100f));
        var upgradable = level >= 0 && level < PersistenData.MaxItemLevel;
        if (upgradable)
        {
            Fill(sprDamageUpgr, weapon.WeaponNextLevelDamage / 100f);
            Fill(sprROFUpg, 1f - weapon.WeaponNextLevelShootCooldown);
            Fill(sprRecoilUpg, 1f - weapon.WeaponNextLevelRecoilForce / 500f);
        }
        else
        {
            Fill(sprDamageUpgr, damage);
            Fill(sprROFUpg, rof);
            Fill(sprRecoilUpg, recoil);
        }
        Set(lbAmmoCount, AmmoText(weapon.baseAmmo, weapon.upgradeAmmo, level));
        Set(lbUpgradePrice, UpgradePrice(weapon));
        ShowPrices(weapon.priceCoin);
        btnUse?.GameObject.SetActive(false);
        btnUpgrade?.GameObject.SetActive(true);
        btnUseWeapon?.GameObject.SetActive(true);
        var video = UpgradeNeedsVideo(level);
        upgradeVideoFace?.SetActive(upgradable && video);
        upgradeCoinFace?.SetActive(upgradable && !video);
        upgradeMaxFace?.SetActive(!upgradable);
        if (btnUpgrade != null)
            btnUpgrade.IsEnabled = upgradable;
        Set(lbLevel, level >= 0 ? (level + 1).ToString(CultureInfo.InvariantCulture) : Texts.Get(NotUnlockedKey));
        CheckShowItemUnlocked(level >= 0);
        CheckWeaponInUse();
        if (playanim)
            PlayDetail();
    }

    /// <summary>A free weapon's upgrades are priced as if it had cost this many coins: its own price would make them free.</summary>
    public const int FreeWeaponUpgradeBase = 200;

    /// <summary>Coins the next level of <paramref name="weapon"/> (at the level last applied to it) costs.</summary>
    public static int UpgradePrice(Weapon weapon) =>
        weapon.priceCoin > 0 ? weapon.PriceUpgrade : Mathf.RoundToInt(FreeWeaponUpgradeBase * Math.Pow(1.25, weapon.Level));

    /// <summary>The upgrades from stored level 4, 9 and 14 come for a rewarded video instead of coins.</summary>
    public static bool UpgradeNeedsVideo(int storedLevel) => storedLevel is 4 or 9 or 14;

    /// <summary>Blue base ammunition, then in gold what the levels add (nothing at level 0).</summary>
    public static string AmmoText(int baseAmmo, int upgradeAmmo, int storedLevel)
    {
        var text = "[029BA3FF]" + baseAmmo.ToString(CultureInfo.InvariantCulture) + "[-]";
        if (storedLevel > 0)
            text += " [FFCD44FF]+" + ((long)upgradeAmmo * storedLevel).ToString(CultureInfo.InvariantCulture) + "[-]";
        return text;
    }

    public void ShowItemData(OutfitData outfit)
    {
        ShowGroup(ShopItemType.Outfit);
        showingOutfit = outfit;
        Set(lbName, outfit.DisplayName);
        var owned = PersistenData.GetOutfitLevel(outfit.id) >= 0;
        if (outfitspricon != null)
        {
            outfitspricon.SpriteName = outfit.spriteName;
            outfitspricon.Color = owned ? Color.White : NotOwnedOutfitColor;
        }
        outfitVeil?.GameObject.SetActive(!owned);
        Fill(sprHealth, outfit.hpModifier / 250f);
        Fill(sprSpeed, outfit.speedModifier / 25f);
        ShowPrices(outfit.price);
        Set(lbHealth, Signed(outfit.hpModifier));
        Set(lbSpeed, Signed(outfit.speedModifier * 10));
        btnUse?.GameObject.SetActive(true);
        btnUpgrade?.GameObject.SetActive(false);
        btnUseWeapon?.GameObject.SetActive(false);
        CheckShowItemUnlocked(owned);
        CheckOutfit();
    }

    // "+" and the bonus; a penalty keeps its own sign.
    static string Signed(int value) => (value >= 0 ? "+" : "") + value.ToString(CultureInfo.InvariantCulture);

    public void ShowItemData(PowerUp powerUp)
    {
        ShowGroup(ShopItemType.PowerUp);
        showingPowerUp = powerUp;
        Set(lbName, powerUp.DisplayName);
        if (boosterspricon != null)
            boosterspricon.SpriteName = powerUp.sprName;
        Set(lbDesc, powerUp.Description);
        ShowNumberPowerUp();
        ShowPrices(powerUp.price);
        PlayDetail();
    }

    void ShowGroup(ShopItemType type)
    {
        showType = type;
        groupWeapon?.SetActive(type == ShopItemType.Weapon);
        groupOutfit?.SetActive(type == ShopItemType.Outfit);
        groupPowerUp?.SetActive(type == ShopItemType.PowerUp);
    }

    void PlayDetail()
    {
        itemDataTweener?.ResetToBeginning();
        itemDataTweener?.PlayForward();
    }

    /// <summary>The buy button with its price, in red when the balance does not reach it.</summary>
    public void ShowPrices(int coin)
    {
        buttonCoin?.GameObject.SetActive(true);
        if (lbCoin != null)
        {
            lbCoin.Text = coin.ToString(CultureInfo.InvariantCulture);
            lbCoin.Color = PersistenData.Coin >= coin ? Ui.Paper : Color.Hex("FF8A8A");
        }
        gridBuy?.Reposition();
    }

    public void CheckShowItemUnlocked(bool unlocked)
    {
        RefreshRows();
        groupUnlocked?.SetActive(unlocked);
        groupNotUnlocked?.SetActive(!unlocked);
    }

    void RefreshRows()
    {
        if (currentListing == null)
            return;
        foreach (var row in currentListing)
        {
            if (!row.GameObject.IsDestroyed)
                row.UpdateShowItem();
        }
    }

    public void CheckOutfit()
    {
        if (lbEquip == null)
            return;
        var worn = showingOutfit != null && PersistenData.UsingOutfit == showingOutfit.id;
        lbEquip.Text = Texts.Get(worn ? EquipingKey : EquipKey);
        lbEquip.Color = worn ? EquipingColor : EquipColor;
    }

    void CheckWeaponInUse()
    {
        if (lbUseWeapon == null)
            return;
        var used = showingWeapon != null && PersistenData.UsingWeapon == showingWeapon.id;
        lbUseWeapon.Text = Texts.Get(used ? EquipingKey : EquipKey);
        lbUseWeapon.Color = used ? EquipingColor : EquipColor;
    }

    public void ShowNumberPowerUp()
    {
        groupNotUnlocked?.SetActive(true);
        groupUnlocked?.SetActive(false);
        if (showingPowerUp != null)
            Set(lbAmount, "x" + showingPowerUp.Amount.ToString(CultureInfo.InvariantCulture));
        RefreshRows();
    }

    /// <summary>The buy button: pays the shown entry's price when the balance reaches it; otherwise nothing happens.</summary>
    public void BuyWithCoin()
    {
        var price = showType switch
        {
            ShopItemType.Weapon => showingWeapon?.priceCoin,
            ShopItemType.Outfit => showingOutfit?.price,
            ShopItemType.PowerUp => showingPowerUp?.price,
            _ => null,
        };
        if (price is not { } p || !CanBuyShown() || PersistenData.Coin < p)
            return;
        PersistenData.Coin -= p;
        switch (showType)
        {
            case ShopItemType.Weapon:
                PersistenData.SetWeaponLevel(showingWeapon!.id, 0);
                CheckShowItemUnlocked(true);
                ShowItemData(showingWeapon, false);
                navigation?.Focus(btnUseWeapon);
                break;
            case ShopItemType.Outfit:
                PersistenData.SetOutfitLevel(showingOutfit!.id, 0);
                CheckShowItemUnlocked(true);
                ShowItemData(showingOutfit);
                EquipOutfit();
                navigation?.Focus(btnUse);
                break;
            case ShopItemType.PowerUp:
                showingPowerUp!.Amount = showingPowerUp.Amount + 1;
                ShowNumberPowerUp();
                break;
        }
    }

    // An owned weapon or outfit is not sold again, and a full stock takes no more charges.
    bool CanBuyShown() => showType switch
    {
        ShopItemType.Weapon => showingWeapon != null && PersistenData.GetWeaponLevel(showingWeapon.id) < 0,
        ShopItemType.Outfit => showingOutfit != null && PersistenData.GetOutfitLevel(showingOutfit.id) < 0,
        ShopItemType.PowerUp => showingPowerUp != null && showingPowerUp.Amount < PowerUp.MaxCharges,
        _ => false,
    };

    /// <summary>
    /// The upgrade button: for coins when the balance reaches the price (otherwise nothing), or
    /// free for a rewarded video watched to the end. The top level takes no more.
    /// </summary>
    public void UpgradeWeapon()
    {
        if (showingWeapon == null || !CanUpgradeShown())
            return;
        if (UpgradeNeedsVideo(PersistenData.GetWeaponLevel(showingWeapon.id)))
        {
            var weapon = showingWeapon;
            WatchVideo(() =>
            {
                if (showingWeapon == weapon)
                    ProccessUpgradeWeapon(false);
            });
            return;
        }
        if (PersistenData.Coin >= UpgradePrice(showingWeapon))
            ProccessUpgradeWeapon(true);
    }

    bool CanUpgradeShown()
    {
        var level = showingWeapon == null ? -1 : PersistenData.GetWeaponLevel(showingWeapon.id);
        return level >= 0 && level < PersistenData.MaxItemLevel;
    }

    /// <summary>One level up for the shown weapon, paid with its upgrade price when <paramref name="pay"/>.</summary>
    public void ProccessUpgradeWeapon(bool pay)
    {
        if (showingWeapon == null || !CanUpgradeShown())
            return;
        if (pay)
            PersistenData.Coin -= UpgradePrice(showingWeapon);
        PersistenData.SetWeaponLevel(showingWeapon.id, PersistenData.GetWeaponLevel(showingWeapon.id) + 1);
        ShowItemData(showingWeapon, false);
    }

    /// <summary>Wears the shown outfit; pressed on the one worn, goes back to the plain stickman.</summary>
    public void EquipOutfit()
    {
        if (showingOutfit == null || PersistenData.GetOutfitLevel(showingOutfit.id) < 0)
            return;
        PersistenData.UsingOutfit = PersistenData.UsingOutfit == showingOutfit.id && showingOutfit.id != 0 ? 0 : showingOutfit.id;
        CheckOutfit();
        CheckShowItemUnlocked(true);
    }

    /// <summary>Takes the shown weapon into the matches; pressed on the one in use, fights bare-handed again.</summary>
    public void EquipWeapon()
    {
        if (showingWeapon == null)
            return;
        PersistenData.UseWeapon(PersistenData.UsingWeapon == showingWeapon.id ? -1 : showingWeapon.id);
        CheckWeaponInUse();
        RefreshRows();
    }

    public void WatchVideoGet250Coins() => WatchVideo(() => PersistenData.AddCoins(VideoCoins));

    /// <summary>Asks for a rewarded video; <paramref name="onCompleted"/> runs only when it was watched to the end.</summary>
    void WatchVideo(Action onCompleted)
    {
        if (game?.ads is not { } ads || !ads.IsRewardedReady())
        {
            Ui.ShowNote(lbNote, Texts.Get(NoVideoKey));
            return;
        }
        ads.ShowRewarded(onCompleted, () => Ui.ShowNote(lbNote, Texts.Get(NoVideoKey)));
    }

    /// <summary>Destroys the rows of the list, last to first.</summary>
    public void clearGrid()
    {
        if (grid != null)
        {
            for (var i = grid.Transform.ChildCount - 1; i >= 0; i--)
                Destroy(grid.Transform.GetChild(i).GameObject);
        }
        currentListing?.Clear();
        showingItemPrefab = null;
    }

    public void resetPosition()
    {
        grid?.Reposition();
        scrollView?.ResetPosition();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsShowing)
            return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B))
        {
            HideShop();
            return;
        }
        KeepFocusInView();
    }

    /// <summary>Scrolls the list so that a row the keys moved to is inside the clip.</summary>
    void KeepFocusInView()
    {
        if (scrollView?.Panel is not { } panel || navigation?.Focused is not { Target: { } target } focused)
            return;
        if (focused.GetComponent<ShopItemPrefab>() == null || target.Root is not { } root)
            return;
        if (!System.Numerics.Matrix3x2.Invert(root.GetLocalToVirtual(scrollView.Transform), out var toView))
            return;
        var rect = target.LocalRect.Transformed(root.GetLocalToVirtual(target.Transform)).Transformed(toView);
        var clip = panel.ClipRect;
        if (rect.YMax > clip.YMax)
            scrollView.MoveContent(new System.Numerics.Vector2(0f, clip.YMax - rect.YMax));
        else if (rect.Y < clip.Y)
            scrollView.MoveContent(new System.Numerics.Vector2(0f, clip.Y - rect.Y));
    }

    static void Fill(UISprite? bar, float fill)
    {
        if (bar != null)
            bar.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    static void Set(UILabel? label, int value) => Set(label, value.ToString(CultureInfo.InvariantCulture));
}
