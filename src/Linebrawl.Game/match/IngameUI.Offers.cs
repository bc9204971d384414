using System.Collections;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Match;

// The offers of the result panel: the reward box after a win, the free upgrade or unlock after a
// loss, the rate request every fifth result and the upgrade suggestion after every third loss in
// a row. They change weapon levels, never coins.
public sealed partial class IngameUI
{
    public GameObject? GroupWin;
    public GameObject? GroupLose;
    public GameObject? BoxGroup;
    public GameObject? WinFree;
    public GameObject? WinVideo;
    public GameObject? OpenGroup;
    public GameObject? Group1Tw;
    public UISprite? Group1Sprite;
    public UILabel? Group1Name;
    public UILabel? Group1Upgrade;
    public GameObject? Group2Tw;
    public UISprite? Group2Sprite;
    public UILabel? Group2Name;
    public UILabel? Group2Upgrade;
    public GameObject? LoseFree;
    public GameObject? LoseVideo;
    public GameObject? LoseUnlock;
    public UISprite? sprWeaponToUpgrade;
    public UILabel? lbUpgradeorUnlock;

    /// <summary>Name and level of the weapon of the after-loss offer ("?" while it is a silhouette).</summary>
    public UILabel? lbWeaponToUpgrade;
    public TweenAlpha? coolAlpha;
    public GameObject? rateDialog;
    public GameObject? upgradeDialog;
    public TweenScale? tweenDialog;

    /// <summary>Weapon id of the after-loss offer; -1 when there is nothing to offer.</summary>
    public int weaponToUpgrade = -1;
    Coroutine? groupTween;

    // The box's two rewards and the after-loss offer's title key, for a change of language.
    (int Id, int Amount) reward1 = (-1, 0);
    (int Id, int Amount) reward2 = (-1, 0);
    string? offerKey;

    /// <summary>The closed reward box, with the free button or, every third opening, the video one.</summary>
    public void ShowGroupBoxWin()
    {
        GroupWin?.SetActive(true);
        GroupLose?.SetActive(false);
        BoxGroup?.SetActive(true);
        OpenGroup?.SetActive(false);
        var video = NextOpeningNeedsVideo;
        WinVideo?.SetActive(video);
        WinFree?.SetActive(!video);
        coolAlpha?.ResetToBeginning();
    }

    public void FreeOpenBox() => OpenWin();

    public void VideoOpenBox() => WatchVideo(OpenWin);

    /// <summary>Opens the box: two weapon rewards, each an upgrade of an owned weapon or, with one weapon or none, an unlock.</summary>
    public void OpenWin()
    {
        if (OpenGroup is { ActiveSelf: true })
            return;
        PlayerOpenCount += 1;
        WinFree?.SetActive(false);
        WinVideo?.SetActive(false);
        BoxGroup?.SetActive(false);
        OpenGroup?.SetActive(true);
        reward1 = DrawBoxReward();
        reward2 = DrawBoxReward();
        ShowReward(reward1, Group1Tw, Group1Sprite, Group1Name, Group1Upgrade);
        ShowReward(reward2, Group2Tw, Group2Sprite, Group2Name, Group2Upgrade);
        StopCoroutine(groupTween);
        groupTween = StartCoroutine(ShowGroupTween());
    }

    /// <summary>
    /// One reward of the box. With more than one weapon owned: 1 or 2 levels on an owned weapon, at
    /// most up to the top level; otherwise (or when every owned weapon is at the top) a low weapon
    /// not owned yet, unlocked (amount 0). Id -1 when there is nothing left to give.
    /// </summary>
    public static (int Id, int Amount) DrawBoxReward()
    {
        var storage = Storage.instance;
        if (storage == null)
            return (-1, 0);
        var owned = storage.GetWeaponUnlocked();
        if (owned.Count > 1)
        {
            var upgradable = owned.FindAll(id => PersistenData.GetWeaponLevel(id) < PersistenData.MaxItemLevel);
            if (upgradable.Count > 0)
            {
                var id = upgradable[Rand.Range(0, upgradable.Count)];
                var level = PersistenData.GetWeaponLevel(id);
                var amount = Math.Min(Rand.Range(1, 3), PersistenData.MaxItemLevel - level);
                PersistenData.SetWeaponLevel(id, level + amount);
                return (id, amount);
            }
        }
        var low = storage.GetRandomWeaponIDLow();
        if (low == -1)
            return (-1, 0);
        PersistenData.SetWeaponLevel(low, 0);
        return (low, 0);
    }

