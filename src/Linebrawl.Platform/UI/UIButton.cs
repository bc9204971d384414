using System.Numerics;

namespace Linebrawl.Platform;

/// <summary>
/// Makes its object a button: the widget on the same object (or <see cref="Target"/>) becomes a
/// touch target and is tinted while hovered, pressed or disabled; <see cref="Pressed"/> and
/// <see cref="Released"/> fire when the first pointer goes down on it and the last one comes up
/// (or the button is disabled or hidden while held), <see cref="Clicked"/> on a tap. Tints fade
/// over <see cref="TintDuration"/> real seconds, so buttons respond while the game is paused.
/// </summary>
public sealed class UIButton : Component, IPressHandler, IClickHandler, IHoverHandler
{
    bool isEnabled = true;
    int pressCount;
    bool hovered;
    Color tint = Color.White;
    Vector3 restScale = Vector3.One;
    bool scaled;

    /// <summary>The widget that is tinted; the first widget of the button's object by default.</summary>
    public UIWidget? Target { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = Color.FromBytes(225, 200, 150);

    public Color PressedTint { get; set; } = Color.FromBytes(183, 163, 123);

    public Color DisabledTint { get; set; } = Color.FromBytes(128, 128, 128);

    /// <summary>Real seconds for a tint change; 0 changes at once.</summary>
    public float TintDuration { get; set; } = 0.1f;

    /// <summary>Scale of the button's object while pressed, relative to its scale at the press; 1 leaves it alone.</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>A disabled button shows its disabled tint and ignores pointers.</summary>
    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
                return;
            isEnabled = value;
            if (!value)
                EndPress();
            if (IsActiveAndEnabled)
                ApplyTint(instant: false);
        }
    }

    public bool IsPressed => pressCount > 0;

    public bool IsHovered => hovered;

    public event Action? Clicked;

    public event Action? Pressed;

    public event Action? Released;

    /// <summary>Clicks the button from code, as a tap would (nothing when disabled).</summary>
    public void Click()
    {
        if (isEnabled)
            Clicked?.Invoke();
    }

    public void OnPress(UIPointer pointer, bool pressed)
    {
        if (!isEnabled)
            return;
        if (pressed)
        {
            pressCount++;
            if (pressCount == 1)
            {
                BeginScale();
                ApplyTint(instant: false);
                Pressed?.Invoke();
            }
        }
        else if (pressCount > 0)
        {
            pressCount--;
            if (pressCount == 0)
            {
                EndScale();
                ApplyTint(instant: false);
                Released?.Invoke();
            }
        }
    }

    public void OnClick(UIPointer pointer)
    {
        if (isEnabled)
            Clicked?.Invoke();
    }

    public void OnHover(UIPointer pointer, bool over)
    {
        hovered = over;
        ApplyTint(instant: false);
    }

    protected internal override void Awake()
    {
        base.Awake();
        Target ??= GetComponent<UIWidget>();
        if (Target != null && Target.GameObject == GameObject)
            Target.RaycastTarget = true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ApplyTint(instant: true);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        hovered = false;
        EndPress();
        ApplyTint(instant: true);
    }

    protected internal override void Update()
    {
        base.Update();
        var target = Target;
        if (target == null || target.Tint == tint)
            return;
        var duration = TintDuration;
        if (duration <= 0f)
        {
            target.Tint = tint;
            return;
        }
        var step = Engine.Time.UnscaledDeltaTime / duration;
        var from = target.Tint;
        target.Tint = new Color(
            Mathf.MoveTowards(from.R, tint.R, step),
            Mathf.MoveTowards(from.G, tint.G, step),
            Mathf.MoveTowards(from.B, tint.B, step),
            Mathf.MoveTowards(from.A, tint.A, step));
    }

    void EndPress()
    {
        if (pressCount == 0)
            return;
        pressCount = 0;
        EndScale();
        Released?.Invoke();
    }

    void BeginScale()
    {
        if (PressedScale == 1f)
            return;
        restScale = Transform.LocalScale;
        Transform.LocalScale = restScale * PressedScale;
        scaled = true;
    }

    void EndScale()
    {
        if (!scaled)
            return;
        scaled = false;
        Transform.LocalScale = restScale;
    }

    void ApplyTint(bool instant)
    {
        tint = !isEnabled ? DisabledTint
            : pressCount > 0 ? PressedTint
            : hovered ? HoverTint
            : NormalTint;
        if ((instant || TintDuration <= 0f) && Target != null)
            Target.Tint = tint;
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        pressCount = 0;
        hovered = false;
        scaled = false;
    }
}
