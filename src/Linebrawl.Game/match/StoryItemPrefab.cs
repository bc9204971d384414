using System.Globalization;
using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Screens;

namespace Linebrawl.Match;

/// <summary>
/// One button of the story screen: a world on the world map (its progress) or a level of the level
/// list (its number and stars). A locked one is greyed out and takes neither clicks nor the focus.
/// </summary>
public sealed class StoryItemPrefab : Component
{
    public static readonly Color LockedColor = Color.Hex("4A4F5C");
    public static readonly Color InProgressColor = Ui.Accent;
    public static readonly Color CompletedColor = Ui.Good;
    public static readonly Color UnlockedColor = Color.Hex("3A86FF");
    public static readonly Color SelectedColor = Ui.Accent;
    public static readonly Color LockedTextColor = Color.Hex("8A8F9C");
    public static readonly Color ProgressGold = new(0.925f, 0.705f, 0.274f);

    public int id;
    public bool isUnlock = true;
    public UIButton? button;
    public UIImage? face;
    public GameObject? effect;
    public StoryUI? storyUi;
    public UISprite?[] stars = [];
    public string[] starName = [UiSprites.StarOff, UiSprites.Star];
    public UILabel? lvText;

    /// <summary>World progress, "3/10".</summary>
    public UILabel? levelInfo;

    /// <summary>World state: locked, in progress, completed.</summary>
    public UILabel? lockSprite;
    public TweenScale? _tweenPosition;

    /// <summary>A world's number and name.</summary>
    public UILabel? numberText;
    public UILabel? nameText;
    Color restColor = UnlockedColor;
    int levelsWon = -1; // as last given to SetupWorldData: -1 locked, 10 completed

    public void OnWorldClick()
    {
        if (isUnlock)
            storyUi?.OnWorldClick(id);
    }

    public void OnLevelClick()
    {
        if (isUnlock)
            storyUi?.OnLevelClick(id);
    }

