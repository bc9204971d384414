using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Screens;

/// <summary>
/// The in-match backpack: weapons carried into the fight, one slot each, drawn into the player's
/// hands from an opened pack. It starts empty, and its control shows only while it carries
/// something; nothing in the game fills it yet (<see cref="InitBackPack"/> does).
/// </summary>
public sealed class BackpackUI : Component
{
    public TweenAlpha? backpackTweener;
    public UIGrid? backpackGrid;
    public GameObject? backPackGroup;
    public UILabel? lbGuide;
    public BackPackItemPrefab[] listItems = [];
    public Game? game;
    public bool show;
    public List<int> backPackWeapons = [];

    protected override void Awake()
    {
        base.Awake();
        backPackWeapons = [];
        backpackTweener?.ResetToBeginning();
    }

    public void InitBackPack(List<int> weapons)
    {
        backPackWeapons = weapons;
        SetBackPackButtons();
    }

    public void SetBackPackButtons()
    {
        var any = false;
        foreach (var slot in listItems)
        {
            var carried = backPackWeapons.Contains(slot.id);
            slot.GameObject.SetActive(carried);
            any |= carried;
        }
        backpackGrid?.Reposition();
        backPackGroup?.SetActive(any);
    }

    public void ClickBackPack()
    {
        if (show)
            HideBackPack();
        else
            ShowBackPack();
    }

    public void ShowBackPack()
    {
        show = true;
        backpackTweener?.PlayForward();
        lbGuide?.GameObject.SetActive(true);
    }

    public void HideBackPack()
    {
        show = false;
        backpackTweener?.PlayReverse();
        lbGuide?.GameObject.SetActive(false);
    }

    /// <summary>Draws a carried weapon, at its owned level, straight into the player's hands; a frozen player cannot.</summary>
    public void EquipWeapon(int id)
    {
        var player = game?.Player;
        if (game == null || player == null || player.freeze)
            return;
        backPackWeapons.Remove(id);
        SetBackPackButtons();
        game.SpawnWeapon(id, player, Vector3.Zero, true, PersistenData.GetWeaponLevel(id));
        ClickBackPack();
    }

    /// <summary>Builds the backpack under the match screen's fight layer: the pack button on the left, one slot per catalogue weapon beside it.</summary>
    public static BackpackUI Build(Transform parent, Game game, IReadOnlyList<Linebrawl.Weapons.Weapon> weapons)
    {
        UiSprites.Register();
        var host = Ui.Node(parent, "Backpack");
        var ui = host.AddComponent<BackpackUI>();
        ui.game = game;
        var group = Ui.Node(host.Transform, "Group", new Vector2(-590f, 200f));
        ui.backPackGroup = group;
        Ui.Button(group.Transform, "Pack", "", Vector2.Zero, new Vector2(72f, 72f), Ui.Shade, ui.ClickBackPack, 24f, 60);
        Ui.Sprite(group.Transform, "Icon", UiSprites.Box, Vector2.Zero, new Vector2(52f, 42f), Color.White, 62);
        var open = Ui.Node(group.Transform, "Open", new Vector2(100f, 0f));
        var fade = open.AddComponent<UIPanel>();
        fade.Alpha = 0f;
        ui.backpackTweener = open.AddComponent<TweenAlpha>();
        ui.backpackTweener.from = 0f;
        ui.backpackTweener.to = 1f;
        ui.backpackTweener.duration = 0.2f;
        ui.backpackTweener.Enabled = false;
        var slots = Ui.Node(open.Transform, "Slots");
        ui.backpackGrid = slots.AddComponent<UIGrid>();
        ui.backpackGrid.CellWidth = 110f;
        ui.backpackGrid.Pivot = new Vector2(0f, 0.5f);
        ui.listItems = new BackPackItemPrefab[weapons.Count];
        for (var i = 0; i < weapons.Count; i++)
        {
            var slot = Ui.Node(slots.Transform, "Slot " + weapons[i].id);
            var item = slot.AddComponent<BackPackItemPrefab>();
            item.id = weapons[i].id;
            item.backpack = ui;
            Ui.Button(slot.Transform, "Face", "", Vector2.Zero, new Vector2(100f, 64f), Ui.Shade, item.ClickThisItem, 20f, 60);
            Ui.Sprite(slot.Transform, "Icon", weapons[i].sprName, Vector2.Zero, WeaponIcons.Size * 0.75f, Color.White, 62);
            ui.listItems[i] = item;
            slot.SetActive(false);
        }
        ui.lbGuide = Ui.Text(open.Transform, "Guide", "backpack.guide", 20f, new Vector2(0f, -52f), Ui.Paper, UITextAlignment.Left, 62);
        ui.lbGuide.GameObject.SetActive(false);
        group.SetActive(false);
        return ui;
    }
}
