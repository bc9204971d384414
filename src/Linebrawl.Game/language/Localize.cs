using Linebrawl.Platform;

namespace Linebrawl.Language;

/// <summary>
/// Keeps a label's text the text of <see cref="key"/> in the chosen language. Texts with values in
/// them are set by their owners instead, on labels without one of these.
/// </summary>
public sealed class Localize : Component, IShowsTexts
{
    public string key = "";

    UILabel? label;

    public static UILabel On(UILabel label, string key)
    {
        var localize = label.GameObject.GetComponent<Localize>() ?? label.GameObject.AddComponent<Localize>();
        localize.key = key;
        localize.label = label;
        localize.Apply();
        return label;
    }

    protected override void Awake()
    {
        base.Awake();
        label ??= GameObject.GetComponent<UILabel>();
    }

    // A copy of a template wakes with the template's text, and a hidden screen may wake after a change.
    protected override void OnEnable()
    {
        base.OnEnable();
        Apply();
    }

    void IShowsTexts.OnLanguageChange() => Apply();

    public void Apply()
    {
        if (label != null && key.Length > 0)
            label.Text = Texts.Get(key);
    }
}
