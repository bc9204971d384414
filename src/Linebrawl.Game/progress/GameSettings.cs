using Linebrawl.Platform;

namespace Linebrawl.Progress;

/// <summary>
/// The player's options past sound, music and language (those are <see cref="PersistenData"/>'s):
/// volumes, camera shake, fighter numbers, the touch controls and the window. Read from the
/// preference store on every call like the rest of the saved data; a stored value out of range
/// reads as its default, with a warning in the log.
/// </summary>
public static class GameSettings
{
    public const string KeySoundVolume = "SoundVolume";
    public const string KeyMusicVolume = "MusicVolume";
    public const string KeyShakeStrength = "ShakeStrength";
    public const string KeyFighterNumbers = "FighterNumbers";
    public const string KeyTouchControls = "TouchControls";
    public const string KeyDisplayMode = "DisplayMode";
    public const string KeyVSync = "VSync";
    public const string KeyWindowWidth = "WindowWidth";
    public const string KeyWindowHeight = "WindowHeight";

    /// <summary>Step of the percentage options on one press of left or right.</summary>
    public const int PercentStep = 10;

    /// <summary>Smallest and largest window remembered, in pixels: a size outside them is a damaged value.</summary>
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 16384;

    static PreferenceStore Prefs => Engine.Current.Preferences;

    /// <summary>Volume of the sound effects, 0 to 100 %.</summary>
    public static int SoundVolume
    {
        get => Percent(KeySoundVolume);
        set => Prefs.SetInt(KeySoundVolume, Math.Clamp(value, 0, 100));
    }

    /// <summary>Volume of the music, 0 to 100 %.</summary>
    public static int MusicVolume
    {
        get => Percent(KeyMusicVolume);
        set => Prefs.SetInt(KeyMusicVolume, Math.Clamp(value, 0, 100));
    }

    /// <summary>Strength of the camera's jolts, 0 to 100 %; 0 keeps the camera still.</summary>
    public static int ShakeStrength
    {
        get => Percent(KeyShakeStrength);
        set => Prefs.SetInt(KeyShakeStrength, Math.Clamp(value, 0, 100));
    }

    /// <summary>Each fighter's number over its head, so fighters never differ by colour alone.</summary>
    public static bool FighterNumbers
    {
        get => Switch(KeyFighterNumbers, false);
        set => Prefs.SetInt(KeyFighterNumbers, value ? 1 : 0);
    }

    public static TouchControlsMode TouchControls
    {
        get => (TouchControlsMode)Choice(KeyTouchControls, (int)TouchControlsMode.Auto, 3, "auto, always, never");
        set => Prefs.SetInt(KeyTouchControls, (int)value);
    }

    public static DisplayMode DisplayMode
    {
        get => (DisplayMode)Choice(KeyDisplayMode, (int)DisplayMode.Windowed, 3, "windowed, borderless, fullscreen");
        set => Prefs.SetInt(KeyDisplayMode, (int)value);
    }

    public static bool VSync
    {
        get => Switch(KeyVSync, true);
        set => Prefs.SetInt(KeyVSync, value ? 1 : 0);
    }

    /// <summary>The window size of the last run, or null before any (or when the stored one is unusable).</summary>
    public static (int Width, int Height)? WindowSize
    {
        get
        {
            if (!Prefs.HasKey(KeyWindowWidth) || !Prefs.HasKey(KeyWindowHeight))
                return null;
            int w = Prefs.GetInt(KeyWindowWidth, 0), h = Prefs.GetInt(KeyWindowHeight, 0);
            var known = w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide / 2 and <= MaxWindowSide;
            if (known)
                return (w, h);
            SavedRange.ReportUnreadable(KeyWindowWidth, $"{w}x{h}", "the window opens at its usual size");
            return null;
        }
        set
        {
            if (value is not { } size)
            {
                Prefs.DeleteKey(KeyWindowWidth);
                Prefs.DeleteKey(KeyWindowHeight);
                return;
            }
            Prefs.SetInt(KeyWindowWidth, size.Width);
            Prefs.SetInt(KeyWindowHeight, size.Height);
        }
    }

    static int Percent(string key)
    {
        var stored = Prefs.GetInt(key, 100);
        return SavedRange.KnownOr(key, stored, stored is >= 0 and <= 100, 100, "a percentage (0 to 100)");
    }

    static bool Switch(string key, bool fallback)
    {
        var stored = Prefs.GetInt(key, fallback ? 1 : 0);
        return SavedRange.KnownOr(key, stored, stored is 0 or 1, fallback ? 1 : 0, "1 (on) or 0 (off)") == 1;
    }

    // Read every frame by the controls: no text is built unless the value is bad.
    static int Choice(string key, int fallback, int count, string names)
    {
        var stored = Prefs.GetInt(key, fallback);
        if (stored >= 0 && stored < count)
            return stored;
        return SavedRange.KnownOr(key, stored, false, fallback, $"one of {names} (0 to {count - 1})");
    }

    /// <summary>Puts the window back as the last run left it: its windowed size, vsync and screen mode.</summary>
    public static void ApplyDisplay(IDisplay display)
    {
        if (WindowSize is { } size)
            display.SetWindowedSize(size.Width, size.Height);
        display.VSync = VSync;
        display.SetMode(DisplayMode);
    }
}
