using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Language;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Screens;

/// <summary>
/// The options over the menu: sound and music switches with their volumes, the language, camera
/// shake, fighter numbers, the touch controls, the window's screen mode and vsync, and a page
/// that remaps the match keys and pad buttons. Up and down pick a row, left and right (or a
/// click, or Enter) change its value, Esc or the pad's B goes back.
/// </summary>
public sealed class OptionsUI : GameUI, IEscapeHandler, IShowsTexts
{
    /// <summary>Local x of a switch's knob when on; off is the same to the left.</summary>
    public const float KnobTravel = 45f;

    public Transform? soundTransform;
    public Transform? musicTransform;
    public UILabel? lbLanguage;
    /// <summary>The names of the languages with texts, in the order the option steps through them.</summary>
    public readonly string[] allLanguages = [.. Languages.All.Select(l => l.Name)];
    public TweenScale? tweener;
    public Game? game;
    public UINavigation? navigation;
    public UIButton? btnBack;
    public UIButton? btnControls;

    /// <summary>The key remapping page, over the options while it is open.</summary>
    public GameObject? controlsPage;
    public UINavigation? controlsNavigation;
    public UIButton? btnReset;
    public UIButton? btnControlsBack;
    public UILabel? lbNote;

    /// <summary>The rows of the display: hidden without a window that has such settings.</summary>
    public GameObject[] displayRows = [];

    readonly List<Row> rows = [];
    readonly List<(ControlAction Action, UIButton Button, UILabel Value)> bindingRows = [];

    /// <summary>The action waiting for a key or button, if any, and the frame the wait began.</summary>
    ControlAction? capturing;
    long captureFrame;
    ClosedFrame closed;
    (int Width, int Height) savedSize;
    DisplayMode savedMode;
    bool stickHeld;

    /// <summary>The options panel of the running engine's scene, or null.</summary>
    public static OptionsUI? instance => SceneSingleton.Find<OptionsUI>();

    /// <summary>True while the panel is open, and in the frame its Esc closed it: a desktop host quits on Esc only otherwise.</summary>
    public static bool HandlesEscape => instance is { UsesEscape: true };

    public bool UsesEscape => IsShowing || closed.Recent(Engine);

    public bool IsShowing => Panel is { ActiveInHierarchy: true };

    public bool ControlsOpen => controlsPage is { ActiveSelf: true };

    /// <summary>The action whose new key is awaited, or null.</summary>
    public ControlAction? Capturing => capturing;

    static IDisplay? Display => Engine.Current.Backend.Display;

    sealed class Row(UIButton button, UILabel value, Func<string> text, Action<int> step)
    {
        public readonly UIButton button = button;

        public void Refresh() => value.Text = text();

        public void Step(int direction)
        {
            step(direction);
            Refresh();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        SceneSingleton.Claim(this);
    }

    protected override void Start()
    {
        base.Start();
        RestoreDisplay();
        RefreshAll();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneSingleton.Release(this);
    }

    // The names are kept by their labels; the values and the bindings are written here.
    void IShowsTexts.OnLanguageChange()
    {
        RefreshAll();
        RefreshBindings();
    }

    /// <summary>Opens the panel (the menu's options button).</summary>
    public new void Show() => ClickShow();

    public void ClickShow()
    {
        base.Show();
        controlsPage?.SetActive(false);
        capturing = null;
        RefreshAll();
        if (tweener != null)
        {
            tweener.ResetToBeginning();
            tweener.PlayForward();
        }
        navigation?.Focus(rows.Count > 0 ? rows[0].button : btnBack);
    }

    /// <summary>Back to the main menu.</summary>
    public void ClickHide()
    {
        if (!IsShowing)
            return;
        closed.Mark(Engine);
        game?.LoadMenu(false);
        Hide();
    }

    public void SoundButton()
    {
        PersistenData.Sound = !PersistenData.Sound;
        RefreshAll();
    }

