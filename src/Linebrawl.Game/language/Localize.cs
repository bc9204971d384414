using Linebrawl.Platform;

namespace Linebrawl.Language;

/// <summary>
/// Keeps a label's text the text of <see cref="key"/> in the chosen language, changing it when
/// the language changes. Texts with values in them are set by their owners instead.
/// </summary>
public sealed class Localize : Component
{
    public string key = "";

    UILabel? label;

    // The handler while subscribed. A delegate field, because a copy of a template has its
    // delegates cleared: the copy subscribes on its own instead of taking the template's for its own.
    Action<int>? listener;

    public static UILabel On(UILabel label, string key)
    {
        var localize = label.GameObject.GetComponent<Localize>() ?? label.GameObject.AddComponent<Localize>();
        localize.key = key;
        localize.label = label;
        localize.Listen();
        localize.Apply();
        return label;
    }

    protected override void Awake()
    {
        base.Awake();
        label ??= GameObject.GetComponent<UILabel>();
    }

    // Hidden screens listen too, so they show the new language when they open.
    protected override void OnEnable()
    {
        base.OnEnable();
        Listen();
        Apply();
    }

    void Listen()
    {
        if (listener != null)
            return;
        listener = OnLanguageChange;
        Texts.Changed += listener;
    }

    protected override void OnDestroy()
    {
        if (listener != null)
        {
            Texts.Changed -= listener;
            listener = null;
        }
        base.OnDestroy();
    }

    void OnLanguageChange(int _) => Apply();

    public void Apply()
    {
        if (label != null && key.Length > 0)
            label.Text = Texts.Get(key);
    }
}
