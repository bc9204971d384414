using Linebrawl.Arena;

namespace Linebrawl.Stickman;

/// <summary>
/// A hit that a stickman took and did not refuse: who struck it, the damage as dealt (before the
/// headshot multiplier), and the health it costs once the multipliers are applied (0 for a
/// showcase fighter, who loses none), and the kind of trap that dealt it, if a trap did.
/// </summary>
public readonly record struct StickmanHit(CharacterInformation Victim, CharacterInformation? Attacker, float Damage, bool IsHeadShot, float HealthLost, TrapKind Trap = TrapKind.None);
