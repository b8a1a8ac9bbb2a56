/*
 * Reads resources by name from a temporary folder and checks which names are accepted. The
 * constructor lays out one file inside the root and one beside it, and xUnit runs it anew for each
 * test case.
 */
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Tests.Resources;

public sealed class BuiltinResourcesTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("builtin").FullName;

    public BuiltinResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "Scripts"));
        File.WriteAllText(Path.Combine(m_Root, "Scripts", "STRING_LOCAL.json"), "[]");
        // This file really exists outside the root, so a null for a name leading to it comes from
        // refusing the name and not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(m_Root)!, "outside.json"), "secret");
    }

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    [Fact]
    public void Names_are_found_with_or_without_their_extension()
    {
        var resources = new BuiltinResources(m_Root);

        Assert.Equal("[]", resources.ReadText("Scripts/STRING_LOCAL", ".json"));
        Assert.Equal("[]", resources.ReadText("Scripts/STRING_LOCAL.json"));
        Assert.Null(resources.ReadText("Scripts/MISSING", ".json"));
    }

    /// <summary>
    /// Steps to a parent folder, a rooted path, a backslash, a drive letter and an empty name.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("Scripts/../../outside.json")]
    [InlineData("/etc/passwd")]
    [InlineData("Scripts\\STRING_LOCAL.json")]
    [InlineData("C:/Windows")]
    [InlineData("")]
    public void Unsafe_names_are_refused(string name)
    {
        Assert.False(AssetName.IsSafe(name));
        Assert.Null(new BuiltinResources(m_Root).ReadBytes(name));
    }

    /// <summary>
    /// Two dots inside a longer segment, as in "a..b", are no step to the parent and must pass.
    /// </summary>
    [Theory]
    [InlineData("Scripts/Story/EP01")]
    [InlineData("a..b/c")]
    [InlineData("Sounds/BGM/INTRO.ogg")]
    public void Ordinary_names_pass(string name) => Assert.True(AssetName.IsSafe(name));
}
