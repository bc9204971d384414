namespace Linebrawl.Stickman;

/// <summary>Damage one attacker has dealt, as the computer opponent tallies it.</summary>
public sealed class DamageInfomation
{
    public CharacterInformation? attacker;
    public float totalDamage;

    public DamageInfomation(CharacterInformation? attacker)
    {
        this.attacker = attacker;
        totalDamage = 0f;
    }

    public void Reset() => totalDamage = 0f;
}
