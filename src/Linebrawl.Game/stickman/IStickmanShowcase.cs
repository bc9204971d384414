namespace Linebrawl.Stickman;

/// <summary>A stage that shows stickmen off (the fight behind the menu) and decides whether they may make sounds.</summary>
public interface IStickmanShowcase
{
    bool CanPlaySound();
}
