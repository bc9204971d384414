using System.Globalization;
using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;

namespace Linebrawl.Match;

/// <summary>
/// The story screen: the world map (ten worlds, completed, in progress or locked) and a world's
/// level list (ten levels with their stars, the selected level's missions and the play button).
/// It keeps the working copy of the story data, saved to the story file after each story result,
/// and the six mission counters, which live in the preference store. Mouse, keyboard (arrows,
/// Enter, Esc one step back) and gamepad (d-pad or stick, A, B back). Its texts follow the chosen
/// language, also while it is hidden.
/// </summary>
public sealed class StoryUI : GameUI, IEscapeHandler, IShowsTexts
{
    public enum State
    {
        ChooseWorld = 0,
        ChooseLevel = 1,
    }

    public const string StoryHeadshot = "StoryHeadshot";
    public const string StoryKill = "StoryKill";
    public const string StoryMap = "StoryMap";
    public const string StoryMove = "StoryMove";
    public const string StoryTimer = "StoryTimer";
    public const string StorySupport = "StorySupport";

    public Game? game;
    public GameObject? chooseWorldPanel;
    public GameObject? chooseLevelPanel;
    public StoryItemPrefab[] allWorld = [];
    public StoryItemPrefab[] allLevel = [];
    public UILabel?[] missionTexts = new UILabel?[3];
    public UISprite?[] stars = new UISprite?[3];
    public string[] starName = [UiSprites.StarOff, UiSprites.Star];
    public UILabel? currentLevelText;
    public UILabel? worldTitle;
    public UILabel? rewardText;
    public UILabel? selectLvText;
    public UILabel? endlessLVText;
    public UIButton? btnPlay;
    public UIButton? btnWorldBack;
    public UIButton? btnLevelBack;
    public UIButton? btnEndless;
    public UINavigation? worldNavigation;
    public UINavigation? levelNavigation;

    public State currentState = State.ChooseWorld;
    public WorldInfo[] dataWorld = StoryData.Build();
    public LevelInfo? currentLevelInfo;
    public int currentWorldId;
    public int currentLevelId;
    public int currentActiveLevelId = -1;
    public bool nextWorld;

    bool counting;
    float sinceCount; // game seconds since the timer last counted
    float move;
    bool moveUnsaved;
    ClosedFrame closed;
    int shownWorld = -1; // the world whose level list the labels show, -1 before the first
    int shownLevel = -1; // the level of that world whose missions they show, -1 for none

    /// <summary>The story screen of the running engine's scene, or null.</summary>
    public static StoryUI? instance => SceneSingleton.Find<StoryUI>();

    /// <summary>
    /// True while the screen is open, and in the frame after it closed on Esc, so a desktop host
    /// quits on Esc only when nothing on screen takes it.
    /// </summary>
    public static bool HandlesEscape => instance is { UsesEscape: true };

    public bool UsesEscape => IsOpen || closed.Recent(Engine);

    public bool IsOpen => Panel is { ActiveSelf: true };

    static PreferenceStore Prefs => Engine.Current.Preferences;

    // The counters read and write the preference store at once, so a crash keeps them.
    public int Headshot
    {
        get => Count(StoryHeadshot);
        set => Prefs.SetInt(StoryHeadshot, value);
    }

    public int Kill
    {
        get => Count(StoryKill);
        set => Prefs.SetInt(StoryKill, value);
    }

    public int Map
    {
        get => Count(StoryMap);
        set => Prefs.SetInt(StoryMap, value);
    }

    /// <summary>
    /// Distance run, m. It grows every frame of a fight, so while the timer runs it reaches the
    /// store with the timer's count, once a second, rather than at each step.
    /// </summary>
    public float Move
    {
        get => move;
        set
        {
            move = value;
            if (counting)
                moveUnsaved = true;
            else
                Prefs.SetFloat(StoryMove, value);
        }
    }

