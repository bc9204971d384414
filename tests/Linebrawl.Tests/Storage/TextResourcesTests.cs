/*
 * Looks up this assembly's embedded text by short and full resource name, and expects null for an
 * unknown one.
 */
using Linebrawl.Platform;

namespace Linebrawl.Tests.Storage;

public sealed class TextResourcesTests
{
    [Fact]
    public void AResourceIsFoundByItsShortName()
    {
        var assembly = typeof(TextResourcesTests).Assembly;
        Assert.Equal("7\n", TextResources.Read(assembly, "Version"));
        Assert.Equal("7\n", TextResources.Read(assembly, "Linebrawl.Tests.Storage.Resources.Version.txt"));
        Assert.True(TextResources.Exists(assembly, "Version"));
        Assert.Null(TextResources.Read(assembly, "Missing"));
        // The end of a name is not enough; "ersion" must not match "Version".
        Assert.Null(TextResources.Read(assembly, "ersion"));
    }
}
