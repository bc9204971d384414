using System.Text;
using Linebrawl.Language;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Control;

/// <summary>
/// The keys and pad buttons of every match action, saved under "Bind" followed by the action's
/// name as keys then pad buttons, "W Up Space|A DpadUp". Loaded once per engine and written back
/// on every change, so the controls read them each frame without touching the store. A stored
/// binding that cannot be read is the default one, with a warning in the log.
/// </summary>
public sealed class ControlBindings
{
    public const string KeyPrefix = "Bind";

    /// <summary>Number of actions; <see cref="ControlAction"/> runs 0 to this − 1.</summary>
    public const int ActionCount = (int)ControlAction.Freeze + 1;

    static readonly (Key[] Keys, PadButton[] Pad)[] defaults =
    [
        ([Key.A, Key.Left], [PadButton.DpadLeft]),
        ([Key.D, Key.Right], [PadButton.DpadRight]),
        ([Key.W, Key.Up, Key.Space], [PadButton.A, PadButton.DpadUp]),
        ([Key.S, Key.Down], [PadButton.DpadDown]),
        ([Key.J, Key.K], [PadButton.X]),
        ([Key.Q], [PadButton.B]),
        ([Key.Digit1], [PadButton.LeftBumper]),
        ([Key.Digit2], [PadButton.RightBumper]),
        ([Key.Digit3], [PadButton.Y]),
    ];

    readonly Key[][] keys = new Key[ActionCount][];
    readonly PadButton[][] pads = new PadButton[ActionCount][];
    readonly PreferenceStore? store;

    ControlBindings(PreferenceStore? store)
    {
        this.store = store;
        for (var i = 0; i < ActionCount; i++)
            Load((ControlAction)i);
    }

    /// <summary>The bindings of the running engine, read from its store the first time.</summary>
    public static ControlBindings Current
    {
        get
        {
            var singletons = Engine.Current.Singletons;
            var bindings = singletons.Get<ControlBindings>();
            if (bindings == null)
            {
                bindings = new ControlBindings(Engine.Current.Preferences);
                singletons.Set(bindings);
            }
            return bindings;
        }
    }

    /// <summary>Goes up on every change, so a display of the bindings knows when to redo its text.</summary>
    public int Version { get; private set; }

    /// <summary>The action's first key as a hint shows it ("A", "1"), or "-" when it has none.</summary>
    public string FirstKeyName(ControlAction action) => keys[(int)action] is [var k, ..] ? KeyName(k) : "-";

    /// <summary>The action's first pad button as a hint shows it ("A", "LB"), or "-" when it has none.</summary>
    public string FirstPadName(ControlAction action) => pads[(int)action] is [var b, ..] ? PadName(b) : "-";

