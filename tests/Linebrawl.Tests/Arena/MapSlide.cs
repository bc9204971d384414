using System.Numerics;
using Linebrawl.Arena;

namespace Linebrawl.Tests.Arena;

internal static class MapSlide
{
    /// <summary>Starts the map's slide in from <paramref name="fromZ"/> to its place, as a change of wave does.</summary>
    public static void Start(Map map, float fromZ = -100f)
    {
        var slide = map.tweener!;
        slide.Transform.Position = new Vector3(0f, 0f, fromZ);
        slide.from = slide.Transform.LocalPosition;
        slide.to = Vector3.Zero;
        slide.ResetToBeginning();
        slide.PlayForward();
    }
}