    /// <summary>The level number shown: the world's first level id plus this button's place, counted from 1.</summary>
    public void SetLevelText(int lvWorld)
    {
        if (lvText != null)
            lvText.Text = (lvWorld + id + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A world's state from the levels won in it: -1 locked, 10 completed, else in progress.</summary>
    public void SetupWorldData(int levelPlayed)
    {
        if (_tweenPosition != null)
        {
            _tweenPosition.Enabled = false;
            _tweenPosition.Transform.LocalScale = Vector3.One;
        }
        levelsWon = levelPlayed;
        ShowTexts();
        if (levelPlayed < 0)
        {
            SetUnlocked(false, LockedColor);
            levelInfo?.GameObject.SetActive(false);
            return;
        }
        SetUnlocked(true, levelPlayed >= 10 ? CompletedColor : InProgressColor);
        if (levelInfo != null)
        {
            levelInfo.GameObject.SetActive(true);
            if (levelPlayed >= 10)
            {
                levelInfo.Text = "10/10";
                levelInfo.Color = ProgressGold;
            }
            else
            {
                levelInfo.Text = string.Format(CultureInfo.InvariantCulture, "[FFFFFFFF]{0}[-]/[ECB446FF]{1}[-]", levelPlayed, "10");
                levelInfo.Color = Color.White;
            }
        }
        if (levelPlayed < 10 && _tweenPosition != null)
        {
            _tweenPosition.ResetToBeginning();
            _tweenPosition.PlayForward();
        }
    }

    /// <summary>A world's number, name and state in the chosen language; a level button has only its number.</summary>
    public void ShowTexts()
    {
        Set(numberText, Texts.Format("story.world_number", id + 1));
        Set(nameText, StoryTexts.WorldName(id).ToUpperInvariant());
        Set(lockSprite, Texts.Get(levelsWon < 0 ? "story.locked" : levelsWon >= 10 ? "story.completed" : "story.in_progress"));
    }

    /// <summary>An unlocked level with its stars.</summary>
    public void ShowStar(int[] star)
    {
        SetUnlocked(true, UnlockedColor);
        if (lvText != null)
            lvText.Color = Ui.Paper;
        for (var i = 0; i < stars.Length; i++)
            SetStar(i, i < star.Length && star[i] == 1);
    }

    /// <summary>A locked level: no stars lit.</summary>
    public void HideStar()
    {
        HideEffectChoosenLevel();
        SetUnlocked(false, LockedColor);
        if (lvText != null)
            lvText.Color = LockedTextColor;
        for (var i = 0; i < stars.Length; i++)
            SetStar(i, false);
    }

    public void ShowEffectChoosenLevel()
    {
        effect?.SetActive(true);
        if (face != null)
            face.Color = SelectedColor;
    }

    public void HideEffectChoosenLevel()
    {
        effect?.SetActive(false);
        if (face != null)
            face.Color = restColor;
    }

    public bool IsSelected => effect is { ActiveSelf: true };

    public bool StarLit(int i) => i < stars.Length && stars[i] is { } s && s.SpriteName == starName[1];

    void SetUnlocked(bool unlocked, Color color)
    {
        isUnlock = unlocked;
        restColor = color;
        if (button != null)
            button.IsEnabled = unlocked;
        if (face != null)
            face.Color = effect is { ActiveSelf: true } ? SelectedColor : color;
    }

    void SetStar(int i, bool lit)
    {
        if (stars[i] is { } s)
            s.SpriteName = starName[lit ? 1 : 0];
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>A world button of the world map.</summary>
    public static StoryItemPrefab BuildWorld(Transform parent, StoryUI screen, int id, Vector2 position)
    {
        var item = Build(parent, screen, "World " + id, id, position, new Vector2(214f, 176f));
        item.button!.Clicked += item.OnWorldClick;
        var t = item.face!.Transform;
        item.numberText = Ui.Label(t, "Number", "", 30f, new Vector2(0f, 56f), Ui.Paper, depth: 23);
        item.nameText = Ui.Label(t, "Name", "", 21f, new Vector2(0f, 18f), Ui.Paper, depth: 23);
        item.levelInfo = Ui.Label(t, "Progress", "0/10", 34f, new Vector2(0f, -24f), Color.White, depth: 23);
        item.lockSprite = Ui.Label(t, "State", "", 18f, new Vector2(0f, -62f), Ui.Paper, depth: 23);
        item.ShowTexts();
        // The world in progress breathes gently so it stands out on the map.
        var pulse = item.GameObject.AddComponent<TweenScale>();
        pulse.from = Vector3.One;
        pulse.to = new Vector3(1.05f, 1.05f, 1f);
        pulse.duration = 0.8f;
        pulse.style = TweenStyle.PingPong;
        pulse.Enabled = false;
        item._tweenPosition = pulse;
        return item;
    }

    /// <summary>A level button of the level list: its number and three stars.</summary>
    public static StoryItemPrefab BuildLevel(Transform parent, StoryUI screen, int id, Vector2 position)
    {
        var item = Build(parent, screen, "Level " + id, id, position, new Vector2(128f, 118f));
        item.button!.Clicked += item.OnLevelClick;
        var t = item.face!.Transform;
        item.lvText = Ui.Label(t, "Number", (id + 1).ToString(CultureInfo.InvariantCulture), 44f, new Vector2(0f, 16f), Ui.Paper, depth: 23);
        item.stars = new UISprite?[3];
        for (var i = 0; i < 3; i++)
            item.stars[i] = Ui.Sprite(t, "Star " + i, UiSprites.StarOff, new Vector2(-34f + 34f * i, -32f), new Vector2(32f, 32f), Color.White, 23);
        return item;
    }

    static StoryItemPrefab Build(Transform parent, StoryUI screen, string name, int id, Vector2 position, Vector2 size)
    {
        var node = Ui.Node(parent, name, position);
        var item = node.AddComponent<StoryItemPrefab>();
        item.id = id;
        item.storyUi = screen;
        // A bar under the selected level: the keyboard's focus frame is the one that rings a button.
        var mark = Ui.Box(node.Transform, "Selected", new Vector2(0f, -size.Y * 0.5f - 12f), new Vector2(size.X * 0.6f, 8f), SelectedColor, 4f, 19);
        item.effect = mark.GameObject;
        item.effect.SetActive(false);
        item.button = Ui.Button(node.Transform, "Button", "", Vector2.Zero, size, UnlockedColor, () => { }, depth: 21);
        item.face = item.button.GetComponent<UIImage>();
        item.button.Target = item.face;
        return item;
    }
}
