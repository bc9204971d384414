/*
 * Checks JSON conversion that works on public fields, as used for records that are read back
 * later. Level and Record hold one sample of each kind of member, both those that must be written
 * and those that must be left out. One test fixes the exact text and reads it back; the others
 * feed in broken or incomplete text.
 */
using Linebrawl.Platform;

namespace Linebrawl.Tests.Storage;

public sealed class JsonFieldsTests
{
    public enum Grade
    {
        None,
        Gold,
    }

    public class Record
    {
        public int id;
        public string name = "";

        public int Property { get; set; } = 99;
    }

    /// <summary>
    /// Inherits from Record to show that inherited fields come first in the output.
    /// </summary>
    public sealed class Level : Record
    {
        public float target;
        public Grade grade;
        public List<int> stars = [];
        public Record? inner;
        public static int shared = 5;
        int hidden = 3;

        public int Hidden => hidden;
    }

    [Fact]
    public void PublicFieldsAreWrittenInDeclarationOrderAndReadBack()
    {
        var level = new Level { id = 3, name = "a \"b\"", target = float.NaN, grade = Grade.Gold, stars = [1, -1], inner = new Record { id = 4 } };

        var json = JsonFields.ToJson(level);

        // The enum is written as its number, NaN as a string because JSON has no such number, and
        // quotes as an escape. Properties, static fields and private fields do not appear.
        Assert.Equal("{\"id\":3,\"name\":\"a \\u0022b\\u0022\",\"target\":\"NaN\",\"grade\":1,\"stars\":[1,-1],\"inner\":{\"id\":4,\"name\":\"\"}}", json);
        Assert.True(JsonFields.TryFromJson<Level>(json, out var read));
        Assert.Equal((3, "a \"b\"", Grade.Gold, 4), (read.id, read.name, read.grade, read.inner!.id));
        Assert.Equal([1, -1], read.stars);
        Assert.True(float.IsNaN(read.target));
        Assert.Contains('\n', JsonFields.ToJson(level, prettyPrint: true));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("{\"id\": \"three\"}")]
    [InlineData("{\"stars\": {}}")]
    [InlineData("{\"grade\": 1.5}")]
    [InlineData("{\"id\": 3} trailing")]
    [InlineData("\u0000")]
    public void MalformedTextIsAFailureNotAnException(string? json)
    {
        // "null" is valid JSON but yields no object, so it counts as a failure too, as does text
        // after a complete object.
        Assert.False(JsonFields.TryFromJson<Level>(json, out var value, out var error));
        Assert.Null(value);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void MissingFieldsKeepTheirDefaults()
    {
        // An unknown field is skipped, whatever its value, and a missing one keeps what its
        // initializer set, such as the empty name.
        Assert.True(JsonFields.TryFromJson<Level>("{\"id\": 8, \"unknown\": [1]}", out var read));
        Assert.Equal((8, "", 0f), (read.id, read.name, read.target));
    }
}
