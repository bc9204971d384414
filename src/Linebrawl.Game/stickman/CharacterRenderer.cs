/*
 * Paints the stickman and animates its colour between baseColor and hitColor. A hit starts the
 * lerping timer, which Update runs down to fade back to baseColor. Critical health takes
 * precedence with a repeating blink, and the hit timer stands still meanwhile.
 */
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>Colours the stickman's lines and head, flashes on hits, blinks in critical health, shows the player marker.</summary>
public sealed class CharacterRenderer : Component
{
    public Color baseColor = Color.White;
    public LineRenderer[] lines = [];
    public SpriteRenderer? headRend;
    public float lerping;
    public float lerpingCritical;
    public Color hitColor = Color.White;
    public float hitTime = 0.5f;
    public CharacterHealth? health;
    public GameObject? playerMarker;
    public float critSign = 1f;

    public void SetColor(Color c, bool init)
    {
        // Only an init call changes baseColor; flashes and blinks pass false, so the colour they
        // return to survives.
        if (init)
            baseColor = c;
        foreach (var line in lines)
        {
            line.startColor = c;
            line.endColor = c;
            line.sortingOrder = 1;
        }
        if (headRend != null)
        {
            headRend.sortingOrder = 1;
            headRend.color = c;
        }
    }

    public void FlashColorOnHit()
    {
        lerping = hitTime;
        SetColor(hitColor, false);
    }

    public void SetMarker(bool flag)
    {
        if (playerMarker == null)
            return;
        playerMarker.SetActive(flag);
        var sprite = playerMarker.GetComponent<SpriteRenderer>();
        if (sprite != null)
            sprite.color = baseColor;
    }

    protected override void Update()
    {
        base.Update();
        var dt = Time.DeltaTime;
        if (health != null && health.isCritical())
        {
            // The timer swings between 0 and hitTime: at 0.5 s, one full blink takes about a
            // second. Setting the sign, rather than negating it, keeps an overshoot from reversing
            // twice.
            lerpingCritical += dt * critSign;
            if (lerpingCritical > hitTime)
                critSign = -1f;
            else if (lerpingCritical < 0f)
                critSign = 1f;
            SetColor(Color.Lerp(baseColor, hitColor, Mathf.Clamp01(lerpingCritical / hitTime)), false);
        }
        else if (lerpingCritical > 0f)
        {
            // Reached once after healing above the threshold or dying; without this repaint a
            // half-blended colour would stay.
            lerpingCritical = 0f;
            critSign = 1f;
            SetColor(baseColor, false);
        }
        else if (lerping > 0f)
        {
            lerping -= dt;
            // With 0.25 s of 0.5 left the blend is half; the last step goes to zero or below and
            // clamps to exactly baseColor.
            SetColor(Color.Lerp(baseColor, hitColor, Mathf.Clamp01(lerping / hitTime)), false);
        }
    }
}
