using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Screens;

/// <summary>The coin counter in the top-right corner of the menu.</summary>
public sealed class ShopCoinUI : Component
{
    public UILabel? lbCoin;
    public GameObject? group;
    int shownCoin = -1;

    public void ShowCoinTopRight(bool show)
    {
        group?.SetActive(show);
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        Refresh();
    }

    void Refresh()
    {
        if (lbCoin == null || group is not { ActiveInHierarchy: true })
            return;
        // Formatted only when the amount changes: the counter is refreshed every frame.
        var coin = PersistenData.Coin;
        if (coin == shownCoin)
            return;
        shownCoin = coin;
        lbCoin.Text = coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the counter under a UI root.</summary>
    public static ShopCoinUI Build(Transform uiRoot)
    {
        var host = Ui.Node(uiRoot, "ShopCoin");
        var ui = host.AddComponent<ShopCoinUI>();
        var group = Ui.Node(host.Transform, "Group", new Vector2(540f, 315f));
        // Over the menu's panels (the daily reward and missions), so a claim shows on the balance at once.
        Ui.Box(group.Transform, "Back", Vector2.Zero, new Vector2(170f, 56f), Ui.Shade, 28f, 670);
        Ui.Sprite(group.Transform, "Coin", UiSprites.Coin, new Vector2(-55f, 0f), new Vector2(40f, 40f), Color.White, 671);
        ui.lbCoin = Ui.Label(group.Transform, "Amount", "0", 30f, new Vector2(18f, 0f), Ui.Paper, depth: 672);
        ui.group = group;
        return ui;
    }
}