    /// <summary>Seconds of the last wave, counted up from 1 when its fight starts.</summary>
    public int Timer
    {
        get => Count(StoryTimer);
        set => Prefs.SetInt(StoryTimer, value);
    }

    public int Support
    {
        get => Count(StorySupport);
        set => Prefs.SetInt(StorySupport, value);
    }

    public void AddKill(int n) => Kill += n;

    public void AddHeadshot(int n) => Headshot += n;

    public void AddMove(float amount) => Move += amount;

    public void AddMap(int n) => Map += n;

    public void AddSupport(int n) => Support += n;

    public bool IsCounting => counting;

    protected override void Awake()
    {
        base.Awake();
        SceneSingleton.Claim(this);
        move = Prefs.GetFloat(StoryMove);
        // A damaged or hand-edited distance must not meet every move mission, nor poison the sum.
        if (!float.IsFinite(move) || move < 0f)
        {
            Log.Warning($"the saved {StoryMove} {move.ToString(CultureInfo.InvariantCulture)} is not a distance; the game reads it as 0");
            move = 0f;
        }
    }

    // A count below 0 (a hand edit) would meet a timer mission it never played.
    static int Count(string key) => SavedRange.Clamp(key, Prefs.GetInt(key), 0, int.MaxValue);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneSingleton.Release(this);
    }

    /// <summary>Writes every text the screen has built in the language just chosen.</summary>
    void IShowsTexts.OnLanguageChange()
    {
        ShowEndlessLevel();
        foreach (var world in allWorld)
            world.ShowTexts();
        if (shownWorld >= 0)
            ShowWorldTitle(shownWorld);
        if (shownWorld >= 0 && shownLevel >= 0)
            ShowLevelTexts(shownWorld, shownLevel);
    }

    protected override void Update()
    {
        base.Update();
        if (counting)
        {
            sinceCount += Time.DeltaTime;
            while (sinceCount >= 1f)
            {
                sinceCount -= 1f;
                Timer += 1;
                SaveMove();
            }
        }
        if (!IsOpen)
            return;
        // Only when the screen has the keys: not while a dialog sits over it.
        var nav = currentState == State.ChooseLevel ? levelNavigation : worldNavigation;
        if (nav != null && !nav.HasKeys)
            return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B))
            Hide();
    }

    // ---- The mission timer ----

    /// <summary>The fight starts: the timer restarts from 0 and counts 1 at once and 1 every game second.</summary>
    public void StartCountTimer()
    {
        Timer = 1;
        sinceCount = 0f;
        counting = true;
    }

    public void StopCountTimer()
    {
        counting = false;
        SaveMove();
    }

    void SaveMove()
    {
        if (!moveUnsaved)
            return;
        moveUnsaved = false;
        Prefs.SetFloat(StoryMove, move);
    }

    /// <summary>The counters and points as the last story result found them, before they went back to 0.</summary>
    public StoryCounters LastCounters { get; private set; }

    /// <summary>After a story result: the counters and the story points back to 0.</summary>
    public void ResetMissionProcess()
    {
        LastCounters = new StoryCounters(game?.storyPlayMode.CurrentLevelPoint ?? 0f, Kill, Headshot, Move, Map, Timer, Support);
        Kill = Headshot = Map = Support = Timer = 0;
        move = 0f;
        moveUnsaved = false;
        Prefs.SetFloat(StoryMove, 0f);
        if (game != null)
            game.storyPlayMode.CurrentLevelPoint = 0f;
    }

    // ---- The story data ----

    /// <summary>Takes the story data as the working copy (read from the story file when there is one).</summary>
    public void GetWorldData(WorldInfo[] worlds) => dataWorld = worlds;

    /// <summary>Puts the played level's stars into the working copy and writes the story file.</summary>
    public void SaveStoryInfo()
    {
        if (currentLevelInfo == null)
            return;
        var id = currentLevelInfo.id;
        if (id >= 0 && id < StoryData.Levels)
        {
            var slot = dataWorld[id / 10].levelInfos[id % 10];
            if (!ReferenceEquals(slot, currentLevelInfo))
                slot.star = [.. currentLevelInfo.star];
        }
        StoryFile.Save(Engine.Files, dataWorld);
    }

    // ---- Opening, closing and the two states ----

    /// <summary>Opens the screen on the world map, or on the level list it was left on.</summary>
    public new void Show()
    {
        base.Show();
        game?.menuUI?.Hide();
        game?.visualEffect?.Hide();
        ShowEndlessLevel();
        game?.fakeLoader?.ShowFakeLoad(0.25f, null);
        if (currentState == State.ChooseLevel && !nextWorld)
        {
            ShowWorld();
            return;
        }
        nextWorld = false;
        ShowMap();
    }

    /// <summary>Back from a story result: the level list of the world played, or the map once that world is done.</summary>
    public void ShowAfterMatch()
    {
        var toMap = nextWorld;
        currentState = State.ChooseWorld;
        Show();
        if (!toMap)
            ShowWorld();
    }

    /// <summary>One step back: from the level list to the world map, from the world map to the menu.</summary>
    public new void Hide()
    {
        if (currentState == State.ChooseLevel && IsOpen)
        {
            ShowMap();
            return;
        }
        currentState = State.ChooseWorld;
        var wasOpen = IsOpen;
        base.Hide();
        if (wasOpen)
            closed.Mark(Engine);
        if (game == null)
            return;
        game.visualEffect?.ShowVisualMenu(false);
        game.LoadMenu(false);
        game.fakeLoader?.ShowFakeLoad(0.25f, null);
    }

    /// <summary>Lays out the world map from the highest unlocked level.</summary>
    public void ShowMap()
    {
        chooseLevelPanel?.SetActive(false);
        chooseWorldPanel?.SetActive(true);
        currentState = State.ChooseWorld;
        var h = game?.storyPlayMode.HighestStoryLevel ?? 0;
        var c = h / 10;
        foreach (var world in allWorld)
        {
            if (world.id < c)
                world.SetupWorldData(10);
            else if (world.id == c)
                world.SetupWorldData(h % 10);
            else
                world.SetupWorldData(-1);
        }
        var focus = allWorld.FirstOrDefault(w => w.id == Math.Min(c, allWorld.Length - 1));
        if (worldNavigation != null && focus?.button != null)
        {
            worldNavigation.DefaultButton = focus.button;
            worldNavigation.Focus(focus.button);
        }
    }

    public void OnWorldClick(int id)
    {
        currentWorldId = id;
        ShowWorld();
    }

    /// <summary>Opens the level list of <see cref="currentWorldId"/>, the next level to play selected.</summary>
    public void ShowWorld()
    {
        var w = Math.Clamp(currentWorldId, 0, dataWorld.Length - 1);
        currentWorldId = w;
        currentActiveLevelId = -1;
        foreach (var s in stars)
            SetStar(s, false);
        foreach (var t in missionTexts)
            Set(t, "");
        Set(currentLevelText, "");
        Set(rewardText, "");
        shownLevel = -1;
        shownWorld = w;
        ShowWorldTitle(w);
        chooseWorldPanel?.SetActive(false);
        chooseLevelPanel?.SetActive(true);
        currentState = State.ChooseLevel;
        selectLvText?.GameObject.SetActive(true);
        var h = game?.storyPlayMode.HighestStoryLevel ?? 0;
        foreach (var b in allLevel)
        {
            b.HideEffectChoosenLevel();
            b.SetLevelText(10 * w);
            if (h - 10 * w < b.id)
            {
                b.HideStar();
            }
            else
            {
                b.ShowStar(dataWorld[w].levelInfos[b.id].star);
                if (b.id == h - 10 * w)
                    OnLevelClick(b.id);
            }
        }
        RefreshPlay();
        if (levelNavigation != null)
        {
            var focus = currentActiveLevelId >= 0 ? btnPlay : allLevel.FirstOrDefault(b => b.isUnlock)?.button;
            levelNavigation.DefaultButton = focus;
            levelNavigation.Focus(focus);
        }
    }

    /// <summary>Selects a level of the open world: its missions and stars are shown.</summary>
    public void OnLevelClick(int id)
    {
        if (id == currentActiveLevelId || id < 0 || id >= StoryData.LevelsPerWorld)
            return;
        var w = currentWorldId;
        selectLvText?.GameObject.SetActive(false);
        foreach (var b in allLevel)
        {
            if (b.id == currentActiveLevelId)
                b.HideEffectChoosenLevel();
        }
        foreach (var b in allLevel)
        {
            if (b.id == id)
                b.ShowEffectChoosenLevel();
        }
        currentActiveLevelId = currentLevelId = id;
        shownLevel = id;
        ShowLevelTexts(w, id);
        var level = dataWorld[w].levelInfos[id];
        for (var i = 0; i < stars.Length; i++)
            SetStar(stars[i], i < level.star.Length && level.star[i] == 1);
        RefreshPlay();
    }

    /// <summary>The text of each mission slot; a slot of an unknown kind keeps its text.</summary>
    public void ShowMissionInfo(Story_Mission[] missions, int[] listMissionTarget)
    {
        for (var i = 0; i < Math.Min(3, missions.Length); i++)
        {
            var target = i < listMissionTarget.Length ? listMissionTarget[i] : 0;
            if (StoryTexts.Mission(missions[i], target) is { } text)
                Set(missionTexts[i], text);
        }
    }

    void ShowEndlessLevel() => Set(endlessLVText, Texts.Format("story.endless", (game?.GameSessionLevel ?? 0) + 1));

    void ShowWorldTitle(int w) => Set(worldTitle, Texts.Format("story.world_title", w + 1, StoryTexts.WorldName(w).ToUpperInvariant()));

    void ShowLevelTexts(int w, int id)
    {
        var level = dataWorld[w].levelInfos[id];
        Set(currentLevelText, Texts.Format("story.level", 10 * w + id + 1));
        ShowMissionInfo(level.missions, level.targetMission);
        Set(rewardText, Texts.Format("story.reward", level.reward));
    }

    /// <summary>Starts the selected level; nothing while no level is selected.</summary>
    public void PlayGame()
    {
        if (currentActiveLevelId < 0 || currentState != State.ChooseLevel)
            return;
        PlayLevel(10 * currentWorldId + currentLevelId);
    }

    /// <summary>Starts a story level by id (10 × world + index), as its play button would.</summary>
    public void PlayLevel(int id)
    {
        if (game == null || id < 0 || id >= StoryData.Levels)
            return;
        currentWorldId = id / 10;
        currentLevelId = id % 10;
        var level = dataWorld[currentWorldId].levelInfos[currentLevelId];
        currentLevelInfo = level;
        game.storyPlayMode.SetupData(level.available_level, level.targetMission[0], level.difficultlLevel, level.id);
        game.LoadGameplay(GameplayMode.STORY, -1);
    }

    /// <summary>After a win: the selection moves on, to the next world after a world's last level.</summary>
    public void StoryNextLevel()
    {
        currentLevelId += 1;
        if (currentLevelId >= StoryData.LevelsPerWorld && currentWorldId <= 8)
        {
            currentWorldId += 1;
            currentLevelId = 0;
            nextWorld = true;
        }
    }

    public void PlayEndless() => game?.LoadGameplay(GameplayMode.QUICK_PLAY, -1);

    void RefreshPlay()
    {
        if (btnPlay != null)
            btnPlay.IsEnabled = currentActiveLevelId >= 0;
    }

    void SetStar(UISprite? s, bool lit)
    {
        if (s != null)
            s.SpriteName = starName[lit ? 1 : 0];
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    /// <summary>Builds the screen under a UI root, hidden, wired to the director.</summary>
    public static StoryUI Build(Transform uiRoot, Game game)
    {
        var host = Ui.Node(uiRoot, "Story");
        var story = host.AddComponent<StoryUI>();
        story.game = game;
        var panel = Ui.Screen(host.Transform, "Panel");
        story.Panel = panel;
        Ui.Box(panel.Transform, "Backdrop", Vector2.Zero, new Vector2(1400f, 800f), Color.Hex("151A26"), 0f, 0);

        var map = Ui.Node(panel.Transform, "Worlds");
        story.chooseWorldPanel = map;
        Ui.Text(map.Transform, "Title", "story.title", 64f, new Vector2(0f, 292f), Ui.Paper, depth: 30);
        story.allWorld = new StoryItemPrefab[StoryData.Worlds];
        for (var i = 0; i < StoryData.Worlds; i++)
        {
            var position = new Vector2(-476f + 238f * (i % 5), i < 5 ? 120f : -82f);
            story.allWorld[i] = StoryItemPrefab.BuildWorld(map.Transform, story, i, position);
        }
        story.btnWorldBack = Ui.TextButton(map.Transform, "Back", "story.back", new Vector2(-476f, -272f), new Vector2(214f, 76f), Color.Hex("30343F"), story.Hide, 34f);
        story.btnEndless = Ui.Button(map.Transform, "Endless", "", new Vector2(476f, -272f), new Vector2(240f, 96f), Ui.Bad, story.PlayEndless);
        story.endlessLVText = Ui.Label(story.btnEndless.Transform, "Caption", Texts.Format("story.endless", 1), 28f, Vector2.Zero, Ui.Paper, depth: 21);
        story.worldNavigation = Ui.Navigation(map, story.allWorld[0].button);

        var list = Ui.Node(panel.Transform, "Levels");
        story.chooseLevelPanel = list;
        list.SetActive(false);
        story.worldTitle = Ui.Label(list.Transform, "Title", "", 48f, new Vector2(0f, 292f), Ui.Paper, depth: 30);
        story.allLevel = new StoryItemPrefab[StoryData.LevelsPerWorld];
        for (var i = 0; i < StoryData.LevelsPerWorld; i++)
        {
            var position = new Vector2(-562f + 146f * (i % 5), i < 5 ? 130f : -22f);
            story.allLevel[i] = StoryItemPrefab.BuildLevel(list.Transform, story, i, position);
        }
        var box = Ui.Box(list.Transform, "Missions", new Vector2(376f, 54f), new Vector2(480f, 360f), Color.Hex("232A3A"), 22f, 10);
        var b = box.Transform;
        story.currentLevelText = Ui.Label(b, "Level", "", 40f, new Vector2(0f, 138f), Ui.Paper, depth: 30);
        story.selectLvText = Ui.Text(b, "Hint", "story.select_level", 30f, new Vector2(0f, 20f), Ui.Accent, depth: 30);
        for (var i = 0; i < 3; i++)
        {
            var y = 64f - 70f * i;
            story.stars[i] = Ui.Sprite(b, "Star " + i, UiSprites.StarOff, new Vector2(-200f, y), new Vector2(44f, 44f), Color.White, 25);
            story.missionTexts[i] = Ui.Label(b, "Mission " + i, "", 25f, new Vector2(-166f, y), Ui.Paper, UITextAlignment.Left, 30);
        }
        story.rewardText = Ui.Label(b, "Reward", "", 22f, new Vector2(0f, -146f), Ui.Accent, depth: 30);
        story.btnPlay = Ui.TextButton(list.Transform, "Play", "story.play", new Vector2(376f, -220f), new Vector2(300f, 96f), Ui.Accent, story.PlayGame, 46f);
        story.btnLevelBack = Ui.TextButton(list.Transform, "Back", "story.back", new Vector2(-476f, -272f), new Vector2(214f, 76f), Color.Hex("30343F"), story.Hide, 34f);
        story.levelNavigation = Ui.Navigation(list, story.btnPlay);
        return story;
    }
}
