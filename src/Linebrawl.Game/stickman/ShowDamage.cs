using System.Globalization;
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>
/// Shows a floating number on the HUD for every accepted hit; headshots are big and yellow. A
/// number is a copy of the label template; once faded out it waits under an inactive holder for
/// the next hit, so a fight copies only as many labels as are ever shown at once.
/// </summary>
public sealed class ShowDamage : Component
{
    public static readonly Color HeadshotColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>Font sizes in virtual pixels: big enough to read in the middle of a fight at 1280 × 720.</summary>
    public const float NumberSize = 40f;
    public const float HeadshotSize = 60f;

    /// <summary>The HUD's band along the top of the layout starts here (virtual y); a number stays below it all the way up.</summary>
    public const float HudTop = 262f;

    /// <summary>How close to the left and right edges a number may come, in virtual pixels.</summary>
    public const float SideMargin = 40f;

    public UILabel? sampleLabel;
    public Vector2 moveAmount = new(60f, 110f);
    public float duration = 0.9f;
    public Camera? gameMainCamera;

    /// <summary>Numbers below this have their text made once, when the layer starts: a hit then formats nothing.</summary>
    public const int PreparedNumbers = 1000;

    readonly List<(UILabel Label, double Due)> showing = [];

    // The template's text followed by 0, 1, 2 …, for the template's text they were made with.
    string[] numberTexts = [];
    string numberPrefix = "";
    readonly List<UILabel> faded = [];
    Transform? holder;

    protected override void Awake()
    {
        base.Awake();
        var go = new GameObject("FadedNumbers", Transform);
        go.SetActive(false);
        holder = go.Transform;
    }

    protected override void Start()
    {
        base.Start();
        PrepareNumbers();
        PrepareLabels();
    }

    /// <summary>Labels made when the layer starts: a burst of twenty shards into a crowd shows about this many at once.</summary>
    public const int PreparedLabels = 32;

    void PrepareLabels()
    {
        if (sampleLabel == null || holder == null)
            return;
        for (var i = faded.Count + showing.Count; i < PreparedLabels; i++)
            faded.Add(Instantiate(sampleLabel, holder));
    }

    void PrepareNumbers()
    {
        if (sampleLabel == null || (numberTexts.Length > 0 && numberPrefix == sampleLabel.Text))
            return;
        numberPrefix = sampleLabel.Text;
        numberTexts = new string[PreparedNumbers];
        for (var i = 0; i < numberTexts.Length; i++)
            numberTexts[i] = numberPrefix + i.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        base.Update();
        // Put away when the fade is over, as a destroy after the same delay would have removed it.
        var now = Engine.Time.FrameTime;
        for (var i = 0; i < showing.Count; i++)
        {
            var (label, due) = showing[i];
            if (now + 1e-6 < due && Exists(label))
                continue;
            showing.RemoveAt(i--);
            if (Exists(label) && holder is { GameObject.IsDestroyed: false })
            {
                label.Transform.SetParent(holder, worldPositionStays: false);
                faded.Add(label);
            }
        }
    }

    /// <summary>The number of a hit at the victim's head; a showcase fighter's hits show none.</summary>
    public void OnTakeDamage(StickmanHit hit)
    {
        if (!hit.Victim.isDemo && hit.Victim.headTransform != null)
            OnTakeDamage(hit.HealthLost, hit.IsHeadShot, hit.Victim.headTransform.Position);
    }

    public void OnTakeDamage(float damage, bool isHeadshot, Vector3 worldPosition)
    {
        var camera = gameMainCamera ?? Camera.Main;
        if (camera == null)
            return;
        Show(Mathf.RoundToInt(damage), isHeadshot, ToVirtual(camera, worldPosition));
    }

    /// <summary>A world point on the 1280 × 720 virtual HUD, centred on 0.</summary>
    public static Vector2 ToVirtual(Camera camera, Vector3 worldPosition)
    {
        var s = camera.WorldToScreenPoint(worldPosition);
        int w = Screen.Width, h = Screen.Height;
        var x = s.X - w / 2;
        var y = s.Y - h / 2;
        return new Vector2(x * 1280f / w, y * 720f / h);
    }

