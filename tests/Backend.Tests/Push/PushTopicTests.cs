/*
 * Checks how players subscribe to push topics and how operators see the result. UpdateAsync sends
 * a player's complete topic list to the API, and CountsAsync and RunAsync ask the "push topics"
 * command of the same server for the totals or for the players on one topic. The servers are
 * shared with other tests, so counts are compared with those taken at the start and not with fixed
 * numbers.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quillmere.Backend.Operators;
using Quillmere.Backend.Tests.Support;
using Spectre.Console;

namespace Quillmere.Backend.Tests.Push;

[Collection(ServersCollection.Name)]
public sealed partial class PushTopicTests(ServersFixture servers)
{
    private const string kFUNCTION = "onUpdatePushTopic";

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task A_player_moves_between_topics_and_the_operator_counts_and_lists_who_is_on_each(string backend)
    {
        var server = await servers.GetAsync(backend);
        var player = await server.Api.GuestAsync();
        await server.Api.SignInAsync(player);
        // Later lookups such as before["English"] throw if the topic has no row, so the command
        // must list a topic even while nobody is on it.
        var before = await CountsAsync(server);

        var english = await UpdateAsync(server, player, "English");
        var englishCounts = await CountsAsync(server);
        // An update replaces the whole list, so English drops by one without being named. Korean
        // is sent twice and must be stored and counted once.
        var korean = await UpdateAsync(server, player, "Korean", "Korean");
        var moved = await CountsAsync(server);
        var (listed, list) = await RunAsync(server, "push", "topics", "Korean");
        // Called without topics, this sends an empty list, which takes the player off everything.
        var off = await UpdateAsync(server, player);

        Assert.Equal(["English"], english);
        Assert.Equal(["Korean"], korean);
        Assert.Empty(off);
        Assert.Equal((before["English"] + 1, before["Korean"]), (englishCounts["English"], englishCounts["Korean"]));
        Assert.Equal((before["English"], before["Korean"] + 1), (moved["English"], moved["Korean"]));
        Assert.Equal(OperatorApp.ExitOk, listed);
        Assert.Contains(player.Uid, list.Split('\n').Select(l => l.Trim()));
        // Dictionaries are compared by content, so every topic must be back at its starting count,
        // not just the two used here.
        Assert.Equal(before, await CountsAsync(server));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Only_the_signed_in_player_changes_only_to_the_languages_topics(string backend)
    {
        var server = await servers.GetAsync(backend);
        var player = await server.Api.GuestAsync();
        await server.Api.SignInAsync(player);
        var other = await server.Api.GuestAsync();
        await server.Api.SignInAsync(other);
        await UpdateAsync(server, other, "French");

        // Signed in as one player but naming another, which gives 403. The same request with no
        // sign-in gives 401. An empty list would take the other player off French if it were
        // accepted.
        var forOther = new JsonObject { ["UUID"] = other.Uid, ["TOPICS"] = new JsonArray() };
        var unsigned = await server.Api.CallAsync(kFUNCTION, null, new JsonObject { ["UUID"] = other.Uid, ["TOPICS"] = new JsonArray() });
        var asOther = await server.Api.CallAsync(kFUNCTION, player, forOther);
        var unknown = await server.Api.CallAsync(kFUNCTION, player, Body(player, "Klingon"));
        // A topic must match a known name as a whole. Text that merely begins with "English" is
        // turned down with 400, like any unknown topic.
        var injected = await server.Api.CallAsync(kFUNCTION, player, Body(player, "English'); DROP TABLE push_topics; --"));
        var notAList = await server.Api.CallAsync(kFUNCTION, player, new JsonObject { ["UUID"] = player.Uid, ["TOPICS"] = "English" });

        Assert.Equal((401, 403, 400, 400, 400), (unsigned.Status, asOther.Status, unknown.Status, injected.Status, notAList.Status));
        Assert.Equal(["French"], await UpdateAsync(server, other, "French"));
        var (exit, output) = await RunAsync(server, "push", "topics", "Klingon");
        Assert.Equal(OperatorApp.ExitRefused, exit);
        Assert.Contains("not a topic", output, StringComparison.Ordinal);
    }

    private static JsonObject Body(Player player, params string[] topics) => new()
    {
        ["UUID"] = player.Uid,
        ["TOPICS"] = new JsonArray([.. topics.Select(t => (JsonNode)t)]),
    };

    /// <summary>
    /// Fails the test on any status but 200, so calls that expect a refusal go to the API directly.
    /// It returns the topics from the server's answer, not the ones sent.
    /// </summary>
    private static async Task<string[]> UpdateAsync(TestServer server, Player player, params string[] topics)
    {
        var answer = await server.Api.CallAsync(kFUNCTION, player, Body(player, topics));
        Assert.True(answer.Status == 200, answer.Text);
        return [.. answer.Json["TOPICS"]!.AsArray().Select(t => (string)t!)];
    }

    private static async Task<Dictionary<string, long>> CountsAsync(TestServer server)
    {
        var (exit, output) = await RunAsync(server, "push", "topics");
        Assert.True(exit == OperatorApp.ExitOk, output);
        // Reads the counts out of the printed table, one entry per row. A topic printed twice
        // would make ToDictionary throw.
        return CountRow().Matches(output).ToDictionary(m => m.Groups[1].Value, m => long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static async Task<(int Exit, string Output)> RunAsync(TestServer server, params string[] args)
    {
        var output = new StringWriter();
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
            Out = new AnsiConsoleOutput(output),
        });
        // Keeps table rows on one line, which CountRow and the search for a player's Uid rely on.
        console.Profile.Width = 240;
        var exit = await new OperatorApp(server.Server.Services, console).RunAsync(args);
        return (exit, output.ToString());
    }

    /// <summary>
    /// Matches a row with a name made of letters and a whole number between box-drawing bars: "│
    /// English │ 3 │" gives English and 3. A heading row is passed over because its second cell is
    /// not a number. Another border style or a topic name with a digit or hyphen would need a new
    /// pattern.
    /// </summary>
    [GeneratedRegex(@"│\s*([A-Za-z]+)\s*│\s*(\d+)\s*│")]
    private static partial Regex CountRow();
}
