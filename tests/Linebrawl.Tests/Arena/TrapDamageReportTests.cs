/*
 * Deals one hit of each listed kind to an opponent in a running simulated match, then compares the
 * referee's trap damage with what it was before the hits.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Stages;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Arena;

public class TrapDamageReportTests
{
    // The simulator's match line sums the damage of the hits that traps dealt, by the kind each hit carried.
    [Fact]
    public void A_simulated_match_sums_trap_damage_by_the_kind_each_hit_carries()
    {
        using var h = new GameplayHarness(scene: GameScenes.Simulation);
        Assert.True(h.Until(() => h.Game.allowSpawn, 8f), "the fight starts");
        h.Frames(40);
        var referee = MatchReferee.Current!;
        // The fight is already running, so the sums need not be zero here; only the differences
        // are compared.
        var before = TrapDamage.Of(referee.TrapDamage);
        var part = h.Opponents.First().GetComponentInChildren<CharacterPart>()!;
        (float Damage, TrapKind Kind)[] hits = [(15f, TrapKind.Saw), (3f, TrapKind.LaserTurret), (40f, TrapKind.Surface), (20f, TrapKind.None)];
        foreach (var (damage, kind) in hits)
        {
            part.TakeDamage(damage, null, Vector3.Zero, kind);
            // Past the health's 0.1 s cool-down.
            h.Frames(8);
        }
        var after = TrapDamage.Of(referee.TrapDamage);
        // The 20 of kind None must show up in no sum, which leaves 15, 3 and 40.
        Assert.Equal(new TrapDamage(15, 3, 40), after with { saw = after.saw - before.saw, laserTurret = after.laserTurret - before.laserTurret, surface = after.surface - before.surface });
    }
}