    void ShowReward((int Id, int Amount) reward, GameObject? group, UISprite? sprite, UILabel? name, UILabel? text)
    {
        var weapon = CatalogueWeapon(reward.Id);
        group?.SetActive(reward.Id != -1);
        if (weapon == null)
            return;
        if (sprite != null)
            sprite.SpriteName = weapon.sprName;
        ShowRewardText(reward, name, text);
    }

    void ShowRewardText((int Id, int Amount) reward, UILabel? name, UILabel? text)
    {
        if (CatalogueWeapon(reward.Id) is not { } weapon)
            return;
        Set(name, weapon.DisplayName);
        Set(text, reward.Amount == 0 ? Texts.Get("result.unlocked") : Texts.Format("result.level_up", reward.Amount));
    }

    void RefreshOfferTexts()
    {
        if (OpenGroup is { ActiveSelf: true })
        {
            ShowRewardText(reward1, Group1Name, Group1Upgrade);
            ShowRewardText(reward2, Group2Name, Group2Upgrade);
        }
        if (GroupLose is { ActiveSelf: true } && offerKey != null)
        {
            Set(lbUpgradeorUnlock, Texts.Get(offerKey));
            ShowOfferedWeapon(sprWeaponToUpgrade?.Color ?? Color.White);
        }
    }

    IEnumerator ShowGroupTween()
    {
        ResetTweens(Group1Tw);
        ResetTweens(Group2Tw);
        PlayTweens(Group1Tw);
        yield return new WaitForSeconds(0.2f);
        PlayTweens(Group2Tw);
        yield return new WaitForSeconds(0.2f);
        coolAlpha?.PlayForward();
        groupTween = null;
    }

    static void ResetTweens(GameObject? go)
    {
        if (go != null)
            TweenGroup.Reset(go);
    }

    static void PlayTweens(GameObject? go)
    {
        if (go != null)
            TweenGroup.Play(go, reset: false);
    }

    /// <summary>After a loss: a free upgrade of an owned weapon (every third one needs a video), or with none owned a free unlock.</summary>
    public void ShowGroupBoxLose()
    {
        GroupWin?.SetActive(false);
        GroupLose?.SetActive(true);
        coolAlpha?.ResetToBeginning();
        var storage = Storage.instance;
        var upgradable = storage?.GetWeaponUnlocked().FindAll(id => PersistenData.GetWeaponLevel(id) < PersistenData.MaxItemLevel) ?? [];
        if (upgradable.Count > 0)
        {
            var video = NextOpeningNeedsVideo;
            LoseVideo?.SetActive(video);
            LoseFree?.SetActive(!video);
            LoseUnlock?.SetActive(false);
            ShowOfferTitle("result.free_upgrade");
            weaponToUpgrade = upgradable[Rand.Range(0, upgradable.Count)];
            ShowOfferedWeapon(Color.White);
            return;
        }
        LoseVideo?.SetActive(false);
        LoseFree?.SetActive(false);
        weaponToUpgrade = storage?.GetRandomWeaponIDLow() ?? -1;
        // Every owned weapon at the top level and no low weapon left to unlock: nothing to offer.
        if (weaponToUpgrade == -1)
        {
            GroupLose?.SetActive(false);
            return;
        }
        LoseUnlock?.SetActive(true);
        ShowOfferTitle("result.free_unlock");
        ShowOfferedWeapon(Color.Black);
    }

