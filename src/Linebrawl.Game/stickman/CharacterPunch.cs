using Linebrawl.Platform;

namespace Linebrawl;

/// <summary>A fist or knee that turns a fast contact during its swing into a hit.</summary>
public sealed class CharacterPunch : Component
{
    public AimHelper? aimHelper;
    public CharacterFighting? fighting;
    public CharacterInformation? info;
    public float forceMultiplier = 1f;
    public bool isSetPunch;

    protected override void Awake()
    {
        base.Awake();
        fighting = GetComponentInParent<CharacterFighting>();
        info = GetComponentInParent<CharacterInformation>();
    }
}
