namespace Linebrawl.Stages;

/// <summary>Damage the traps of a match dealt, by kind, as the hits carried it (before headshot and reduction multipliers), rounded.</summary>
public sealed record TrapDamage(int saw, int laserTurret, int surface)
{
    public static TrapDamage Of(float[] byKind) => new(At(byKind, 1), At(byKind, 2), At(byKind, 3));

    static int At(float[] byKind, int kind) => kind < byKind.Length ? (int)MathF.Round(byKind[kind]) : 0;
}
