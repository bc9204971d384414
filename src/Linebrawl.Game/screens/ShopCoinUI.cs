using System.Globalization;
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Screens;

/// <summary>
/// The coin counter in the top-right corner of the menu and the shop. A change of the balance
/// counts up or down to it over about 15 frames rather than jumping.
/// </summary>
public sealed class ShopCoinUI : GameUI
{
    /// <summary>Frames a change of the balance takes to count through.</summary>
    public const int CountFrames = 15;

    public UILabel? lbCoin;
    public GameObject? coinTopRight;
    public int currentCoinShow;
    public int currentAdd;
    int written = -1;

    protected override void Awake()
    {
        base.Awake();
        PersistenData.OnCoinChange += OnChangeCoin;
    }

    protected override void Start()
    {
        base.Start();
        currentCoinShow = PersistenData.Coin;
        ShowCoin();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PersistenData.OnCoinChange -= OnChangeCoin;
    }

    public void ShowCoinTopRight(bool flag) => coinTopRight?.SetActive(flag);

    public void OnChangeCoin(int coin) => currentAdd = (coin - currentCoinShow) / CountFrames;

    protected override void Update()
    {
        base.Update();
        // Hidden during a fight: it reads the store only while it shows.
        if (coinTopRight is not { ActiveInHierarchy: true })
            return;
        var balance = PersistenData.Coin;
        if (currentCoinShow == balance)
            return;
        // A step that points away from the balance (the store written behind the notification's back) takes the balance at once.
        if (currentAdd == 0 || Math.Sign(balance - currentCoinShow) != Math.Sign(currentAdd))
            currentCoinShow = balance;
        else if (currentAdd > 0)
            currentCoinShow = (int)Math.Min((long)currentCoinShow + currentAdd, balance);
        else
            currentCoinShow = (int)Math.Max((long)currentCoinShow + currentAdd, balance);
        ShowCoin();
    }

    public void ShowCoin()
    {
        // Formatted only when the figure changes: the counter is looked at every frame.
        if (lbCoin == null || written == currentCoinShow)
            return;
        written = currentCoinShow;
        lbCoin.Text = currentCoinShow.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the counter under a UI root.</summary>
    public static ShopCoinUI Build(Transform uiRoot)
    {
        var host = Ui.Node(uiRoot, "ShopCoin");
        var ui = host.AddComponent<ShopCoinUI>();
        var group = Ui.Node(host.Transform, "Group", new Vector2(540f, 315f));
        // Over the menu's panels (the daily reward, the missions and the shop), so a claim or a purchase shows on the balance at once.
        Ui.Box(group.Transform, "Back", Vector2.Zero, new Vector2(170f, 56f), Ui.Shade, 28f, 670);
        Ui.Sprite(group.Transform, "Coin", UiSprites.Coin, new Vector2(-55f, 0f), new Vector2(40f, 40f), Color.White, 671);
        ui.lbCoin = Ui.Label(group.Transform, "Amount", "0", 30f, new Vector2(18f, 0f), Ui.Paper, depth: 672);
        ui.coinTopRight = group;
        ui.Panel = group;
        return ui;
    }
}
