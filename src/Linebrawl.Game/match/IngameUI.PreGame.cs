using System.Collections;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Weapons;

namespace Linebrawl.Match;

// The pre-game panel: which owned weapon to bring, and a catalogue weapon to try for one match.
public sealed partial class IngameUI
{
    public GameObject? panelSelectWeapon;
    public TweenScale? selectWeaponTweener;
    public UIScrollView? scrView;
    public UIGrid? grid;
    public SelectWeaponPrefab? selectWeaponPrefab;
    public List<SelectWeaponPrefab>? currentListing;
    public UIButton? btnStart;

    /// <summary>The weapon offered to try, its image and name.</summary>
    public Weapon? showingFreeWeapon;
    public UISprite? sprWeapon;
    public UILabel? lbTryWeapon;
    public GameObject? groupTryWeapon;

    public void ShowPreGame()
    {
        SetPhase(panelPregame);
        ShowSelectWeapon();
    }

    /// <summary>With no owned weapon there is nothing to choose: the countdown starts at once, with the extra second.</summary>
    void ShowSelectWeapon()
    {
        var built = LoadOwnedWeaponList();
        panelSelectWeapon?.SetActive(built);
        if (built)
        {
            ShowTryFreeWeapon();
            selectWeaponTweener?.ResetToBeginning();
            selectWeaponTweener?.PlayForward();
        }
        else
        {
            game?.TouchToStartGame(true);
            ClearList();
        }
    }

    /// <summary>One entry for fighting bare-handed, then one per owned weapon in catalogue order; false when no weapon is owned.</summary>
    bool LoadOwnedWeaponList()
    {
        var storage = Storage.instance;
        if (storage == null)
            return false;
        var owned = storage.GetWeaponUnlocked();
        if (owned.Count == 0)
            return false;
        currentListing ??= [];
        ClearList();
        if (selectWeaponPrefab == null || grid == null)
            return true;
        AddEntry(null);
        foreach (var id in owned)
            AddEntry(storage.GetWeapon(id));
        StartCoroutine(ResetPositionLater());
        return true;
    }

    void AddEntry(Weapon? weapon)
    {
        var entry = Instantiate(selectWeaponPrefab!, grid!.Transform);
        entry.GameObject.Name = weapon == null ? "No Weapon" : weapon.itemName;
        entry.SetItem(weapon, this);
        currentListing!.Add(entry);
    }

    IEnumerator ResetPositionLater()
    {
        yield return new WaitForSeconds(0.05f);
        ResetPositionList();
    }

    public void ResetPositionList()
    {
        scrView?.ResetPosition();
        grid?.Reposition();
    }

    /// <summary>A weapon choice entry was picked.</summary>
    public void UseWeapon(int weaponID)
    {
        PersistenData.UseWeapon(weaponID);
        if (currentListing == null)
            return;
        foreach (var entry in currentListing)
        {
            if (Exists(entry))
                entry.ShowUsing();
        }
    }

    /// <summary>The start button: the countdown, then the fight with the chosen weapon.</summary>
    public void StartPlayGame()
    {
        game?.TouchToStartGame(false);
        ClearList();
    }

    void ClearList()
    {
        if (currentListing == null)
            return;
        foreach (var entry in currentListing)
        {
            if (Exists(entry))
                Destroy(entry.GameObject);
        }
        currentListing.Clear();
    }

    /// <summary>Picks a catalogue weapon to offer for one match and shows it.</summary>
    public void ShowTryFreeWeapon()
    {
        if (game != null)
            game.FreePlayingWeaponID = -1;
        var weapons = Storage.instance?.weapons;
        showingFreeWeapon = weapons is { Count: > 0 } ? weapons[Rand.Range(0, weapons.Count)] : null;
        groupTryWeapon?.SetActive(showingFreeWeapon != null);
        if (showingFreeWeapon == null)
            return;
        if (sprWeapon != null)
            sprWeapon.SpriteName = showingFreeWeapon.sprName;
        Set(lbTryWeapon, showingFreeWeapon.DisplayName);
    }

    /// <summary>
    /// The "Try it" button: after a rewarded video watched to the end, the shown weapon is in the
    /// player's hands when the countdown ends, for this match only.
    /// </summary>
    public void TryFreeWeaponAndStart() => WatchVideo(TryFreeWeaponHandler());

    /// <summary>What a completed video of the try offer grants: the shown weapon for the coming match, and the start.</summary>
    public Action TryFreeWeaponHandler()
    {
        var weapon = showingFreeWeapon;
        return () =>
        {
            // A video that ends after the match has started would restart its countdown.
            if (panelPregame is not { ActiveInHierarchy: true })
                return;
            if (weapon != null && game != null)
                game.FreePlayingWeaponID = weapon.id;
            StartPlayGame();
        };
    }
}
