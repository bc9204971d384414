using System.Diagnostics;
using System.Globalization;
using Linebrawl.Match;
using Linebrawl.Platform;

namespace Linebrawl.PrefsWriter;

/// <summary>
/// Writes numbered values to a preference file the way the game does (a change every frame, a
/// flush at a scene load now and then, a stalled frame once in a while) until it is killed. Prints
/// "start N" once loaded, then "wrote N T" before each write of N, where T is the monotonic
/// <see cref="Stopwatch"/> timestamp, the clock the test reads too. With "story FOLDER" it saves
/// the story file in FOLDER the way a story result does, a number in its stars each time
/// (<see cref="StoryCounter"/>), printing "start N" and "wrote N" the same way.
/// </summary>
public static class Program
{
    public const string CounterKey = "Counter";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "story")
            return WriteStory(args[1]);
        if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var seed))
        {
            Console.Error.WriteLine("usage: Linebrawl.PrefsWriter <preference file> <seed>");
            return 2;
        }
        var random = new Random(seed);
        using var store = PreferenceStore.Open(args[0]);
        // A large value makes each save take long enough for kills to land inside one.
        store.SetString("Padding", new string((char)('a' + random.Next(26)), 256 * 1024));
        var start = store.GetInt(CounterKey, 0);
        Console.WriteLine($"start {start}");
        var clock = Stopwatch.StartNew();
        for (var value = start + 1; ; value++)
        {
            Console.WriteLine($"wrote {value} {Stopwatch.GetTimestamp()}");
            store.SetInt(CounterKey, value);
            store.SetFloat("Ratio", value / 7f);
            store.SetString("Stamp", "value " + value.ToString(CultureInfo.InvariantCulture));
            store.Tick(clock.Elapsed.TotalSeconds);
            var roll = random.Next(1000);
            if (roll < 5)
                store.Flush();
            else if (roll < 8)
                Thread.Sleep(random.Next(300, 900)); // a stalled frame: no tick for a while
            else
                Thread.Sleep(1);
        }
    }

    static int WriteStory(string folder)
    {
        var files = new FileStore(folder);
        var worlds = StoryFile.Load(files, out _) ?? StoryData.Build();
        var start = StoryCounter.Read(worlds);
        Console.WriteLine($"start {start}");
        for (var value = start + 1; ; value++)
        {
            StoryCounter.Write(worlds, value);
            Console.WriteLine($"wrote {value} {Stopwatch.GetTimestamp()}");
            StoryFile.Save(files, worlds);
        }
    }
}