    /// <summary>A pad button as the player reads it: the letters printed on it, the d-pad's directions in the chosen language.</summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftStick => "LS",
        PadButton.RightStick => "RS",
        PadButton.DpadUp => Texts.Get("pad.dpad_up"),
        PadButton.DpadDown => Texts.Get("pad.dpad_down"),
        PadButton.DpadLeft => Texts.Get("pad.dpad_left"),
        PadButton.DpadRight => Texts.Get("pad.dpad_right"),
        _ => button.ToString(),
    };

    /// <summary>The text key of an action's name ("action.jump").</summary>
    public static string ActionKey(ControlAction action) => TextKeys.Of("action", action.ToString());

    /// <summary>An action's name in the chosen language.</summary>
    public static string ActionName(ControlAction action) => Texts.Get(ActionKey(action));

    public ReadOnlySpan<Key> KeysOf(ControlAction action) => keys[(int)action];

    public ReadOnlySpan<PadButton> PadOf(ControlAction action) => pads[(int)action];

    public bool IsDefault(ControlAction action) =>
        keys[(int)action].AsSpan().SequenceEqual(defaults[(int)action].Keys) && pads[(int)action].AsSpan().SequenceEqual(defaults[(int)action].Pad);

    /// <summary>True while a key or button of the action is held.</summary>
    public bool Held(InputSystem input, ControlAction action)
    {
        foreach (var k in keys[(int)action])
        {
            if (input.GetKey(k))
                return true;
        }
        foreach (var b in pads[(int)action])
        {
            if (input.GetPadButton(b))
                return true;
        }
        return false;
    }

    /// <summary>True in the frame a key or button of the action went down.</summary>
    public bool Pressed(InputSystem input, ControlAction action)
    {
        foreach (var k in keys[(int)action])
        {
            if (input.GetKeyDown(k))
                return true;
        }
        foreach (var b in pads[(int)action])
        {
            if (input.GetPadButtonDown(b))
                return true;
        }
        return false;
    }

    /// <summary>Makes <paramref name="key"/> the action's first key (the others stay); returns the other action that also has it, if any.</summary>
    public ControlAction? BindKey(ControlAction action, Key key)
    {
        keys[(int)action] = [key, .. keys[(int)action].Skip(1).Where(k => k != key)];
        Save(action);
        return Clash(action, key, null);
    }

    /// <summary>Makes <paramref name="button"/> the action's first pad button; returns the other action that also has it, if any.</summary>
    public ControlAction? BindPad(ControlAction action, PadButton button)
    {
        pads[(int)action] = [button, .. pads[(int)action].Skip(1).Where(b => b != button)];
        Save(action);
        return Clash(action, null, button);
    }

    /// <summary>The first other action bound to the key or button.</summary>
    public ControlAction? Clash(ControlAction action, Key? key, PadButton? button)
    {
        for (var i = 0; i < ActionCount; i++)
        {
            if (i == (int)action)
                continue;
            if ((key is { } k && Array.IndexOf(keys[i], k) >= 0) || (button is { } b && Array.IndexOf(pads[i], b) >= 0))
                return (ControlAction)i;
        }
        return null;
    }

    /// <summary>Every action back to its keys and buttons of a fresh install.</summary>
    public void ResetAll()
    {
        for (var i = 0; i < ActionCount; i++)
        {
            keys[i] = [.. defaults[i].Keys];
            pads[i] = [.. defaults[i].Pad];
            store?.DeleteKey(KeyPrefix + (ControlAction)i);
        }
        Version++;
    }

    /// <summary>The action's keys and buttons as a player reads them: "W / Up / Space   pad A / D-pad up".</summary>
    public string Describe(ControlAction action)
    {
        var text = new StringBuilder();
        text.AppendJoin(" / ", keys[(int)action].Select(KeyName));
        if (pads[(int)action].Length > 0)
            text.Append("   ").Append(Texts.Get("controls.pad")).Append(' ').AppendJoin(" / ", pads[(int)action].Select(PadName));
        return text.ToString();
    }

    /// <summary>A key as the player reads it: letters, digits and F-keys as printed, the named keys in the chosen language.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        (>= Key.Space and <= Key.Backspace) or (>= Key.Left and <= Key.RightControl) => Texts.Get(TextKeys.Of("key", key.ToString())),
        _ => key.ToString(),
    };

    void Load(ControlAction action)
    {
        var (defaultKeys, defaultPad) = defaults[(int)action];
        keys[(int)action] = [.. defaultKeys];
        pads[(int)action] = [.. defaultPad];
        var name = KeyPrefix + action;
        if (store == null || !store.HasKey(name))
            return;
        var text = store.GetString(name, "");
        if (TryParse(text, out var k, out var p))
        {
            keys[(int)action] = k;
            pads[(int)action] = p;
        }
        else
            SavedRange.ReportUnreadable(name, text, "the action keeps its usual keys and buttons");
    }

    void Save(ControlAction action)
    {
        Version++;
        store?.SetString(KeyPrefix + action, string.Join(' ', keys[(int)action]) + "|" + string.Join(' ', pads[(int)action]));
    }

    static bool TryParse(string text, out Key[] keys, out PadButton[] pads)
    {
        keys = [];
        pads = [];
        var halves = text.Split('|');
        if (halves.Length != 2)
            return false;
        var keyNames = halves[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var padNames = halves[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (keyNames.Length + padNames.Length == 0)
            return false;
        keys = new Key[keyNames.Length];
        for (var i = 0; i < keyNames.Length; i++)
        {
            if (!Enum.TryParse(keyNames[i], out keys[i]) || keys[i] is Key.None or Key.Count || !Enum.IsDefined(keys[i]) || int.TryParse(keyNames[i], out _))
                return false;
        }
        pads = new PadButton[padNames.Length];
        for (var i = 0; i < padNames.Length; i++)
        {
            if (!Enum.TryParse(padNames[i], out pads[i]) || pads[i] == PadButton.Count || !Enum.IsDefined(pads[i]) || int.TryParse(padNames[i], out _))
                return false;
        }
        return true;
    }
}
