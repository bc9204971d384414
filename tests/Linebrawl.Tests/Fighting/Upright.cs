using Linebrawl.Platform;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Fighting;

/// <summary>
/// Holds a stickman's torso up for punch tests while the body cannot stand by itself yet: the
/// hip is pinned in place and a spring keeps the torso upright on it, so the arms and legs swing
/// freely from a still trunk.
/// </summary>
internal static class Upright
{
    public static void Hold(CharacterInformation s)
    {
        s.mainRig!.IsKinematic = true;
        var waist = s.GetComponent<CharacterFighting>()!.torso!.GetComponent<HingeJoint>()!;
        waist.UseSpring = true;
        waist.Spring = new JointSpring(40f, 4f);
    }
}
