using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Match;

/// <summary>The tutorial's director. The tutorial scene comes later; this keeps what other code looks up.</summary>
public sealed class TutorialController : Component
{
    public ShowDamage? damageDisplay;
    public CharacterInformation?[] players = [];

    public static TutorialController? instance => SceneSingleton.Find<TutorialController>();

    protected override void Awake()
    {
        base.Awake();
        SceneSingleton.Claim(this);
    }

    /// <summary>Shows the damage numbers of a stickman of the tutorial's.</summary>
    public void Watch(CharacterInformation stickman)
    {
        if (stickman.characterHealth != null)
            stickman.characterHealth.OnHitTaken += hit => damageDisplay?.OnTakeDamage(hit);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneSingleton.Release(this);
    }
}
