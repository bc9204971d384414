using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Arena;

/// <summary>
/// Scrolls a renderer's picture at a steady speed: each physics step the offset grows by the
/// step's share of <see cref="speedX"/> and <see cref="speedY"/> and restarts from 0 on reaching 1.
/// Speeds are meant to be positive (a negative one wraps to nearly a whole width per step).
/// </summary>
public sealed class AutoScrollUV : Component
{
    /// <summary>Picture widths and heights per second.</summary>
    public float speedX;
    public float speedY;

    /// <summary>The renderer scrolled: a <see cref="SpriteRenderer"/> or a <see cref="MapBackground"/>.</summary>
    public Renderer? quadRenderer;

    public Vector2 offset;

    protected override void Awake()
    {
        base.Awake();
        quadRenderer ??= GetComponent<Renderer>();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var dt = Time.DeltaTime;
        offset.X += Mathf.Repeat(dt * speedX, 1f);
        offset.Y += Mathf.Repeat(dt * speedY, 1f);
        if (offset.X >= 1f)
            offset.X = 0f;
        if (offset.Y >= 1f)
            offset.Y = 0f;
        switch (quadRenderer)
        {
            case SpriteRenderer sprite:
                sprite.offset = offset;
                break;
            case MapBackground background:
                background.offset = offset;
                break;
        }
    }
}
