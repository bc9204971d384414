using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Match;

/// <summary>The tutorial's director. The tutorial scene comes later; this keeps what other code looks up.</summary>
public sealed class TutorialController : Component
{
    public ShowDamage? damageDisplay;
    public CharacterInformation?[] players = [];

    public static TutorialController? instance => Engine.CurrentOrNull?.Singletons.Get<TutorialController>();

    protected override void Awake()
    {
        base.Awake();
        Engine.Singletons.Set(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Engine.CurrentOrNull?.Singletons.Clear(this);
    }
}
