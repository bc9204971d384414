namespace Linebrawl.Match;

/// <summary>Where the gameplay scene's director is in the flow of a match.</summary>
public enum MatchState
{
    Menu,
    PreGame,
    Countdown,
    Fighting,
    PlayerDown,
    ContinueOffer,
    WaveTransition,
    Ending,
    PostGame,
}
