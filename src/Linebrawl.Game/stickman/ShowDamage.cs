using System.Globalization;
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>Spawns a floating number on the HUD for every accepted hit; headshots are big and yellow.</summary>
public sealed class ShowDamage : Component
{
    public static readonly Color HeadshotColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public UILabel? sampleLabel;
    public Vector2 moveAmount = new(60f, 110f);
    public float duration = 0.9f;
    public Camera? gameMainCamera;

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
        var label = Instantiate(sampleLabel, Transform);
        label.FontSize = isCritical ? 50f : 30f;
        label.Text = sampleLabel.Text + damage.ToString(CultureInfo.InvariantCulture);
        label.Color = isCritical ? HeadshotColor : Color.White;
        var start = new Vector3(position.X, position.Y, 0f);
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
        Destroy(label.GameObject, duration * 1.25f);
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
        label.FontSize = 30f;
        label.Depth = 200;
        label.Effect = UILabelEffect.Outline;
        label.EffectColor = new Color(0f, 0f, 0f, 0.8f);
        label.EffectDistance = new Vector2(2f, 2f);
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
