using Linebrawl.Platform;

namespace Linebrawl.Desktop;

/// <summary>
/// Temporary stand-in for physics: a hand-written fall with a damped bounce onto the floor or onto
/// the box below. Goes away with the physics demo.
/// </summary>
internal sealed class FallingBox : Component
{
    /// <summary>Downward acceleration in world units per second squared.</summary>
    const float Gravity = 9.81f;

    /// <summary>Share of the landing speed kept by a bounce.</summary>
    const float Bounce = 0.3f;

    /// <summary>Landing speeds below this settle instead of bouncing (units per second).</summary>
    const float SettleSpeed = 0.6f;

    public FallingBox? restsOn;
    public float velocity;

    public bool IsResting { get; private set; }

    public float HalfHeight => Transform.LocalScale.Y * 0.5f;

    public float Top => Transform.Position.Y + HalfHeight;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var dt = Time.DeltaTime;
        var support = restsOn != null ? restsOn.Top : DemoScene.FloorTop;
        var p = Transform.Position;
        velocity -= Gravity * dt;
        p.Y += velocity * dt;
        IsResting = false;
        if (p.Y - HalfHeight <= support)
        {
            p.Y = support + HalfHeight;
            var follow = restsOn?.velocity ?? 0f;
            var impact = follow - velocity;
            velocity = impact > SettleSpeed ? follow + impact * Bounce : follow;
            IsResting = impact <= SettleSpeed;
        }
        Transform.Position = p;
    }
}
