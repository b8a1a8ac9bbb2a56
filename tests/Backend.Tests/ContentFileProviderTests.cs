using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests;

[Collection(ServersCollection.Name)]
public sealed class ContentFileProviderTests(ServersFixture servers)
{
    /// <summary>Paths under a pack folder holding the pack "atlas" and two links out of the content folder: "out" to the server's data folder, "secret" to its server-data file.</summary>
    [Theory]
    [InlineData("atlas", 200)]
    [InlineData("atlas/", 404)]
    [InlineData("", 404)]
    [InlineData("out/serverdata.json", 404)]
    [InlineData("out/quillmere.db", 404)]
    [InlineData("secret", 404)]
    public async Task Only_regular_files_inside_the_content_folder_are_served(string path, int status)
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        var pack = Path.Combine("AOS", Guid.NewGuid().ToString("N"));
        var folder = Directory.CreateDirectory(Path.Combine(server.ContentFolder, pack)).FullName;
        await File.WriteAllBytesAsync(Path.Combine(folder, "atlas"), [1, 2, 3]);
        Directory.CreateSymbolicLink(Path.Combine(folder, "out"), server.Folder);
        File.CreateSymbolicLink(Path.Combine(folder, "secret"), Path.Combine(server.Folder, "serverdata.json"));

        using var answer = await server.Http.GetAsync($"/content/{pack.Replace('\\', '/')}/{path}");

        Assert.Equal(status, (int)answer.StatusCode);
    }
}