    public void Show(int damage, bool isCritical, Vector2 position)
    {
        if (sampleLabel == null)
            return;
        var label = TakeLabel(sampleLabel);
        var size = isCritical ? HeadshotSize : NumberSize;
        label.FontSize = size;
        if (damage >= 0 && damage < numberTexts.Length && numberPrefix == sampleLabel.Text)
            label.Text = numberTexts[damage];
        else
            SetNumber(label, sampleLabel.Text, damage);
        label.Color = isCritical ? HeadshotColor : Color.White;
        var start = new Vector3(Keep(position, size, moveAmount), 0f);
        label.Transform.LocalPosition = start;
        if (label.GetComponent<TweenPosition>() is { } move)
        {
            move.from = start;
            move.to = start + new Vector3(Rand.Range(-moveAmount.X, moveAmount.X), moveAmount.Y, 0f);
            move.duration = duration * 0.75f;
            move.ResetToBeginning();
            move.PlayForward();
        }
        if (label.GetComponent<TweenAlpha>() is { } fade)
        {
            fade.duration = duration;
            fade.ResetToBeginning();
            fade.PlayForward();
        }
        showing.Add((label, Engine.Time.FrameTime + duration * 1.25f));
    }

    /// <summary>
    /// Where a number starts so that its whole rise stays clear of the HUD along the top and on
    /// the screen: a hit up there shows its number just below the HUD.
    /// </summary>
    public static Vector2 Keep(Vector2 position, float fontSize, Vector2 move)
    {
        var top = HudTop - fontSize * 0.5f - move.Y;
        var side = DrawContext.VirtualWidth * 0.5f - SideMargin - move.X;
        return new Vector2(Math.Clamp(position.X, -side, side), MathF.Min(position.Y, top));
    }

    /// <summary>A faded-out number moved back to the end of the layer, or a new copy of the template.</summary>
    UILabel TakeLabel(UILabel template)
    {
        while (faded.Count > 0)
        {
            var label = faded[^1];
            faded.RemoveAt(faded.Count - 1);
            if (!Exists(label))
                continue;
            label.Transform.SetParent(Transform, worldPositionStays: false);
            return label;
        }
        return Instantiate(template, Transform);
    }

    /// <summary>The template's text followed by the number, formatted on the stack.</summary>
    static void SetNumber(UILabel label, string prefix, int number)
    {
        Span<char> chars = stackalloc char[32];
        if (prefix.Length <= 16 && number.TryFormat(chars[prefix.Length..], out var written, default, CultureInfo.InvariantCulture))
        {
            prefix.CopyTo(chars);
            label.SetText(chars[..(prefix.Length + written)]);
        }
        else
        {
            label.Text = prefix + number.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Builds the HUD layer of damage numbers and its label template.</summary>
    public static ShowDamage Build(Transform uiRoot, Camera camera)
    {
        var host = new GameObject("DamageNumbers", uiRoot);
        var show = host.AddComponent<ShowDamage>();
        show.gameMainCamera = camera;
        var proto = GameObject.CreatePrototype("DamageLabel");
        var label = proto.AddComponent<UILabel>();
        label.Text = "-";
        label.FontSize = NumberSize;
        // Under every panel and HUD widget (they start at depth 0): a number never covers the HUD or the result.
        label.Depth = -1;
        label.Effect = UILabelEffect.Outline;
        label.EffectColor = new Color(0.05f, 0.05f, 0.08f, 0.9f);
        label.EffectDistance = new Vector2(2.5f, 2.5f);
        var move = proto.AddComponent<TweenPosition>();
        move.easing = TweenEasing.EaseOut;
        move.ignoreTimeScale = false;
        move.Enabled = false;
        var fade = proto.AddComponent<TweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.easing = TweenEasing.EaseIn;
        fade.ignoreTimeScale = false;
        fade.Enabled = false;
        show.sampleLabel = label;
        return show;
    }
}