    public void MusicButton()
    {
        PersistenData.Music = !PersistenData.Music;
        RefreshAll();
    }

    public void NextLanguageButton()
    {
        PersistenData.Language = Languages.Step(PersistenData.Language, +1);
        RefreshAll();
    }

    /// <summary>Opens the key remapping page.</summary>
    public void ShowControls()
    {
        if (controlsPage == null)
            return;
        controlsPage.SetActive(true);
        RefreshBindings();
        Ui.ShowNote(lbNote, Texts.Get("controls.how"));
        controlsNavigation?.Focus(bindingRows.Count > 0 ? bindingRows[0].Button : btnControlsBack);
    }

    public void HideControls()
    {
        if (capturing != null)
        {
            capturing = null;
            SetNavigation(true);
        }
        controlsPage?.SetActive(false);
        navigation?.Focus(btnControls);
    }

    /// <summary>Waits for the next key or pad button, which becomes the action's first.</summary>
    public void StartCapture(ControlAction action)
    {
        capturing = action;
        captureFrame = Engine.Time.FrameCount;
        // No navigation takes keys until the new key is in: Enter or an arrow may be it.
        SetNavigation(false);
        RefreshBindings();
        Ui.ShowNote(lbNote, Texts.Format("controls.capture", ControlBindings.ActionName(action)));
    }

    public void ResetBindings()
    {
        ControlBindings.Current.ResetAll();
        RefreshBindings();
        Ui.ShowNote(lbNote, Texts.Get("controls.reset_done"));
    }

