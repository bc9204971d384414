/*
 * Covers the campaign's way to disk and back: StoryFile turns worlds into JSON and checks them on
 * parsing, and WriteLevelInfo.Prepare decides at start whether to use, merge or rebuild the saved
 * file. Prepare's outcome depends on the file, its backup, the version kept in the preferences and
 * the highest unlocked level, so those tests set up these inputs first. Worlds are mostly compared
 * by their serialized text, which covers all the saved fields at once. Tests that need a backup
 * save twice, since a save keeps the file it replaces.
 */
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Story;

public sealed class StoryFileTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly FileStore files;

    /// <summary>
    /// Field initializers run before this body, so the temporary folder already exists here. The
    /// "data" folder inside it is not created by this test class.
    /// </summary>
    public StoryFileTests() => files = new FileStore(folder.File("data"));

    public void Dispose() => folder.Dispose();

    string FilePath => files.PathOf(StoryFile.FileName);

    /// <summary>
    /// Builds a new campaign on each call, so a test can change the result without touching the
    /// built-in data it compares with later.
    /// </summary>
    static WorldInfo[] WithStars(Func<int, int[]> stars)
    {
        var worlds = StoryData.Build();
        foreach (var level in worlds.SelectMany(w => w.levelInfos))
            level.star = stars(level.id);
        return worlds;
    }

    /// <summary>
    /// Shows the stars of the levels from one id to another, both included, as one group per level:
    /// levels 0 and 1 with [1,0,1] and [0,0,0] give "101 000".
    /// </summary>
    static string Stars(WorldInfo[] worlds, int from, int to) =>
        string.Join(" ", worlds.SelectMany(w => w.levelInfos).Where(l => l.id >= from && l.id <= to).Select(l => string.Concat(l.star)));

    [Fact]
    public void The_file_is_compact_json_of_the_worlds_in_an_items_array_with_members_in_order_and_reads_back()
    {
        var worlds = WithStars(id => id == 0 ? [1, 0, 1] : [0, 0, 0]);
        var text = StoryFile.Serialize(worlds);

        // Fixes the member names and their order, so renaming or moving a field in the level
        // classes breaks this text.
        Assert.StartsWith(
            "{\"Items\":[{\"id\":0,\"isUnlock\":true,\"worldName\":\"Green Fields\",\"levelInfos\":[" +
            "{\"id\":0,\"levelName\":\"First Steps\",\"reward\":50,\"star\":[1,0,1],\"missions\":[0,1,4],\"targetMission\":[300,2,1],\"available_level\":[0,1],\"difficultlLevel\":[0,0,0]}," +
            "{\"id\":1,",
            text);
        // Names may contain spaces, so they are taken out first; the check then covers the text up
        // to the first "levelName".
        Assert.DoesNotContain(" ", text.Replace("Green Fields", "").Replace("First Steps", "").Split("levelName")[0]);
        Assert.DoesNotContain('\n', text);
        Assert.EndsWith("]}]}", text);

        Assert.True(StoryFile.TryParse(text, out var read, out var error), error);
        // Writing the parsed worlds again must give the same text, which compares each saved field
        // without listing them.
        Assert.Equal(text, StoryFile.Serialize(read));
        Assert.Equal([1, 0, 1], read[0].levelInfos[0].star);
        // Missions are stored as numbers: the 4 in the text above comes back as Map.
        Assert.Equal(Story_Mission.Map, read[0].levelInfos[0].missions[2]);
    }

    // What a hand edit, a bad disk or another program can leave; each is refused with the reason.
    [Theory]
    [InlineData("", "empty")]
    [InlineData("{\"Items\":[{\"id\":0,", "")]
    [InlineData("[1,2,3]", "")]
    [InlineData("{\"Other\":[]}", "no \"Items\"")]
    [InlineData("{\"Items\":[]}", "0 worlds")]
    public void A_text_that_is_not_a_whole_campaign_is_refused_with_the_reason(string text, string reason)
    {
        Assert.False(StoryFile.TryParse(text, out var worlds, out var error));
        Assert.Null(worlds);
        Assert.NotEmpty(error);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("star", "its stars")]
    [InlineData("id", "has the id")]
    [InlineData("missions", "three missions")]
    [InlineData("levels", "does not have 10 levels")]
    [InlineData("range", "no map range")]
    public void A_campaign_with_a_damaged_level_is_refused(string damage, string reason)
    {
        var worlds = StoryData.Build();
        // Just one thing is damaged in an otherwise complete campaign, so the reason given can
        // only come from that.
        var level = worlds[3].levelInfos[4];
        switch (damage)
        {
            // The count of three is right; it is the 2 that gets this refused.
            case "star": level.star = [1, 2, 0]; break;
            case "id": level.id = 7; break;
            case "missions": level.missions = [Story_Mission.Score]; break;
            case "levels": worlds[3].levelInfos = worlds[3].levelInfos[..9]; break;
            // A range needs two numbers, like the [0,1] of the first level.
            case "range": level.available_level = [2]; break;
        }
        // Serialize writes damaged worlds without complaint; the checks are made when the text is
        // parsed.
        Assert.False(StoryFile.TryParse(StoryFile.Serialize(worlds), out _, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_fresh_install_writes_the_built_in_levels_and_the_story_screen_reads_them_back()
    {
        using var temp = new TempFolder();
        var store = new FileStore(temp.File("data"));
        // Starting the game in the harness is what writes the file; the block ends before the
        // second start is imitated below.
        using (var h = new GameplayHarness(files: store))
        {
            var text = store.ReadText(StoryFile.FileName);
            Assert.Equal(StoryFile.Serialize(StoryData.Build()), text);
            Assert.Equal(text, StoryFile.Serialize(h.Game.storyUI!.dataWorld));
            Assert.Equal(WriteLevelInfo.CurrentVersion(), h.Engine.Preferences.GetInt(WriteLevelInfo.KeyAppVersion));
            // The literal version 1 used below relies on this, so raising the version means
            // changing both.
            Assert.Equal(1, WriteLevelInfo.CurrentVersion());
        }
        // The next start finds it of this version and leaves it alone.
        var before = File.GetLastWriteTimeUtc(store.PathOf(StoryFile.FileName));
        // New preferences that hold only the version stand in for what the first start saved.
        using var prefs = PreferenceStore.InMemory();
        prefs.SetInt(WriteLevelInfo.KeyAppVersion, 1);
        var worlds = WriteLevelInfo.Prepare(store, prefs, 1, 0, StoryData.Build());
        Assert.Equal(StoryFile.Serialize(StoryData.Build()), StoryFile.Serialize(worlds));
        // The same text alone would not rule out a rewrite, so the write time and the missing
        // backup are checked as well.
        Assert.Equal(before, File.GetLastWriteTimeUtc(store.PathOf(StoryFile.FileName)));
        Assert.False(store.Exists(FileStore.BackupOf(StoryFile.FileName)));
    }

    [Fact]
    public void A_sound_file_of_this_version_is_used_as_it_is()
    {
        var saved = WithStars(id => id % 3 == 0 ? [1, 1, 0] : [0, 0, 0]);
        // A reward that differs from the built-in one would reveal a merge, which takes rewards
        // from the built-in data.
        saved[2].levelInfos[5].reward = 1;
        StoryFile.Save(files, saved);
        using var prefs = PreferenceStore.InMemory();
        prefs.SetInt(WriteLevelInfo.KeyAppVersion, 4);

        // Saved and current version are both 4. The highest unlocked level is 0, yet the stars on
        // levels 3, 6 and so on must survive, because that level does not matter when the versions
        // match.
        var worlds = WriteLevelInfo.Prepare(files, prefs, 4, 0, StoryData.Build());

        Assert.Equal(StoryFile.Serialize(saved), StoryFile.Serialize(worlds));
    }

    // Highest unlocked level 15: levels 0 to 15 keep their stars, the world in progress too (levels
    // 10 to 15); the rest and every other field come from the new built-in data.
    [Fact]
    public void A_version_change_keeps_the_stars_of_every_unlocked_level_and_takes_the_rest_from_the_built_in_data()
    {
        // Stars on all levels and a reward of 7 mark the old data, so each field in the result
        // shows where it came from.
        var old = WithStars(_ => [1, 0, 1]);
        foreach (var level in old.SelectMany(w => w.levelInfos))
            level.reward = 7;
        StoryFile.Save(files, old);
        using var prefs = PreferenceStore.InMemory();
        prefs.SetInt(WriteLevelInfo.KeyAppVersion, 1);

        var worlds = WriteLevelInfo.Prepare(files, prefs, 2, 15, StoryData.Build());

        Assert.Equal(string.Join(" ", Enumerable.Repeat("101", 10)), Stars(worlds, 0, 9));
        Assert.Equal(string.Join(" ", Enumerable.Repeat("101", 6)), Stars(worlds, 10, 15));
        // The 84 levels after 15 had stars in the old file as well and must lose them: 100 levels
        // minus the 16 kept.
        Assert.Equal(string.Join(" ", Enumerable.Repeat("000", 84)), Stars(worlds, 16, 99));
        Assert.Equal(StoryData.Build().SelectMany(w => w.levelInfos).Select(l => l.reward), worlds.SelectMany(w => w.levelInfos).Select(l => l.reward));
        // The new version is stored, so the next start does not merge again.
        Assert.Equal(2, prefs.GetInt(WriteLevelInfo.KeyAppVersion));
        Assert.Equal(StoryFile.Serialize(worlds), files.ReadText(StoryFile.FileName));
        // The file it replaced is the backup.
        Assert.Equal(StoryFile.Serialize(old), files.ReadText(FileStore.BackupOf(StoryFile.FileName)));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_with_a_warning_and_rebuilt_from_the_built_in_data_and_the_backup()
    {
        // The second save makes this one the backup. Four starred levels here against five there
        // tell which of the two a rebuild used.
        StoryFile.Save(files, WithStars(id => id < 4 ? [1, 1, 1] : [0, 0, 0]));
        StoryFile.Save(files, WithStars(id => id < 5 ? [1, 1, 1] : [0, 0, 0]));
        // Cutting the text after 500 characters leaves JSON that stops halfway.
        var damaged = files.ReadText(StoryFile.FileName)![..500];
        File.WriteAllText(FilePath, damaged);
        using var prefs = PreferenceStore.InMemory();
        prefs.SetInt(WriteLevelInfo.KeyAppVersion, 1);

        WorldInfo[] worlds;
        using (var log = new ThreadLogCapture())
        {
            // Level 5 is given as the highest unlocked, so the unlock limit does not hide levels 4
            // and 5; they come out without stars because the backup has none for them.
            worlds = WriteLevelInfo.Prepare(files, prefs, 1, 5, StoryData.Build());
            Assert.Contains(log.Warnings, w => w.Contains("is damaged") && w.Contains(FilePath + ".corrupt"));
        }

        Assert.Equal(damaged, File.ReadAllText(FilePath + ".corrupt"));
        // The backup is the save before the last one: levels 0 to 3 starred.
        Assert.Equal("111 111 111 111 000 000", Stars(worlds, 0, 5));
        // The rebuilt campaign must also be on disk, or the next start would find the damage
        // again.
        Assert.True(StoryFile.TryParse(files.ReadText(StoryFile.FileName), out var rebuilt, out _));
        Assert.Equal(StoryFile.Serialize(worlds), StoryFile.Serialize(rebuilt));
    }

    [Fact]
    public void A_damaged_file_with_no_backup_is_rebuilt_from_the_built_in_data_and_a_second_damage_keeps_the_first()
    {
        // The file is written directly, not through the store, so its folder has to be created
        // first.
        Directory.CreateDirectory(files.Folder);
        File.WriteAllText(FilePath, "{\"Items\":[{\"id\":0");
        using var prefs = PreferenceStore.InMemory();
        using (new ThreadLogCapture())
        {
            var worlds = WriteLevelInfo.Prepare(files, prefs, 1, 0, StoryData.Build());
            Assert.Equal(StoryFile.Serialize(StoryData.Build()), StoryFile.Serialize(worlds));
            File.WriteAllText(FilePath, "not json");
            // Removes any backup left by the first rebuild, so the second one must also manage
            // without it; deleting a file that is not there does not throw.
            File.Delete(files.PathOf(FileStore.BackupOf(StoryFile.FileName)));
            WriteLevelInfo.Prepare(files, prefs, 1, 0, StoryData.Build());
        }
        // The first damaged text keeps its name and the second gets a numbered one, so neither is
        // lost.
        Assert.Equal("{\"Items\":[{\"id\":0", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal("not json", File.ReadAllText(files.PathOf(StoryFile.FileName + ".1.corrupt")));
        Assert.True(StoryFile.TryParse(files.ReadText(StoryFile.FileName), out _, out _));
    }
}
