using Linebrawl.Platform;

namespace Linebrawl.Weapons;

/// <summary>Draws a projectile: a streak along its flight, or a round body for thrown ones.</summary>
public sealed class BulletRenderer : Renderer
{
    public Color color = Color.Hex("FFD166");

    /// <summary>Length of the streak behind the projectile, units; 0 draws a ball of <see cref="radius"/>.</summary>
    public float streak = 0.35f;
    public float radius = 0.07f;

    public override void Draw(DrawContext ctx)
    {
        var p = Transform.Position;
        if (streak <= 0f)
        {
            ctx.WorldCircle(p, radius, color);
            return;
        }
        ctx.WorldLine(p - Transform.Forward * streak, p, radius * 1.4f, color);
    }
}
