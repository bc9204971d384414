/*
 * Drives the font search with a given fontconfig answer and a given set of existing files, so the
 * result does not depend on the fonts installed.
 */
using Linebrawl.Desktop;

namespace Linebrawl.Tests.Desktop;

public class FontLocatorTests
{
    static string? Find(string? fontconfig, params string[] files) =>
        new FontLocator(() => fontconfig, files.Contains).Find();

    [Fact]
    public void Fontconfig_answer_wins_when_it_is_a_loadable_file()
    {
        // The set holds the path without the newline, so the answer has to be trimmed before the
        // file check.
        Assert.Equal("/fonts/DejaVuSans.ttf", Find("/fonts/DejaVuSans.ttf\n", "/fonts/DejaVuSans.ttf", FontLocator.Candidates[0]));
        Assert.Equal("/fonts/Other.OTF", Find("/fonts/Other.OTF", "/fonts/Other.OTF"));
    }

    [Fact]
    public void Collections_missing_files_and_no_fontconfig_fall_back_to_the_usual_places()
    {
        var usual = FontLocator.Candidates[2];
        Assert.Equal(usual, Find("/fonts/Noto.ttc", "/fonts/Noto.ttc", usual));
        Assert.Equal(usual, Find("/fonts/gone.ttf", usual));
        Assert.Equal(usual, Find(null, usual));
        // The files are given in reverse to show that the order of `Candidates` decides, not the
        // order of the files.
        Assert.Equal(FontLocator.Candidates[0], Find("", FontLocator.Candidates[^1], FontLocator.Candidates[0]));
    }

    [Fact]
    public void With_no_font_anywhere_the_built_in_one_is_left()
    {
        Assert.Null(Find(null));
        Assert.Null(Find("/fonts/gone.ttf"));
    }
}
