using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Control;

/// <summary>
/// The computer opponent's mind. For now it only keeps the interface the director uses; the
/// stickman stands idle until the opponent work gives it targets and attacks.
/// </summary>
public sealed class AIController : Component
{
    public float startDelay;
    public CharacterInformation?[] enemies = [];
    public CharacterInformation? target;

    public void RegisterEnemies(CharacterInformation?[] players) => enemies = players;

    public void ResetTarget() => target = null;

    protected override void Update()
    {
        base.Update();
        if (startDelay > 0f)
            startDelay -= Time.DeltaTime;
    }
}
