using System.Globalization;
using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Screens;

/// <summary>
/// One row of the mission panel: the kind's icon, the task, the coins it pays and, on the right,
/// either the progress so far or the collect button (which shows "Collected" once paid).
/// </summary>
public sealed class DailyMissionPrefab : Component, IShowsTexts
{
    /// <summary>Text keys of the button of a finished mission and of a paid one.</summary>
    public const string CollectKey = "missions.collect";
    public const string CollectedKey = "missions.collected";

    /// <summary>The colour of "Collected", on the pale face of a paid mission.</summary>
    public static readonly Color CollectedColor = Color.FromBytes(126, 66, 0);

    static readonly Color progressFace = Color.Hex("11151F");
    static readonly Color collectedFace = Color.Hex("F4E3B0");

    public UILabel? missionDesc;
    public UILabel? missionReward;
    public UILabel? missionProgress;
    public UISprite? sprMission;
    public UIButton? sprButton;

    /// <summary>The bar under the progress figures: how far along the mission is, on its track.</summary>
    public UISprite? sprProgressBar;
    public GameObject? progressTrack;
    public int misionOrder;
    public DailyMissionController? controller;

    /// <summary>The mission on the row, written again when the language changes.</summary>
    Mission? shown;

    void IShowsTexts.OnLanguageChange()
    {
        if (shown != null && controller != null)
            SetItem(shown, controller);
    }

    public void SetItem(Mission mission, DailyMissionController controller)
    {
        this.controller = controller;
        shown = mission;
        misionOrder = mission.missionOrder;
        Set(missionDesc, mission.Description);
        Set(missionReward, mission.Reward.ToString(CultureInfo.InvariantCulture));
        var progress = mission.CurrentProgress;
        var target = mission.Amount;
        if (progress >= target)
        {
            if (mission.Collected)
                ShowCollected();
            else
                ShowCollectable();
        }
        else
        {
            ShowProgress(progress, target);
        }
        if (sprMission != null)
        {
            if (DailySprites.IconOf(mission.type) is { } icon)
                sprMission.SpriteName = icon;
            sprMission.MakePixelPerfect();
        }
    }

    /// <summary>The row's button: pays the mission and turns the row to "Collected".</summary>
    public void CollectPrize()
    {
        if (controller != null && controller.CollectPrize(misionOrder))
            ShowCollected();
    }

    void ShowProgress(float progress, float target)
    {
        SetButton(enabled: false, progressFace);
        if (missionProgress != null)
        {
            missionProgress.Text = string.Format(CultureInfo.InvariantCulture, "[EBDEBEFF]{0}/[-][FFCD44FF]{1}[-]", Mathf.RoundToInt(progress), Mathf.RoundToInt(target));
            missionProgress.Color = Color.White;
            missionProgress.Effect = UILabelEffect.Outline;
        }
        ShowBar(target > 0f ? progress / target : 0f);
    }

    void ShowCollectable()
    {
        SetButton(enabled: true, Ui.Good);
        if (missionProgress != null)
        {
            missionProgress.Text = Texts.Get(CollectKey);
            missionProgress.Color = Color.White;
            missionProgress.Effect = UILabelEffect.Outline;
        }
        ShowBar(null);
    }

    void ShowCollected()
    {
        SetButton(enabled: false, collectedFace);
        if (missionProgress != null)
        {
            missionProgress.Text = Texts.Get(CollectedKey);
            missionProgress.Color = CollectedColor;
            // Dark text on the pale face needs no outline.
            missionProgress.Effect = UILabelEffect.None;
        }
        ShowBar(null);
    }

    void SetButton(bool enabled, Color face)
    {
        if (sprButton == null)
            return;
        sprButton.IsEnabled = enabled;
        if (sprButton.Target is { } target)
            target.Color = face;
    }

    void ShowBar(float? fill)
    {
        if (sprProgressBar == null)
            return;
        sprProgressBar.GameObject.SetActive(fill != null);
        progressTrack?.SetActive(fill != null);
        if (fill is { } f)
            sprProgressBar.FillAmount = Math.Clamp(f, 0f, 1f);
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>Builds a row (820 × 118 virtual pixels) centred on <paramref name="position"/>.</summary>
    public static DailyMissionPrefab Build(Transform parent, string name, Vector2 position, int depth)
    {
        DailySprites.Register();
        var go = Ui.Node(parent, name, position);
        var row = go.AddComponent<DailyMissionPrefab>();
        Ui.Box(go.Transform, "Back", Vector2.Zero, new Vector2(820f, 118f), Color.Hex("2A3246"), 20f, depth);
        Ui.Box(go.Transform, "IconBack", new Vector2(-345f, 0f), new Vector2(96f, 96f), Color.Hex("161B26"), 18f, depth + 1);
        row.sprMission = Ui.Sprite(go.Transform, "Icon", "", new Vector2(-345f, 0f), DailySprites.IconSize, Color.White, depth + 2);
        row.missionDesc = Ui.Label(go.Transform, "Description", "", 32f, new Vector2(-280f, 20f), Ui.Paper, UITextAlignment.Left, depth + 2);
        Ui.Sprite(go.Transform, "Coin", UiSprites.Coin, new Vector2(-264f, -26f), new Vector2(30f, 30f), Color.White, depth + 2);
        row.missionReward = Ui.Label(go.Transform, "Reward", "", 28f, new Vector2(-242f, -26f), Ui.Accent, UITextAlignment.Left, depth + 2);

        var button = Ui.Button(go.Transform, "Collect", "", new Vector2(260f, 0f), new Vector2(260f, 76f), Ui.Good, row.CollectPrize, 28f, depth + 2);
        // The face colour tells the state; greying it out would hide the progress figures.
        button.DisabledTint = Color.White;
        row.sprButton = button;
        // Side by side, not nested: a widget's alpha carries down to its children.
        row.progressTrack = Ui.Box(button.Transform, "Track", new Vector2(0f, -26f), new Vector2(228f, 8f), Color.White.WithAlpha(0.12f), 4f, depth + 3).GameObject;
        row.sprProgressBar = Ui.Sprite(button.Transform, "Bar", UiSprites.Bar, new Vector2(0f, -26f), new Vector2(228f, 8f), Ui.Accent, depth + 4);
        row.missionProgress = Ui.Label(button.Transform, "Progress", "", 28f, new Vector2(0f, 4f), Color.White, depth: depth + 5);
        row.missionProgress.SupportMarkup = true;
        return row;
    }
}
