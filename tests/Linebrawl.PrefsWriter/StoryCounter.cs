using Linebrawl.Match;

namespace Linebrawl.PrefsWriter;

/// <summary>A number kept in the stars of the first ten levels, three bits a level.</summary>
public static class StoryCounter
{
    public static int Read(WorldInfo[] worlds)
    {
        var value = 0;
        for (var i = 0; i < 10; i++)
        {
            var star = worlds[0].levelInfos[i].star;
            value |= (star[0] | star[1] << 1 | star[2] << 2) << (3 * i);
        }
        return value;
    }

    public static void Write(WorldInfo[] worlds, int value)
    {
        for (var i = 0; i < 10; i++)
        {
            var bits = value >> (3 * i);
            worlds[0].levelInfos[i].star = [bits & 1, bits >> 1 & 1, bits >> 2 & 1];
        }
    }
}
