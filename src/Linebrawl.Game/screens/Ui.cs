using System.Numerics;
using Linebrawl.Language;
using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>Small builders for the game's screens, in the 1280 × 720 virtual layout (origin at the centre, y up).</summary>
public static class Ui
{
    public static readonly Color Ink = Color.Hex("1B1F2A");
    public static readonly Color Paper = Color.Hex("F7F4EC");
    public static readonly Color Accent = Color.Hex("FFB627");
    public static readonly Color Good = Color.Hex("2EC4B6");
    public static readonly Color Bad = Color.Hex("E63946");
    public static readonly Color Shade = new(0.06f, 0.07f, 0.1f, 0.72f);

    public static GameObject Node(Transform parent, string name, Vector2 position = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go;
    }

    public static UILabel Label(Transform parent, string name, string text, float size, Vector2 position, Color color, UITextAlignment align = UITextAlignment.Center, int depth = 10)
    {
        var label = Node(parent, name, position).AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        // The position is the edge the text is aligned to: a label sized to its text would otherwise centre on it.
        label.Pivot = align switch
        {
            UITextAlignment.Left => new Vector2(0f, 0.5f),
            UITextAlignment.Right => new Vector2(1f, 0.5f),
            _ => new Vector2(0.5f, 0.5f),
        };
        label.Depth = depth;
        // An outline, not a soft shadow: HUD text sits over pale skies and snow as well as night maps.
        label.Effect = UILabelEffect.Outline;
        label.EffectColor = Ink.WithAlpha(0.85f);
        var d = Math.Clamp(size * 0.05f, 1.5f, 4f);
        label.EffectDistance = new Vector2(d, d);
        return label;
    }

    public static UIImage Box(Transform parent, string name, Vector2 position, Vector2 size, Color color, float corner = 18f, int depth = 0)
    {
        var image = Node(parent, name, position).AddComponent<UIImage>();
        image.Size = size;
        image.Color = color;
        image.CornerRadius = corner;
        image.Depth = depth;
        return image;
    }

    public static UISprite Sprite(Transform parent, string name, string sprite, Vector2 position, Vector2 size, Color color, int depth = 5)
    {
        var s = Node(parent, name, position).AddComponent<UISprite>();
        s.SpriteName = sprite;
        s.Size = size;
        s.Color = color;
        s.Depth = depth;
        return s;
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs on a tap or click.</summary>
    public static UIButton Button(Transform parent, string name, string caption, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 34f, int depth = 20) =>
        MakeButton(parent, name, caption, null, position, size, color, onClick, fontSize, depth);

    /// <summary>A button captioned with the text of <paramref name="key"/>, kept in the chosen language.</summary>
    public static UIButton TextButton(Transform parent, string name, string key, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 34f, int depth = 20) =>
        MakeButton(parent, name, Texts.Get(key), key, position, size, color, onClick, fontSize, depth);

    /// <summary>A label with the text of <paramref name="key"/>, kept in the chosen language.</summary>
    public static UILabel Text(Transform parent, string name, string key, float size, Vector2 position, Color color, UITextAlignment align = UITextAlignment.Center, int depth = 10) =>
        Localize.On(Label(parent, name, Texts.Get(key), size, position, color, align, depth), key);

    static UIButton MakeButton(Transform parent, string name, string caption, string? key, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize, int depth)
    {
        var face = Box(parent, name, position, size, color, MathF.Min(size.Y * 0.5f, 26f), depth);
        var button = face.GameObject.AddComponent<UIButton>();
        button.PressedScale = 0.94f;
        button.HoverTint = new Color(1.08f, 1.08f, 1.08f, 1f);
        button.PressedTint = new Color(0.82f, 0.82f, 0.82f, 1f);
        button.Clicked += onClick;
        if (caption.Length > 0)
        {
            var label = Label(face.Transform, "Caption", caption, fontSize, Vector2.Zero, Paper, depth: depth + 1);
            if (key != null)
                Localize.On(label, key);
        }
        return button;
    }

    /// <summary>
    /// Keyboard and gamepad use of the buttons below <paramref name="panel"/>, with a light frame
    /// that marks the focused one; <paramref name="first"/> is focused when the panel opens.
    /// </summary>
    public static UINavigation Navigation(GameObject panel, UIButton? first = null)
    {
        var frame = Box(panel.Transform, "Focus", Vector2.Zero, new Vector2(100f, 100f), Paper, 26f, 0);
        frame.GameObject.SetActive(false);
        var nav = panel.AddComponent<UINavigation>();
        nav.Frame = frame;
        nav.DefaultButton = first;
        return nav;
    }

    /// <summary>A full-screen panel object under the root, hidden until shown.</summary>
    public static GameObject Screen(Transform root, string name, bool visible = false)
    {
        var go = Node(root, name);
        go.SetActive(visible);
        return go;
    }

    /// <summary>Grows an object from <paramref name="from"/> of its size to full size when played forward.</summary>
    public static TweenScale PopIn(GameObject go, Vector3 from, float duration = 0.25f)
    {
        var t = go.AddComponent<TweenScale>();
        t.from = from;
        t.to = Vector3.One;
        t.duration = duration;
        t.easing = TweenEasing.EaseOut;
        t.Enabled = false;
        return t;
    }

    /// <summary>Grows an object from the share <paramref name="from"/> of its size to full size when played forward.</summary>
    public static TweenScale PopIn(GameObject go, float from, float duration = 0.25f) => PopIn(go, new Vector3(from, from, 1f), duration);

    /// <summary>Slides an object in from <paramref name="offset"/> below (or beside) its place when played forward.</summary>
    public static TweenPosition SlideIn(GameObject go, Vector2 offset, float duration = 0.35f)
    {
        var t = go.AddComponent<TweenPosition>();
        var home = go.Transform.LocalPosition;
        t.from = home + new Vector3(offset, 0f);
        t.to = home;
        t.duration = duration;
        t.easing = TweenEasing.EaseOut;
        t.Enabled = false;
        return t;
    }

    /// <summary>
    /// A line for short notes ("No video right now"), hidden until <see cref="ShowNote"/>: it shows
    /// at once and fades out after 2.5 s.
    /// </summary>
    public static UILabel Note(Transform parent, Vector2 position, int depth)
    {
        var note = Label(parent, "Note", "", 26f, position, Paper, depth: depth);
        note.Alpha = 0f;
        var fade = note.GameObject.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.delay = 2.5f;
        fade.duration = 0.5f;
        fade.Enabled = false;
        return note;
    }

    /// <summary>Shows <paramref name="text"/> on a line made by <see cref="Note"/> and starts its fade again.</summary>
    public static void ShowNote(UILabel? note, string text)
    {
        if (note == null)
            return;
        note.Text = text;
        note.Alpha = 1f;
        if (note.GetComponent<TweenAlpha>() is { } fade)
        {
            fade.ResetToBeginning();
            fade.PlayForward();
        }
    }
}
