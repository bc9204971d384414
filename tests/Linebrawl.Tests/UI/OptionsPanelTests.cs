/*
 * Opens the options panel on a running game and checks its rows by keys, pad and click, the stored
 * settings behind them and their effect on touch controls, camera shake, sound, key bindings and
 * fighter numbers. Most tests open a preference file in a temporary folder, build a game on it
 * through Menu and read the static settings, which work on the running engine's preferences. The
 * restart test does this twice on one file. The doubles at the end take the place of the window
 * and the sound device and remember what the game asked of them.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Tests.Control;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.UI;

/// <summary>The options panel on the real menu, the settings behind it and what they change in a match.</summary>
public sealed class OptionsPanelTests : IDisposable
{
    /// <summary>
    /// The same day as in the reward string that OpenPrefs stores; the two must be changed
    /// together.
    /// </summary>
    static readonly DateOnly today = new(2026, 12, 24);
    /// <summary>
    /// A new test instance brings a new folder, so no test finds another's stored settings.
    /// </summary>
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The caller owns the store and has to dispose it after the game that uses it.
    /// </summary>
    PreferenceStore OpenPrefs()
    {
        var prefs = PreferenceStore.Open(folder.File("prefs.json"));
        // The day's reward taken, or its calendar covers the menu.
        prefs.SetString("DailyRewardDay", "2026:12:24:0");
        return prefs;
    }

    /// <summary>
    /// Tests that need to see the window or the sound device pass a backend with their own double
    /// in it.
    /// </summary>
    static GameplayHarness Menu(PreferenceStore prefs, HeadlessBackend? backend = null)
    {
        var h = new GameplayHarness(preferences: prefs, calendar: Linebrawl.Platform.Calendar.On(today), backend: backend);
        // Past the menu buttons' slide-in and the moment a panel takes no press.
        h.Seconds(1.5f);
        return h;
    }

    static void Press(GameplayHarness h, Key key)
    {
        h.Tap(key);
        h.Frames(2);
    }

    static OptionsUI Options(GameplayHarness h) => h.Game.optionsUI!;

    [Fact]
    public void By_keys_the_menu_opens_the_options_rows_change_with_enter_and_left_right_and_Esc_goes_back()
    {
        // Declared before the harness, and so disposed after it: the store outlives the game that
        // writes to it.
        using var prefs = OpenPrefs();
        using var h = Menu(prefs);
        var menu = h.Game.menuUI!;
        menu.OpenOptions();
        // A freshly opened panel ignores presses for a moment, and the first Enter must not fall
        // into it.
        h.Seconds(0.5f);
        var options = Options(h);
        Assert.True(options.IsShowing);
        Assert.False(menu.Panel!.ActiveSelf);

        // The focus starts on the sound switch; Enter turns sound off and slides its knob left.
        Press(h, Key.Enter);
        Assert.False(PersistenData.Sound);
        // The knob rests at plus or minus KnobTravel, and the negative side means off.
        Assert.Equal(-OptionsUI.KnobTravel, options.soundTransform!.LocalPosition.X);
        // Down to its volume: left lowers it a step, right at full stays full.
        Press(h, Key.Down);
        Press(h, Key.Left);
        // The volume starts at 100 and a step is 10.
        Assert.Equal(90, GameSettings.SoundVolume);
        Press(h, Key.Right);
        // From 90 the first Right gives 100 and this one changes nothing. Arrow steps stop at the
        // end, whereas a click wraps.
        Press(h, Key.Right);
        Assert.Equal(100, GameSettings.SoundVolume);
        // Language: right steps to the next name.
        Press(h, Key.Down);
        Press(h, Key.Down);
        Press(h, Key.Down);
        Press(h, Key.Right);
        Assert.Equal(1, PersistenData.Language);
        Assert.Equal(options.allLanguages[1], options.lbLanguage!.Text);
        // Screen shake to 90 %, and left on the first row of a value does not leave the row.
        Press(h, Key.Down);
        Press(h, Key.Left);
        Assert.Equal(90, GameSettings.ShakeStrength);
        // The label is read through the focused button, so the check would also fail if Left had
        // moved the focus.
        Assert.Equal("90 %", options.navigation!.Focused!.GetComponentInChildren<UILabel>()!.Text);

        // Esc goes back to the menu, and the host sees the game took that Esc (no quit).
        h.Backend.ScriptedInput.SetKey(Key.Escape, true);
        // A single frame, so that HandlesEscape is read while the press is still new.
        h.Frames(1);
        Assert.True(OptionsUI.HandlesEscape);
        h.Backend.ScriptedInput.SetKey(Key.Escape, false);
        h.Frames(2);
        Assert.False(options.IsShowing);
        Assert.True(menu.Panel.ActiveSelf);
        // The claim ends with the panel; otherwise the next Esc in the menu would still look taken
        // by the options.
        Assert.False(OptionsUI.HandlesEscape);
    }

    [Fact]
    public void On_a_gamepad_the_d_pad_picks_a_row_a_stick_push_steps_its_value_once_and_B_goes_back()
    {
        using var prefs = OpenPrefs();
        using var h = Menu(prefs);
        var options = Options(h);
        options.Show();
        h.Seconds(0.5f);
        var input = h.Backend.ScriptedInput;
        // The pad is connected a frame before its first button goes down.
        input.SetPad(true);
        h.Frames(1);
        input.SetPadButton(PadButton.DpadDown, true);
        h.Frames(1);
        input.SetPadButton(PadButton.DpadDown, false);
        h.Frames(1);

        input.SetPad(true, new Vector2(-1f, 0f));
        // The stick is held over for ten frames, yet the volume drops by one step, from 100 to 90.
        h.Frames(10);
        Assert.Equal(90, GameSettings.SoundVolume);
        // Without a stick value the stick is back in the centre, which is needed before another
        // push counts.
        input.SetPad(true);
        h.Frames(1);
        input.SetPad(true, new Vector2(-1f, 0f));
        h.Frames(1);
        // The second push takes one more step, from 90 to 80.
        Assert.Equal(80, GameSettings.SoundVolume);
        input.SetPad(true);
        h.Frames(1);

        input.SetPadButton(PadButton.B, true);
        h.Frames(1);
        input.SetPadButton(PadButton.B, false);
        h.Frames(1);
        Assert.False(options.IsShowing);
        Assert.True(h.Game.menuUI!.Panel!.ActiveSelf);
    }

    [Fact]
    public void A_click_steps_a_value_forward_and_wraps_past_the_last()
    {
        using var prefs = OpenPrefs();
        using var h = Menu(prefs);
        var options = Options(h);
        options.Show();
        // Click goes straight to the button, so there is no need to wait until the panel takes
        // presses.
        h.Frames(2);
        var touch = FindRow(options, "Touch controls");
        var seen = new List<TouchControlsMode>();
        for (var i = 0; i < 3; i++)
        {
            touch.Click();
            seen.Add(GameSettings.TouchControls);
        }
        // The mode starts at Auto, so the third click shows the wrap back to it.
        Assert.Equal([TouchControlsMode.Always, TouchControlsMode.Never, TouchControlsMode.Auto], seen);

        var music = FindRow(options, "Music volume");
        music.Click();
        // The volume starts at its last value, 100, so the first click already wraps to 0 and the
        // next one steps to 10.
        Assert.Equal(0, GameSettings.MusicVolume);
        music.Click();
        Assert.Equal(10, GameSettings.MusicVolume);
    }

    [Fact]
    public void The_language_button_steps_through_the_languages_with_texts_and_wraps_to_the_first()
    {
        using var prefs = OpenPrefs();
        using var h = Menu(prefs);
        var options = Options(h);
        var seen = new List<(int, string)>();
        for (var i = 0; i < 4; i++)
        {
            // The step goes by the list of languages with texts, not by index + 1: from 1 it lands
            // on 5. Four steps go once round and one further.
            options.NextLanguageButton();
            seen.Add((PersistenData.Language, options.lbLanguage!.Text));
        }
        // Spanish came after three languages that never had texts, and keeps its own stored index.
        Assert.Equal([(1, "Deutsch"), (5, "Español"), (0, "English"), (1, "Deutsch")], seen);
    }

    [Fact]
    public void Changing_the_language_changes_the_texts_already_built_and_a_stored_language_without_texts_reads_as_English()
    {
        using var prefs = OpenPrefs();
        // 3 is one of the indices the language button skips, so it stands for a stored choice that
        // has no texts.
        prefs.SetInt("Language", 3);
        using var h = Menu(prefs);
        var options = Options(h);
        // The options panel is not open here, so its title is found only if inactive objects are
        // searched too.
        var title = options.GameObject.GetComponentsInChildren<UILabel>(includeInactive: true).First(l => l.GameObject.Name == "Title");
        Assert.Equal(("Options", "English"), (title.Text, options.lbLanguage!.Text));
        // The step counts from English, which the stored 3 reads as, and so arrives at Deutsch.
        options.NextLanguageButton();
        Assert.Equal(("Optionen", "Deutsch"), (title.Text, options.lbLanguage!.Text));
        // Two steps, over Español and back to English. The title label is the same object
        // throughout, so it was given new text and not rebuilt.
        options.NextLanguageButton();
        options.NextLanguageButton();
        Assert.Equal(("Options", "English"), (title.Text, options.lbLanguage!.Text));
    }

    [Theory]
    [InlineData(TouchControlsMode.Auto, false, true)]
    [InlineData(TouchControlsMode.Always, true, true)]
    [InlineData(TouchControlsMode.Never, false, false)]
    public void The_touch_controls_show_by_the_device_or_always_or_never(TouchControlsMode mode, bool afterKeys, bool afterTouch)
    {
        using var prefs = OpenPrefs();
        using var h = Menu(prefs);
        // Set before the fight starts, so the controls have the mode from their first frame.
        GameSettings.TouchControls = mode;
        HudAndDeviceTests.StartFight(h);
        var hud = h.Engine.Scenes.FindObjectOfType<ControlsHud>()!;
        var input = h.Backend.ScriptedInput;
        // Makes the keyboard the device last used. The second after it lets the controls finish
        // fading before their alpha is read.
        h.Tap(Key.D);
        h.Seconds(1f);
        Assert.Equal(afterKeys, hud.touchGroup!.Alpha > 0.5f);
        // A press on the screen counts as touch: in Auto it brings the controls back, in Never
        // they stay hidden.
        input.SetMouse(new Vector2(900f, 200f), true);
        h.Frames(1);
        input.SetMouse(new Vector2(900f, 200f), false);
        h.Seconds(1f);
        Assert.Equal(afterTouch, hud.touchGroup.Alpha > 0.5f);
    }

    /// <summary>
    /// Finds a row's value button by object names below the panel, for example "Card/VSync/Value".
    /// </summary>
    static UIButton FindRow(OptionsUI options, string name) =>
        options.Panel!.Transform.Find("Card/" + name + "/Value")!.GameObject.GetComponent<UIButton>()!;

    [Fact]
    public void Every_setting_survives_a_restart_and_the_window_comes_back_as_it_was()
    {
        var display = new DisplayDouble();
        using (var prefs = OpenPrefs())
        using (var h = Menu(prefs, new HeadlessBackend(true) { Display = display }))
        {
            // Each value set here differs from its default, so a setting that was not stored would
            // show up after the restart.
            PersistenData.Sound = false;
            PersistenData.Music = false;
            PersistenData.Language = 2;
            GameSettings.SoundVolume = 30;
            GameSettings.MusicVolume = 70;
            GameSettings.ShakeStrength = 0;
            GameSettings.FighterNumbers = true;
            GameSettings.TouchControls = TouchControlsMode.Never;
            var options = Options(h);
            options.Show();
            h.Frames(2);
            // Each click moves the display one mode on: from windowed to borderless, then
            // fullscreen, then windowed again.
            FindRow(options, "Display").Click();
            FindRow(options, "VSync").Click();
            Assert.Equal(DisplayMode.Borderless, display.Mode);
            Assert.False(display.VSync);
            // Back to a window through fullscreen, then resized by its frame.
            FindRow(options, "Display").Click();
            Assert.Equal(DisplayMode.Fullscreen, display.Mode);
            FindRow(options, "Display").Click();
            // Plays the player who drags the window's frame: the size changes without the options
            // panel. The frame after it lets the game notice and store it.
            display.SetWindowedSize(1600, 900);
            h.Frames(1);
            ControlBindings.Current.BindKey(ControlAction.Jump, Key.L);
        }

        // A new double starts at 1280 × 720 with VSync on, so the size and the VSync state checked
        // below can come only from the stored preferences.
        var reopened = new DisplayDouble();
        using (var prefs = PreferenceStore.Open(folder.File("prefs.json")))
        using (var h = Menu(prefs, new HeadlessBackend(true) { Display = reopened }))
        {
            Assert.False(PersistenData.Sound);
            Assert.False(PersistenData.Music);
            // The stored index comes back unchanged, even though the language button does not stop
            // at 2.
            Assert.Equal(2, PersistenData.Language);
            Assert.Equal((30, 70, 0), (GameSettings.SoundVolume, GameSettings.MusicVolume, GameSettings.ShakeStrength));
            Assert.True(GameSettings.FighterNumbers);
            Assert.Equal(TouchControlsMode.Never, GameSettings.TouchControls);
            Assert.Equal(Key.L, ControlBindings.Current.KeysOf(ControlAction.Jump)[0]);
            // Windowed at the last size: the mode was put back to windowed before the quit.
            Assert.Equal(DisplayMode.Windowed, reopened.Mode);
            Assert.Equal((1600, 900), reopened.WindowedSize);
            Assert.False(reopened.VSync);
        }
    }

    /// <summary>
    /// Each row holds a key, a stored number outside its range, a way to read the setting and the
    /// default it must give. The reader is a function because the setting has to be read after the
    /// test has built its engine and stored the number.
    /// </summary>
    public static TheoryData<string, int, Func<object>, object> Malformed => new()
    {
        { GameSettings.KeySoundVolume, 250, () => GameSettings.SoundVolume, 100 },
        { GameSettings.KeyMusicVolume, -5, () => GameSettings.MusicVolume, 100 },
        { GameSettings.KeyShakeStrength, 101, () => GameSettings.ShakeStrength, 100 },
        { GameSettings.KeyFighterNumbers, 7, () => GameSettings.FighterNumbers, false },
        { GameSettings.KeyTouchControls, 9, () => GameSettings.TouchControls, TouchControlsMode.Auto },
        { GameSettings.KeyDisplayMode, -1, () => GameSettings.DisplayMode, DisplayMode.Windowed },
        { GameSettings.KeyVSync, 2, () => GameSettings.VSync, true },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_setting_reads_as_its_default_with_a_warning_and_stays_stored(string key, int stored, Func<object> read, object expected)
    {
        // A bare engine is enough: the settings read the preferences of the engine that is
        // running.
        using var engine = new Engine(new EngineOptions { ThrowOnComponentError = true });
        engine.Preferences.SetInt(key, stored);
        // Has to be in place before the read, since the warning is logged during it.
        using var log = new ThreadLogCapture();
        Assert.Equal(expected, read());
        Assert.Contains(log.Warnings, w => w.Contains(key, StringComparison.Ordinal));
        // The default is handed out but not written back, so the odd number stays in the store.
        Assert.Equal(stored, engine.Preferences.GetInt(key));
    }

    /// <summary>
    /// A binding is stored as key names separated by spaces, a bar, then pad button names. The
    /// cases leave out the bar, name no real key, give a number for a key, leave both sides empty,
    /// or name something that is not accepted as a pad button. The first is the exception and can
    /// be read.
    /// </summary>
    [Theory]
    [InlineData("W Up|")]
    [InlineData("W Up Space")]
    [InlineData("Banana|A")]
    [InlineData("65|A")]
    [InlineData("|")]
    [InlineData("W|Count")]
    public void A_binding_that_cannot_be_read_is_the_default_one_with_a_warning(string stored)
    {
        using var engine = new Engine(new EngineOptions { ThrowOnComponentError = true });
        engine.Preferences.SetString("BindJump", stored);
        using var log = new ThreadLogCapture();
        // Fetched after the string is stored, so that the bindings are read from it.
        var bindings = ControlBindings.Current;
        if (stored == "W Up|")
        {
            // Keys and no pad button is a binding a player can make.
            Assert.Equal([Key.W, Key.Up], bindings.KeysOf(ControlAction.Jump).ToArray());
            // Being readable, this case must not warn, and the checks for the unreadable ones
            // below do not apply to it.
            Assert.Empty(log.Warnings);
            return;
        }
        Assert.True(bindings.IsDefault(ControlAction.Jump));
        Assert.Contains(log.Warnings, w => w.Contains("BindJump", StringComparison.Ordinal));
        // A bad read does not overwrite what was stored.
        Assert.Equal(stored, engine.Preferences.GetString("BindJump"));
    }

    [Fact]
    public void Remapped_keys_drive_the_players_stickman_and_the_old_key_no_longer_does()
    {
        using var prefs = OpenPrefs();
        using var h = Menu(prefs);
        var bindings = ControlBindings.Current;
        // Both keys are bound before the fight, so the stickman and the hints start out with them.
        Assert.Null(bindings.BindKey(ControlAction.Jump, Key.L));
        Assert.Null(bindings.BindKey(ControlAction.Right, Key.H));
        HudAndDeviceTests.StartFight(h);
        var p = h.Player;
        var input = h.Backend.ScriptedInput;

        input.SetKey(Key.H, true);
        h.Frames(2);
        Assert.True(p.GetComponent<Linebrawl.Stickman.CharacterStep>()!.running);
        // The key hints of the match name the new keys.
        var hud = h.Engine.Scenes.FindObjectOfType<ControlsHud>()!;
        // Left keeps its A, Right now shows H and Jump shows L.
        Assert.Equal("A H  move     L  jump     S  crouch", hud.lbMoveHint!.Text);
        input.SetKey(Key.H, false);
        // Half a second to come to rest before the jump is tried.
        h.Frames(30);

        p.jumpTick = 1;
        input.SetKey(Key.W, true);
        h.Frames(1);
        // sinceJumped starts again from zero at a jump, so a value under 0.05 one frame after the
        // press means that the press caused one. The old key is tried first, because a jump by L
        // would leave the value low and spoil this check.
        Assert.False(p.sinceJumped < 0.05f, "W was replaced");
        input.SetKey(Key.W, false);
        h.Frames(1);
        input.SetKey(Key.L, true);
        h.Frames(1);
        Assert.True(p.sinceJumped < 0.05f, "L jumps");
        input.SetKey(Key.L, false);
    }

    [Fact]
    public void On_the_keys_page_a_key_taken_by_another_action_warns_and_reset_brings_every_default_back()
    {
        using var prefs = OpenPrefs();
        using var h = Menu(prefs);
        var options = Options(h);
        options.Show();
        h.Seconds(0.5f);
        options.btnControls!.Click();
        // The keys page has its own opening moment in which presses are ignored.
        h.Seconds(0.5f);
        Assert.True(options.ControlsOpen);

        // Down to Throw (the sixth action), Enter, then J: J is Attack's too.
        for (var i = 0; i < (int)ControlAction.Throw; i++)
            Press(h, Key.Down);
        // Throw's enum value is 5, and five Downs lead from the first row to the sixth. This Enter
        // makes the page wait for the new key.
        Press(h, Key.Enter);
        // Holds the action whose new key is awaited, and is null when the page is not waiting.
        Assert.Equal(ControlAction.Throw, options.Capturing);
        Press(h, Key.J);
        Assert.Null(options.Capturing);
        // The clash is reported but not refused: J is now Throw's first key as well as Attack's.
        Assert.Equal(Key.J, ControlBindings.Current.KeysOf(ControlAction.Throw)[0]);
        Assert.StartsWith("Warning: J is also Attack", options.lbNote!.Text, StringComparison.Ordinal);
        // The binding is stored at once, not when the page closes.
        Assert.True(prefs.HasKey("BindThrow"));

        // A pad button while waiting binds the pad; Esc while waiting changes nothing.
        h.Seconds(0.5f);
        Press(h, Key.Enter);
        h.Backend.ScriptedInput.SetPadButton(PadButton.RightStick, true);
        h.Frames(1);
        h.Backend.ScriptedInput.SetPadButton(PadButton.RightStick, false);
        h.Frames(2);
        // Keys and pad buttons are kept in separate lists, and the kind of input that arrives
        // decides which one changes.
        Assert.Equal(PadButton.RightStick, ControlBindings.Current.PadOf(ControlAction.Throw)[0]);
        h.Seconds(0.5f);
        Press(h, Key.Enter);
        Press(h, Key.Escape);
        Assert.Null(options.Capturing);
        Assert.True(options.ControlsOpen, "Esc while waiting cancels the wait, not the page");

        options.btnReset!.Click();
        Assert.All(Enum.GetValues<ControlAction>(), a => Assert.True(ControlBindings.Current.IsDefault(a)));
        // Reset removes the stored entry instead of storing the default bindings.
        Assert.False(prefs.HasKey("BindThrow"));
        h.Seconds(0.5f);
        // With no key awaited, Esc now leaves the page, but goes back one level only, to the
        // options.
        Press(h, Key.Escape);
        Assert.False(options.ControlsOpen);
        Assert.True(options.IsShowing);
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(50, 0.5f)]
    [InlineData(0, 0f)]
    public void Shake_strength_scales_the_cameras_kick_and_0_keeps_it_still(int strength, float share)
    {
        using var prefs = OpenPrefs();
        using var h = Menu(prefs);
        var shake = CameraShakeController.Instance!;
        GameSettings.ShakeStrength = 100;
        // Starts from rest, so that the speed afterwards is the kick alone.
        shake.rig!.Velocity = Vector3.Zero;
        shake.AddShake(new Vector3(0f, 4f, 0f));
        // The kick at full strength is measured rather than written as a number, so the test keeps
        // working if the kick itself is tuned. At 50 the second kick must give half of it.
        var full = shake.rig.Velocity.Length();
        shake.rig.Velocity = Vector3.Zero;
        GameSettings.ShakeStrength = strength;
        shake.AddShake(new Vector3(0f, 4f, 0f));
        // Without this a camera that never moved would pass for each share, as 0 equals 0 × share.
        Assert.True(full > 0f);
        Assert.Equal(full * share, shake.rig.Velocity.Length(), 4);
    }

    [Fact]
    public async Task Music_plays_at_the_music_volume_effects_at_theirs_and_music_off_stops_it_at_once()
    {
        // The tracks have to be finished before the game starts, because the checks count the
        // clips and expect music to be playing already.
        await MusicTracks.Making;
        var device = new RecordingAudioDevice();
        using var prefs = OpenPrefs();
        // Stored before the game is built, so the music starts at 40 and not at the default 100.
        GameSettings_Set(prefs, music: 40, sound: 50);
        using var h = Menu(prefs, new HeadlessBackend(true) { Audio = device });
        var box = h.Engine.Scenes.FindObjectOfType<MusicBox>()!;
        Assert.Equal(MusicTracks.Count, box.clips.Length);
        // Single also proves that no second music voice is playing.
        var voice = device.Voices.Single(v => IsMusic(v) && v.Playing);
        Assert.Equal(0.4f, voice.Volume, 4);

        GameSettings.MusicVolume = 80;
        h.Frames(1);
        // The same voice gets louder: the volume changes on the playing track, which is not
        // started again.
        Assert.Equal(0.8f, voice.Volume, 4);

        h.Engine.Audio.Play(new AudioClip("hit", new float[100]), 0.6f, false);
        // The clip's own 0.6 times the sound volume of 50 % gives 0.3; the music volume of 80
        // plays no part. The newest voice is the last in the list.
        Assert.Equal(0.3f, device.Voices[^1].Volume, 4);

        PersistenData.Music = false;
        // No frame has run in between, so the setting itself stops the voice.
        Assert.False(voice.Playing);
        h.Frames(10);
        // Ten frames on, the music box has not started another track in its place.
        Assert.DoesNotContain(device.Voices, v => v.Playing && IsMusic(v));
        PersistenData.Music = true;
        // Any music voice will do, since switching on may start a new one.
        Assert.Contains(device.Voices, v => v.Playing && IsMusic(v));
    }

    [Fact]
    public void Fighter_numbers_show_over_each_fighter_only_with_the_option_on()
    {
        using var prefs = OpenPrefs();
        using var h = Menu(prefs);
        HudAndDeviceTests.StartFight(h);
        var numbers = h.Engine.Scenes.FindObjectOfType<Linebrawl.Match.FighterNumbers>()!;
        // The labels exist from the start of the fight and are merely inactive.
        Assert.All(numbers.labels, l => Assert.False(l.GameObject.ActiveSelf));
        GameSettings.FighterNumbers = true;
        h.Frames(1);
        // A hidden label counts as an empty text, so this checks which labels show and what they
        // say in one go.
        Assert.Equal(["1", "2", "3", "4"], numbers.labels.Select(l => l.GameObject.ActiveSelf ? l.Text : "").ToArray());
        // Each number sits above its own fighter's head, held inside the screen.
        var camera = numbers.camera!;
        for (var i = 0; i < 4; i++)
        {
            var head = h.Game.players[i]!.headTransform!.Position;
            var over = ShowDamage_ToVirtual(camera, head + new Vector3(0f, Linebrawl.Match.FighterNumbers.HeadClearance, 0f));
            var at = numbers.labels[i].Transform.LocalPosition;
            // The label is held to 620 by 340 from the centre, 20 inside the edges of a 1280 × 720
            // screen: a fighter at X = 700 has its number at 620.
            Assert.Equal(Math.Clamp(over.X, -620f, 620f), at.X, 1);
            Assert.Equal(Math.Clamp(over.Y, -340f, 340f), at.Y, 1);
            // Checked only where the top edge has not pushed the number down, because then it may
            // sit lower than the head.
            if (over.Y < 340f)
                Assert.True(at.Y > ShowDamage_ToVirtual(camera, head).Y);
        }
    }

    static Vector2 ShowDamage_ToVirtual(Camera camera, Vector3 p) => Linebrawl.Stickman.ShowDamage.ToVirtual(camera, p);

    /// <summary>The music is the only sound longer than a few seconds.</summary>
    static bool IsMusic(RecordingAudioDevice.Voice v) => v.Clip.Length > 5f;

    /// <summary>
    /// Writes to the store itself, because the game whose preferences the settings would use has
    /// not been built yet.
    /// </summary>
    static void GameSettings_Set(PreferenceStore prefs, int music, int sound)
    {
        prefs.SetInt(GameSettings.KeyMusicVolume, music);
        prefs.SetInt(GameSettings.KeySoundVolume, sound);
    }

    /// <summary>A window whose settings are only remembered.</summary>
    sealed class DisplayDouble : IDisplay
    {
        public DisplayMode Mode { get; private set; }

        public void SetMode(DisplayMode mode) => Mode = mode;

        /// <summary>
        /// On at first, so that finding it off after a restart proves that the stored value was
        /// applied.
        /// </summary>
        public bool VSync { get; set; } = true;

        public (int Width, int Height) WindowedSize { get; private set; } = (1280, 720);

        public void SetWindowedSize(int width, int height) => WindowedSize = (width, height);
    }

    /// <summary>A sound device that keeps every voice with its volume.</summary>
    sealed class RecordingAudioDevice : IAudioDevice
    {
        /// <summary>
        /// The fields can change, so a test may keep a voice and watch its volume and state while
        /// the game acts on it.
        /// </summary>
        public sealed class Voice(AudioClip clip, float volume)
        {
            public AudioClip Clip = clip;
            public float Volume = volume;
            public bool Playing = true;
        }

        readonly List<AudioClip> clips = [];
        /// <summary>
        /// A voice's place in the list is the number the game gets for it. Stopped voices stay in,
        /// which keeps the numbers valid.
        /// </summary>
        public readonly List<Voice> Voices = [];

        public bool IsAvailable => true;

        public int CreateClip(ReadOnlySpan<float> samples, int sampleRate)
        {
            // The samples are copied because a span cannot be kept. The clip's length, by which
            // IsMusic tells music from effects, needs the sample rate too.
            clips.Add(new AudioClip("clip " + clips.Count, samples.ToArray(), sampleRate));
            // The clip has already been added, so the first one gets number 0.
            return clips.Count - 1;
        }

        /// <summary>
        /// The loop flag is not recorded; a voice here counts as playing until it is stopped,
        /// looped or not.
        /// </summary>
        public int Play(int clip, float volume, bool loop)
        {
            Voices.Add(new Voice(clips[clip], volume));
            return Voices.Count - 1;
        }

        public void Stop(int voice) => Voices[voice].Playing = false;

        public void SetVolume(int voice, float volume) => Voices[voice].Volume = volume;

        public bool IsPlaying(int voice) => Voices[voice].Playing;

        /// <summary>
        /// No time passes for the voices, so a track does not run out by itself during a test.
        /// </summary>
        public void Update()
        {
        }

        public void Shutdown()
        {
        }
    }
}