    protected override void Update()
    {
        base.Update();
        RememberWindowSize();
        if (!IsShowing)
            return;
        var input = Engine.Input;
        if (capturing is { } action)
        {
            Capture(input, action);
            return;
        }
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B))
        {
            if (ControlsOpen)
                HideControls();
            else
                ClickHide();
            return;
        }
        if (ControlsOpen || navigation is not { HasKeys: true })
            return;
        var direction = input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight) ? 1
            : input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft) ? -1 : StickStep(input);
        if (direction != 0 && rows.Find(r => r.button == navigation.Focused) is { } row)
            row.Step(direction);
    }

    /// <summary>A push of the pad's stick to a side steps a value once; it steps again after coming back to rest.</summary>
    int StickStep(InputSystem input)
    {
        var x = input.IsPadConnected ? input.PadLeftStick.X : 0f;
        if (MathF.Abs(x) < UINavigation.StickRest)
        {
            stickHeld = false;
            return 0;
        }
        if (stickHeld || MathF.Abs(x) < UINavigation.StickPush || MathF.Abs(input.PadLeftStick.Y) > MathF.Abs(x))
            return 0;
        stickHeld = true;
        return MathF.Sign(x);
    }

    void Capture(InputSystem input, ControlAction action)
    {
        // The Enter that started the wait is not the new key.
        if (Engine.Time.FrameCount <= captureFrame)
            return;
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.Back))
        {
            EndCapture(action);
            Ui.ShowNote(lbNote, Texts.Get("controls.unchanged"));
            return;
        }
        var bindings = ControlBindings.Current;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (input.GetKeyDown(k))
            {
                Bound(action, ControlBindings.KeyName(k), bindings.BindKey(action, k));
                return;
            }
        }
        for (var b = (PadButton)0; b < PadButton.Count; b++)
        {
            if (input.GetPadButtonDown(b))
            {
                Bound(action, ControlBindings.PadName(b), bindings.BindPad(action, b));
                return;
            }
        }
    }

    void Bound(ControlAction action, string what, ControlAction? clash)
    {
        EndCapture(action);
        Ui.ShowNote(lbNote, clash is { } other
            ? Texts.Format("controls.clash", what, ControlBindings.ActionName(other))
            : Texts.Format("controls.bound", ControlBindings.ActionName(action), what));
        // A clash stays on the page until the next change, where a plain note fades.
        if (clash != null && lbNote?.GetComponent<TweenAlpha>() is { } fade)
            fade.Enabled = false;
    }

    void EndCapture(ControlAction action)
    {
        capturing = null;
        SetNavigation(true);
        RefreshBindings();
        controlsNavigation?.Focus(bindingRows.Find(r => r.Action == action).Button);
    }

    void SetNavigation(bool on)
    {
        // The page's navigation is enabled last so that it, not the options under it, has the keys.
        if (navigation != null)
            navigation.Enabled = on;
        if (controlsNavigation != null)
            controlsNavigation.Enabled = on;
    }

    void RefreshAll()
    {
        foreach (var row in rows)
            row.Refresh();
        PlaceKnob(soundTransform, PersistenData.Sound);
        PlaceKnob(musicTransform, PersistenData.Music);
        if (lbLanguage != null)
            lbLanguage.Text = Languages.ForIndex(PersistenData.Language).Name;
        var hasDisplay = Display != null;
        foreach (var r in displayRows)
            r.SetActive(hasDisplay);
    }

    void RefreshBindings()
    {
        var bindings = ControlBindings.Current;
        foreach (var (action, _, value) in bindingRows)
            value.Text = capturing == action ? Texts.Get("controls.waiting") : bindings.Describe(action);
    }

    static void PlaceKnob(Transform? knob, bool on)
    {
        if (knob != null)
            knob.LocalPosition = new Vector3(on ? KnobTravel : -KnobTravel, 0f, 0f);
    }

    /// <summary>The screen mode, vsync and window size of the last run.</summary>
    void RestoreDisplay()
    {
        if (Display is not { } display)
            return;
        GameSettings.ApplyDisplay(display);
        savedSize = display.WindowedSize;
        savedMode = display.Mode;
    }

    /// <summary>Keeps the window's size, and a mode changed outside the options (F11), for the next launch.</summary>
    void RememberWindowSize()
    {
        if (Display is not { } display)
            return;
        var mode = display.Mode;
        if (mode != savedMode)
        {
            savedMode = mode;
            GameSettings.DisplayMode = mode;
        }
        if (mode != DisplayMode.Windowed)
            return;
        var size = display.WindowedSize;
        if (size == savedSize)
            return;
        savedSize = size;
        GameSettings.WindowSize = size;
    }

    static string OnOff(bool on) => Texts.Get(on ? "options.on" : "options.off");

    static string Percent(int value) => Texts.Format("options.percent", value);

    /// <summary>The step of a click: forward, wrapping past the last value to the first (left and right stop at the ends).</summary>
    const int ClickStep = 2;

    static int StepPercent(int value, int direction)
    {
        if (direction == ClickStep)
            return value >= 100 ? 0 : Math.Min(100, value + GameSettings.PercentStep);
        return Math.Clamp(value + Math.Sign(direction) * GameSettings.PercentStep, 0, 100);
    }

    static T Cycle<T>(T value, int direction) where T : struct, Enum
    {
        var count = Enum.GetValues<T>().Length;
        var next = ((Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture) + Math.Sign(direction)) % count + count) % count;
        return (T)Enum.ToObject(typeof(T), next);
    }

    static string TouchText(TouchControlsMode mode) => Texts.Get(mode switch
    {
        TouchControlsMode.Always => "options.touch_always",
        TouchControlsMode.Never => "options.touch_never",
        _ => "options.touch_auto",
    });

    static string DisplayText(DisplayMode mode) => Texts.Get("options.display_" + mode.ToString().ToLowerInvariant());

    /// <summary>Builds the panel (hidden) under the UI root.</summary>
    public static OptionsUI Build(Transform uiRoot, Game game)
    {
        var host = Ui.Node(uiRoot, "Options");
        var ui = host.AddComponent<OptionsUI>();
        ui.game = game;
        var panel = Ui.Screen(host.Transform, "Panel");
        ui.Panel = panel;
        Ui.Box(panel.Transform, "Dim", Vector2.Zero, new Vector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight), new Color(0f, 0f, 0f, 0.55f), 0f, 600).RaycastTarget = true;
        var card = Ui.Node(panel.Transform, "Card");
        Ui.Box(card.Transform, "Face", Vector2.Zero, new Vector2(820f, 690f), Color.Hex("1E2433"), 28f, 601);
        Ui.Text(card.Transform, "Title", "options.title", 46f, new Vector2(0f, 306f), Ui.Accent, depth: 602);

        var y = 250f;
        ui.soundTransform = ui.SwitchRow(card.Transform, "Sound", "options.sound", ref y, ui.SoundButton, () => PersistenData.Sound);
        ui.ValueRow(card.Transform, "Sound volume", "options.sound_volume", ref y, () => Percent(GameSettings.SoundVolume), d => GameSettings.SoundVolume = StepPercent(GameSettings.SoundVolume, d));
        ui.musicTransform = ui.SwitchRow(card.Transform, "Music", "options.music", ref y, ui.MusicButton, () => PersistenData.Music);
        ui.ValueRow(card.Transform, "Music volume", "options.music_volume", ref y, () => Percent(GameSettings.MusicVolume), d => GameSettings.MusicVolume = StepPercent(GameSettings.MusicVolume, d));
        ui.lbLanguage = ui.ValueRow(card.Transform, "Language", "options.language", ref y, () => Languages.ForIndex(PersistenData.Language).Name, d => PersistenData.Language = Languages.Step(PersistenData.Language, d));
        ui.ValueRow(card.Transform, "Screen shake", "options.shake", ref y, () => GameSettings.ShakeStrength == 0 ? OnOff(false) : Percent(GameSettings.ShakeStrength), d => GameSettings.ShakeStrength = StepPercent(GameSettings.ShakeStrength, d));
        ui.ValueRow(card.Transform, "Fighter numbers", "options.fighter_numbers", ref y, () => OnOff(GameSettings.FighterNumbers), _ => GameSettings.FighterNumbers = !GameSettings.FighterNumbers);
        ui.ValueRow(card.Transform, "Touch controls", "options.touch", ref y, () => TouchText(GameSettings.TouchControls), d => GameSettings.TouchControls = Cycle(GameSettings.TouchControls, d));
        var mode = ui.ValueRow(card.Transform, "Display", "options.display", ref y, () => DisplayText(GameSettings.DisplayMode), d =>
        {
            GameSettings.DisplayMode = Cycle(GameSettings.DisplayMode, d);
            Display?.SetMode(GameSettings.DisplayMode);
        });
        var vsync = ui.ValueRow(card.Transform, "VSync", "options.vsync", ref y, () => OnOff(GameSettings.VSync), _ =>
        {
            GameSettings.VSync = !GameSettings.VSync;
            if (Display is { } display)
                display.VSync = GameSettings.VSync;
        });
        ui.displayRows = [mode.Transform.Parent!.Parent!.GameObject, vsync.Transform.Parent!.Parent!.GameObject];
        y -= 8f;
        ui.btnControls = Ui.TextButton(card.Transform, "Controls", "options.controls", new Vector2(150f, y), new Vector2(300f, 44f), Color.Hex("3A86FF"), ui.ShowControls, 24f, 603);
        y -= 56f;
        ui.btnBack = Ui.TextButton(card.Transform, "Back", "options.back", new Vector2(150f, y), new Vector2(300f, 44f), Ui.Bad, ui.ClickHide, 26f, 603);

        ui.tweener = Ui.PopIn(card, 0.8f);
        ui.navigation = Ui.Navigation(panel, ui.rows[0].button);
        ui.BuildControlsPage(panel.Transform);
        return ui;
    }

    const float RowStep = 48f;
    const float LabelX = -360f;
    const float ValueX = 150f;

    /// <summary>A row: the name on the left, a button with the value on the right that steps it.</summary>
    UILabel ValueRow(Transform card, string name, string key, ref float y, Func<string> text, Action<int> step)
    {
        var line = Ui.Node(card, name, new Vector2(0f, y));
        y -= RowStep;
        Ui.Text(line.Transform, "Name", key, 28f, new Vector2(LabelX, 0f), Ui.Paper, UITextAlignment.Left, 603);
        var button = Ui.Button(line.Transform, "Value", "", new Vector2(ValueX, 0f), new Vector2(300f, 42f), Color.Hex("2B3346"), () => { }, 26f, 603);
        var value = Ui.Label(button.Transform, "Text", "", 26f, Vector2.Zero, Ui.Paper, depth: 604);
        var row = new Row(button, value, text, step);
        button.Clicked += () => row.Step(ClickStep);
        rows.Add(row);
        return value;
    }

    /// <summary>An on/off row drawn as a switch: a track with a knob that sits right when on.</summary>
    Transform SwitchRow(Transform card, string name, string key, ref float y, Action toggle, Func<bool> on)
    {
        var line = Ui.Node(card, name, new Vector2(0f, y));
        y -= RowStep;
        Ui.Text(line.Transform, "Name", key, 28f, new Vector2(LabelX, 0f), Ui.Paper, UITextAlignment.Left, 603);
        var button = Ui.Button(line.Transform, "Switch", "", new Vector2(ValueX, 0f), new Vector2(150f, 42f), Color.Hex("2B3346"), toggle, 26f, 603);
        var knob = Ui.Box(button.Transform, "Knob", Vector2.Zero, new Vector2(56f, 34f), Ui.Good, 17f, 605);
        var value = Ui.Label(line.Transform, "State", "", 26f, new Vector2(ValueX + 110f, 0f), Ui.Paper, UITextAlignment.Left, 604);
        rows.Add(new Row(button, value, () =>
        {
            knob.Color = on() ? Ui.Good : Ui.Bad.WithAlpha(0.8f);
            return OnOff(on());
        }, _ => toggle()));
        return knob.Transform;
    }

    void BuildControlsPage(Transform panel)
    {
        var page = Ui.Node(panel, "Controls");
        controlsPage = page;
        Ui.Box(page.Transform, "Face", Vector2.Zero, new Vector2(900f, 690f), Color.Hex("1E2433"), 28f, 620).RaycastTarget = true;
        Ui.Text(page.Transform, "Title", "controls.title", 44f, new Vector2(0f, 306f), Ui.Accent, depth: 621);
        var y = 246f;
        foreach (var action in Enum.GetValues<ControlAction>())
        {
            var line = Ui.Node(page.Transform, action.ToString(), new Vector2(0f, y));
            y -= 50f;
            Ui.Text(line.Transform, "Name", ControlBindings.ActionKey(action), 28f, new Vector2(-400f, 0f), Ui.Paper, UITextAlignment.Left, 622);
            var button = Ui.Button(line.Transform, "Binding", "", new Vector2(90f, 0f), new Vector2(560f, 42f), Color.Hex("2B3346"), () => StartCapture(action), 24f, 622);
            var value = Ui.Label(button.Transform, "Text", "", 24f, Vector2.Zero, Ui.Paper, depth: 623);
            bindingRows.Add((action, button, value));
        }
        y -= 12f;
        btnReset = Ui.TextButton(page.Transform, "Reset", "controls.reset", new Vector2(-170f, y), new Vector2(320f, 46f), Color.Hex("3A86FF"), ResetBindings, 24f, 622);
        btnControlsBack = Ui.TextButton(page.Transform, "Back", "controls.back", new Vector2(170f, y), new Vector2(220f, 46f), Ui.Bad, HideControls, 26f, 622);
        lbNote = Ui.Note(page.Transform, new Vector2(0f, y - 50f), 624);
        controlsNavigation = Ui.Navigation(page, bindingRows[0].Button);
        page.SetActive(false);
    }
}