    void ShowOfferTitle(string key)
    {
        offerKey = key;
        Set(lbUpgradeorUnlock, Texts.Get(key));
    }

    void ShowOfferedWeapon(Color tint)
    {
        if (CatalogueWeapon(weaponToUpgrade) is not { } weapon)
            return;
        var level = PersistenData.GetWeaponLevel(weaponToUpgrade);
        Set(lbWeaponToUpgrade, level < 0 ? "?" : Texts.Format("result.weapon_level", weapon.DisplayName, level + 1));
        if (sprWeaponToUpgrade == null)
            return;
        sprWeaponToUpgrade.SpriteName = weapon.sprName;
        sprWeaponToUpgrade.Color = tint;
    }

    public void FreeUpgradeLose() => UpgradeLose();

    public void VideoUpgradeLose() => WatchVideo(UpgradeLose);

    /// <summary>The after-loss upgrade: one level on the offered weapon.</summary>
    public void UpgradeLose()
    {
        if (weaponToUpgrade == -1 || !(LoseFree is { ActiveSelf: true } || LoseVideo is { ActiveSelf: true }))
            return;
        PlayerOpenCount += 1;
        LoseFree?.SetActive(false);
        LoseVideo?.SetActive(false);
        var level = PersistenData.GetWeaponLevel(weaponToUpgrade);
        PersistenData.SetWeaponLevel(weaponToUpgrade, Math.Min(level + 1, PersistenData.MaxItemLevel));
        ShowOfferTitle("result.upgraded");
        ShowOfferedWeapon(Color.White);
        PlayOfferTweens();
    }

    /// <summary>The after-loss unlock: the offered weapon becomes owned.</summary>
    public void UnlockLose()
    {
        if (weaponToUpgrade == -1 || LoseUnlock is not { ActiveSelf: true })
            return;
        LoseUnlock.SetActive(false);
        PersistenData.SetWeaponLevel(weaponToUpgrade, 0);
        ShowOfferTitle("result.gun_unlocked");
        ShowOfferedWeapon(Color.White);
        PlayOfferTweens();
    }

    void PlayOfferTweens()
    {
        if (sprWeaponToUpgrade?.GetComponent<TweenScale>() is { } pop)
        {
            pop.ResetToBeginning();
            pop.PlayForward();
        }
        coolAlpha?.PlayForward();
    }

    /// <summary>Every fifth result, until the player rates: the rate request. It keeps the upgrade suggestion closed on that result.</summary>
    void CheckShowRateDialog()
    {
        playerPlay += 1;
        if (playerPlay <= 0 || playerPlay % 5 != 0 || PlayerRate != 0)
            return;
        OpenDialog(rateDialog);
        if (game != null && game.countGameLose % 3 == 0)
            game.countGameLose = 2;
    }

    /// <summary>After every third loss in a row: the suggestion to upgrade in the shop.</summary>
    void CheckUpgradeDialog()
    {
        if (game != null && game.countGameLose > 0 && game.countGameLose % 3 == 0)
            OpenDialog(upgradeDialog);
    }

    void OpenDialog(GameObject? dialog)
    {
        if (dialog == null)
            return;
        tweenDialog?.ResetToBeginning();
        tweenDialog?.PlayForward();
        dialog.SetActive(true);
    }

    /// <summary>The player will rate: never asked again, and the store page opens.</summary>
    public void RateNow()
    {
        PlayerRate = 1;
        rateDialog?.SetActive(false);
        if (game?.share is { } share && !share.OpenStore())
            ShowNote(Texts.Get("result.no_store"));
    }

    public void RateLater() => rateDialog?.SetActive(false);

    public void UpgradeNow()
    {
        upgradeDialog?.SetActive(false);
        ToMenu();
        game?.menuUI?.OpenShop();
    }

    public void UpgradeLater() => upgradeDialog?.SetActive(false);
}
