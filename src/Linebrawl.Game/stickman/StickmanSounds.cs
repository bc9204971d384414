using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>The stickman's five sounds, made once and shared by every stickman.</summary>
public sealed record StickmanSounds(AudioClip GetHit, AudioClip Jump, AudioClip Pickup, AudioClip Swing, AudioClip Die)
{
    public static StickmanSounds Make() => new(
        SynthRecipes.PunchThud(3),
        SynthRecipes.JumpBoing(),
        SynthRecipes.PickupBlip(),
        SynthRecipes.SwingWhoosh(5),
        SynthRecipes.DeathCrunch(7));
}
