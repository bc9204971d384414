using System.Globalization;
using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>One day of the reward calendar: taken (ticked), today's (highlighted) or still to come.</summary>
public sealed class DailyRewardPrefab : Component, IShowsTexts
{
    /// <summary>Text keys of a day taken and of today's day.</summary>
    public const string RewardedKey = "reward.rewarded";
    public const string TodayKey = "reward.today";

    public static readonly Color DayColor = Color.FromBytes(10, 140, 148);
    public static readonly Color TodayColor = Color.FromBytes(235, 222, 190);

    /// <summary>Native size of a cell, virtual pixels.</summary>
    public static readonly Vector2 Size = new(136f, 190f);

    public UILabel? lbDay;
    public UILabel? lbAmount;
    public UISprite? spriteBG;
    public GameObject? tickobject;
    public GameObject? maskObject;

    /// <summary>What the cell shows, written again when the language changes; null before the first fill.</summary>
    (int Amount, int Day, int Today)? shown;

    void IShowsTexts.OnLanguageChange()
    {
        if (shown is { } cell)
            SetItem(cell.Amount, cell.Day, cell.Today);
    }

    /// <summary>Fills the cell of day <paramref name="day"/> (from 1) when <paramref name="today"/> is the day offered.</summary>
    public void SetItem(int amount, int day, int today)
    {
        shown = (amount, day, today);
        var dayText = Texts.Format("reward.day", day);
        var amountText = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (day < today)
            Fill(dayText, DayColor, Texts.Get(RewardedKey), DailySprites.DayTaken, tick: true, mask: false);
        else if (day == today)
            Fill(Texts.Get(TodayKey), TodayColor, amountText, DailySprites.DayTaken, tick: false, mask: true);
        else
            Fill(dayText, DayColor, amountText, DailySprites.DayAhead, tick: false, mask: false);
    }

    void Fill(string dayText, Color dayColor, string amountText, string background, bool tick, bool mask)
    {
        if (lbDay != null)
        {
            lbDay.Text = dayText;
            lbDay.Color = dayColor;
            // The light "Today" sits on the highlight's dark ribbon and keeps its outline; the
            // teal day numbers read on the cell itself.
            lbDay.Effect = mask ? UILabelEffect.Outline : UILabelEffect.None;
        }
        if (lbAmount != null)
            lbAmount.Text = amountText;
        if (spriteBG != null)
            spriteBG.SpriteName = background;
        tickobject?.SetActive(tick);
        maskObject?.SetActive(mask);
    }

    /// <summary>Builds a cell centred on <paramref name="position"/>.</summary>
    public static DailyRewardPrefab Build(Transform parent, string name, Vector2 position, int depth)
    {
        DailySprites.Register();
        var go = Ui.Node(parent, name, position);
        var cell = go.AddComponent<DailyRewardPrefab>();
        var mask = Ui.Node(go.Transform, "Today");
        Ui.Box(mask.Transform, "Glow", Vector2.Zero, Size + new Vector2(20f, 20f), Ui.Accent.WithAlpha(0.55f), 24f, depth);
        Ui.Box(mask.Transform, "Ribbon", new Vector2(0f, 66f), new Vector2(Size.X - 14f, 40f), Color.Hex("1B1F2A"), 10f, depth + 2);
        cell.maskObject = mask;
        cell.spriteBG = Ui.Sprite(go.Transform, "Back", DailySprites.DayAhead, Vector2.Zero, Size, Color.White, depth + 1);
        cell.lbDay = Ui.Label(go.Transform, "Day", "", 28f, new Vector2(0f, 66f), DayColor, depth: depth + 3);
        Ui.Sprite(go.Transform, "Coin", UiSprites.Coin, new Vector2(0f, 4f), new Vector2(64f, 64f), Color.White, depth + 3);
        cell.lbAmount = Ui.Label(go.Transform, "Amount", "", 28f, new Vector2(0f, -60f), Ui.Ink, depth: depth + 3);
        cell.lbAmount.Effect = UILabelEffect.None;
        var tick = Ui.Sprite(go.Transform, "Tick", DailySprites.Tick, new Vector2(34f, -14f), new Vector2(50f, 50f), Color.White, depth + 4);
        cell.tickobject = tick.GameObject;
        return cell;
    }
}
