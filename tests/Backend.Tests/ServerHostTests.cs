/*
 * Tests the running server over HTTP: its health answer, the content files it serves, its server
 * data and the lasting of a player's record. The first two tests use TestServer, which brings its
 * own folder. The restart and version tests start embedded servers through StartAsync on a folder
 * they create themselves, because that folder must outlive a single server; each server is stopped
 * and disposed before the next one opens the folder, and the folder is deleted last.
 */
using System.Text.Json.Nodes;
using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests;

public sealed class ServerHostTests
{
    [Fact]
    public async Task Health_answers_and_content_packs_are_served_from_inside_the_content_folder_only()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var folder = Path.Combine(server.ContentFolder, "AOS", "3");
        Directory.CreateDirectory(folder);
        await File.WriteAllBytesAsync(Path.Combine(folder, "atlas"), [1, 2, 3]);
        // A real file in the server's folder, so a 404 for it cannot simply mean that nothing is
        // there.
        await File.WriteAllTextAsync(Path.Combine(server.Folder, "secret.txt"), "no");

        var health = await server.Http.GetAsync("/health");
        var pack = await server.Http.GetByteArrayAsync("/content/AOS/3/atlas");
        // The encoded slash reaches the server as written. In the next request the client's Uri
        // resolves the plain dot segment first, so that one goes out as /quillmere.db.
        var escape = await server.Http.GetAsync("/content/..%2Fsecret.txt");
        var database = await server.Http.GetAsync("/content/../quillmere.db");

        Assert.Equal(200, (int)health.StatusCode);
        Assert.Equal([1, 2, 3], pack);
        Assert.Equal(404, (int)escape.StatusCode);
        Assert.Equal(404, (int)database.StatusCode);
    }

    [Fact]
    public async Task Operators_edits_of_the_server_data_file_are_served_and_a_broken_edit_keeps_the_last_good_data()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var file = Path.Combine(server.Folder, "serverdata.json");
        var data = JsonNode.Parse(await File.ReadAllTextAsync(file))!.AsObject();
        data["PLATFORM"]!["AOS"]!["REVIEW_VERSION"] = 14;

        await File.WriteAllTextAsync(file, data.ToJsonString());
        var edited = await server.Api.CallAsync("onGetServerData", null, null);
        // Cut off after the colon, so it cannot be parsed. The next answer must still show 14, the
        // value from the last readable edit.
        await File.WriteAllTextAsync(file, "{ \"PLATFORM\": ");
        var broken = await server.Api.CallAsync("onGetServerData", null, null);

        Assert.Equal(14, (int)edited.Json["PLATFORM"]!["AOS"]!["REVIEW_VERSION"]!);
        Assert.Equal(14, (int)broken.Json["PLATFORM"]!["AOS"]!["REVIEW_VERSION"]!);
    }

    [Fact]
    public async Task The_record_survives_a_restart_of_the_server_on_the_same_data_folder()
    {
        var folder = Directory.CreateTempSubdirectory("quillmere-restart-").FullName;
        try
        {
            Player player;
            // The block disposes the first server before the second opens the same folder. The
            // player is declared outside it so that the same credentials sign in again.
            await using (var first = await StartAsync(folder))
            {
                var api = new TestApi(new HttpClient { BaseAddress = first.Address });
                player = await api.GuestAsync();
                await api.SignInAsync(player, name: "Kept");
                await first.StopAsync();
            }

            await using var second = await StartAsync(folder);
            var again = new TestApi(new HttpClient { BaseAddress = second.Address });

            // This sign-in passes no name, so the expected one has to come from the stored record.
            Assert.Equal("Kept", (string)(await again.SignInAsync(player))["NAME"]!);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task An_embedded_server_names_the_content_version_it_is_given()
    {
        var folder = Directory.CreateTempSubdirectory("quillmere-bundle-").FullName;
        try
        {
            // Both runs share a folder, so the second shows that the given version 8 wins over
            // anything left from the run with 7.
            foreach (var version in new[] { 7, 8 })
            {
                await using var server = await StartAsync(folder, version);
                var answer = await new TestApi(new HttpClient { BaseAddress = server.Address }).CallAsync("onGetServerData", null, null);

                Assert.Equal(version, (int)answer.Json["PLATFORM"]!["AOS"]!["VERSION"]!["1.0.0"]!["BUNDLE_VERSION"]!);
                await server.StopAsync();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The caller owns the returned server and must dispose it. Without a bundleVersion, null is
    /// passed on and no content version is given.
    /// </summary>
    private static async Task<GameServer> StartAsync(string folder, int? bundleVersion = null)
    {
        var server = GameServer.Create(GameServerOptions.Embedded(folder, null, TestServer.ProviderKeys, bundleVersion));
        await server.StartAsync();
        return server;
    }
}
