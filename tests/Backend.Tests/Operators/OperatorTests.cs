/*
 * Runs operator commands against test servers and checks both what they print and what they
 * change. Most tests pass the arguments to RunAsync, which builds an OperatorApp on the server's
 * own services and returns the exit code with the captured text. The effect is then read back
 * through the player's API calls, so a command only passes if the running server sees its result.
 * The captured text doubles as the failure message in many asserts. Tests that write sample
 * content into a server start one of their own, and the others share the collection's servers.
 */
using System.Text.Json.Nodes;
using Quillmere.Backend.Operators;
using Quillmere.Backend.Tests.Rules;
using Quillmere.Backend.Tests.Shop;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using Spectre.Console;

namespace Quillmere.Backend.Tests.Operators;

[Collection(MetaCollection.Name)]
public sealed class OperatorTests(MetaServers servers)
{
    [Fact]
    public async Task The_server_program_with_a_verb_sends_mail_into_the_storage_of_a_running_server()
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        var server = player.Server;
        var output = new StringWriter();

        // Goes through the whole program and not through RunAsync: storage and content are found
        // by the two settings at the end of the arguments. The mail thus has to reach a server
        // that is already running by way of the shared data folder.
        var exit = await OperatorProgram.RunAsync(
            ["mail", "send", "--to", player.Player.Uid, "--item", "200", "--qty", "50", "--item", "211", "--qty", "2", "--days", "7", "--title", "Sorry for the outage",
             "--Storage:DataFolder=" + server.Folder, "--Content:Folder=" + server.ContentFolder],
            Console(output));
        var mail = (await player.RecordAsync())["MAIL"]!.AsObject().Single();
        var obtained = await player.CallAsync("mail", Constants.kAPI_TYPE_MAIL_OBTAIN, new JsonObject { ["MAIL_ID"] = mail.Key });

        Assert.True(exit == OperatorApp.ExitOk, output.ToString());
        Assert.Equal("Sorry for the outage", (string?)mail.Value!["LOCALIZATION"]![0]!["TITLE"]);
        // Both bounds are the same, so the lifetime must be exact: 7 days of 86,400,000 ms make
        // 604,800,000 ms.
        Assert.InRange((long)mail.Value!["EDDT"]! - (long)mail.Value!["STDT"]!, 7 * 86_400_000L, 7 * 86_400_000L);
        // Repeated --item and --qty options pair up in order: 50 goes with item 200 and 2 with
        // item 211.
        Assert.Equal((50, 2), ((int)obtained["ITEM"]!["200"]!["QTY"]!, (int)obtained["ITEM"]!["211"]!["QTY"]!));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task A_mail_to_all_reaches_every_player_with_a_record_from_a_mail_file(string backend)
    {
        // Both players need their records before the command runs, because "all" means the players
        // who have one.
        var first = await servers.PlayerAsync(backend);
        var second = await servers.PlayerAsync(backend);
        var file = Path.Combine(first.Server.Folder, "welcome.json");
        // The file carries an OBTAIN_DT of 5, as a mail that was already collected would. The
        // check below expects 0, so the sent mail must arrive uncollected whatever the file says.
        await File.WriteAllTextAsync(file, """{"TYPE":0,"MAIL_ID":"77","OBTAIN_DT":5,"LOCALIZATION":[{"LANGUAGE":"English","TITLE":"Welcome"}],"REWARD":[{"ITEM_CODE":801,"QTY":1}]}""");

        var (exit, output) = await RunAsync(first.Server, "mail", "send", "--to", "all", "--file", file);

        Assert.True(exit == OperatorApp.ExitOk, output);
        foreach (var player in new[] { first, second })
        {
            var mail = (await player.RecordAsync())["MAIL"]!.AsObject().Single().Value!;
            Assert.Equal(("Welcome", 0L, 801), ((string?)mail["LOCALIZATION"]![0]!["TITLE"], (long)mail["OBTAIN_DT"]!, (int)mail["REWARD"]![0]!["ITEM_CODE"]!));
        }
    }

    /// <summary>
    /// ExitUsage stands for a command line that is wrong in itself: a missing or misspelled option,
    /// a quantity or day count of 0, an item that is not a number, an unknown verb. ExitRefused
    /// stands for one that reads well but can't be carried out, such as an unknown player, item or
    /// file. The shape is checked first: "player seed nobody" without a file is a usage error, and
    /// with a file the unknown player is refused. A mail with neither items nor a file counts as
    /// refused.
    /// </summary>
    public static TheoryData<string[], int> Refusals => new()
    {
        { ["mail", "send", "--to", "all", "--item", "12345", "--qty", "5"], OperatorApp.ExitRefused },
        { ["mail", "send", "--to", "all"], OperatorApp.ExitRefused },
        { ["mail", "send", "--to", "nobody", "--item", "200", "--qty", "5"], OperatorApp.ExitRefused },
        { ["mail", "send", "--to", "all", "--file", "no-such-mail.json"], OperatorApp.ExitRefused },
        { ["player", "show", "nobody"], OperatorApp.ExitRefused },
        { ["player", "seed", "nobody", "--file", Repository.File("content", "Server", "SAMPLE_PLAYER.json")], OperatorApp.ExitRefused },
        { ["player", "seed", "nobody"], OperatorApp.ExitUsage },
        { ["mail", "send", "--item", "200", "--qty", "5"], OperatorApp.ExitUsage },
        { ["mail", "send", "--to", "all", "--item", "200"], OperatorApp.ExitUsage },
        { ["mail", "send", "--to", "all", "--item", "200", "--qty", "0"], OperatorApp.ExitUsage },
        { ["mail", "send", "--to", "all", "--item", "gems", "--qty", "5"], OperatorApp.ExitUsage },
        { ["mail", "send", "--to", "all", "--item", "200", "--qty", "5", "--days", "0"], OperatorApp.ExitUsage },
        { ["mail", "send", "--to", "all", "--item", "200", "--qty", "5", "--dayz", "3"], OperatorApp.ExitUsage },
        { ["mail", "sned"], OperatorApp.ExitUsage },
        { ["player"], OperatorApp.ExitUsage },
        { ["player", "show", "a", "b"], OperatorApp.ExitUsage },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_command_that_cannot_run_as_asked_says_why_and_changes_nothing(string[] args, int expected)
    {
        // The rows that mail to "all" would reach this player too, so comparing the record text
        // before and after reveals a mail that was sent despite the error code.
        var player = await servers.PlayerAsync(TestServer.Sqlite);
        var before = (await player.RecordAsync()).ToJsonString();

        var (exit, output) = await RunAsync(player.Server, args);

        Assert.True(exit == expected, output);
        Assert.Equal(before, (await player.RecordAsync()).ToJsonString());
    }

    [Fact]
    public async Task Help_lists_every_command_with_its_options()
    {
        var server = await servers.GetAsync(TestServer.Sqlite);

        var (exit, help) = await RunAsync(server, "help");
        var (mailExit, mailHelp) = await RunAsync(server, "mail", "send", "--help");

        Assert.Equal((OperatorApp.ExitOk, OperatorApp.ExitOk), (exit, mailExit));
        Assert.All(new[] { "mail", "player", "serverdata" }, verb => Assert.Contains(verb, help, StringComparison.Ordinal));
        // These texts are matched whole, so an option and its placeholder must stay on one line of
        // the help. The wide console set up in Console keeps them from wrapping.
        Assert.All(new[] { "--to <PLAYER>", "--item <CODE>", "--qty <N>", "--days <N>", "--file <MAIL.JSON>" }, option => Assert.Contains(option, mailHelp, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Player_show_lists_the_account_and_its_record(string backend)
    {
        var player = await servers.PlayerAsync(backend);
        await player.GiveAsync((Constants.kITEM_CASH, 1234));

        var (exit, output) = await RunAsync(player.Server, "player", "show", player.Player.Uid);
        var (jsonExit, json) = await RunAsync(player.Server, "player", "show", player.Player.Uid, "--json");

        Assert.Equal((OperatorApp.ExitOk, OperatorApp.ExitOk), (exit, jsonExit));
        Assert.Contains(player.Player.Uid, output, StringComparison.Ordinal);
        Assert.Contains("1234", output, StringComparison.Ordinal);
        // The entire output is parsed, so with --json the command may print nothing besides the
        // JSON document.
        Assert.Equal(1234, (int)JsonNode.Parse(json)!["ITEM"]!["200"]!["QTY"]!);
    }

    [Fact]
    public async Task Serverdata_replace_checks_the_file_keeps_the_old_one_and_the_running_server_answers_the_new_one()
    {
        var server = await servers.GetAsync(TestServer.Sqlite);
        // The new file is built from the server's current answer with only the URL changed. This
        // server is shared, and the replacement stays in force for tests that run later.
        var current = JsonNode.Parse((await server.Api.CallAsync("onGetServerData", null, null)).Text)!.AsObject();
        current.Remove("DT");
        current["URL"] = "https://example.test/replaced";
        var good = Path.Combine(server.Folder, "serverdata-new.json");
        var broken = Path.Combine(server.Folder, "serverdata-broken.json");
        await File.WriteAllTextAsync(good, current.ToJsonString());
        await File.WriteAllTextAsync(broken, """{"PLATFORM":{"AOS":{"VERSION":[{"VERSION_CODE":13}]}}}""");

        // The broken file goes first. Its refusal must leave the server able to take the good file
        // right after.
        var (refused, why) = await RunAsync(server, "serverdata", "replace", broken);
        var (replaced, output) = await RunAsync(server, "serverdata", "replace", good);
        // Asked without a restart in between, so the running server has to pick up the replaced
        // file by itself.
        var answer = (await server.Api.CallAsync("onGetServerData", null, null)).Json;

        Assert.True(refused == OperatorApp.ExitRefused, why);
        Assert.True(replaced == OperatorApp.ExitOk, output);
        Assert.Equal("https://example.test/replaced", (string?)answer["URL"]);
        Assert.True(File.Exists(Path.Combine(server.Folder, "serverdata.json.bak")));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Player_seed_lays_the_sample_player_over_a_record_and_the_sign_in_load_answers_it(string backend)
    {
        // The sample pack is written into this server's content folder, so the test uses its own
        // server and disposes it at the end, leaving the shared ones as they are.
        await using var server = await TestServer.StartAsync(backend);
        SampleScripts.Pack().WriteTo(server.ContentFolder, 1);
        var guest = await server.Api.GuestAsync();
        // Signing in comes before the command because the seed is laid over a record the player
        // already has.
        await server.Api.SignInAsync(guest);
        var player = new RulesPlayer(server, guest);
        // Taken before the command runs, so the mission end measured from it includes the time the
        // command needs.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        var (exit, output) = await RunAsync(server, "player", "seed", guest.Uid, "--file", Repository.File("content", "Server", "SAMPLE_PLAYER.json"));
        var record = await player.CallAsync("user", Constants.kAPI_TYPE_USER_GET_ALL);

        Assert.True(exit == OperatorApp.ExitOk, output);
        Assert.Equal(("Maren", 402), ((string?)record["NAME"], (int)record["CLOTHES_INDEX"]!));
        // A seed lists items as an array with ITEM_CODE, while the record keeps them as an object
        // keyed by that code, hence the lookups by "200", "211" and "406".
        Assert.Equal((1280, 12, 1), ((int)record["ITEM"]!["200"]!["QTY"]!, (int)record["ITEM"]!["211"]!["QTY"]!, (int)record["ITEM"]!["406"]!["QTY"]!));
        Assert.Equal((34, 2), ((int)record["STORY"]!["FAVOR"]!["2"]!["QTY"]!, (int)record["STORY"]!["ROUND"]!));
        Assert.Equal((0, 1), ((int)record["STORY"]!["CLEAR"]!["119"]!["ROUND"]!, (int)record["STORY"]!["CLEAR"]!["120"]!["ROUND"]!));
        Assert.Equal(["1", "2", "3"], record["MAIL"]!.AsObject().Select(m => m.Key));
        Assert.All(record["MAIL"]!.AsObject(), m => Assert.Equal(0L, (long)m.Value!["OPEN_DT"]!));
        Assert.Equal(3, (int)record["MISSION"]!["INDEX"]!);
        // A seed gives the mission's remaining time in minutes, and the record stores a point in
        // time. The end must lie 94 to 96 minutes after the start of the test, which leaves room
        // for rounding and a slow run.
        Assert.InRange((long)record["MISSION"]!["EDDT"]! - before, 94 * 60_000L, 95 * 60_000L + 60_000L);
    }

    /// <summary>
    /// Each row holds one value that is not allowed, so the refusal has a single cause. Item 12345
    /// appears twice, once as a direct item and once inside a mail reward, because nested rewards
    /// must be checked as well. The last row has a string where a list belongs, which must end in a
    /// refusal and not in a crash.
    /// </summary>
    public static TheoryData<string> RefusedSeeds => new()
    {
        """{"ITEM":[{"ITEM_CODE":12345,"QTY":1}]}""",
        """{"CLOTHES_INDEX":405}""",
        """{"MISSION":{"INDEX":99,"MINUTES_LEFT":5}}""",
        """{"STORY":{"CLEAR":[{"INDEX":999,"ROUND":0}]}}""",
        """{"STORY":{"FAVOR":[{"INDEX":42,"QTY":1}]}}""",
        """{"MAIL":[{"TYPE":0,"REWARD":[{"ITEM_CODE":12345,"QTY":1}]}]}""",
        """{"NAME":"no spaces please"}""",
        """{"ITEM":"many"}""",
    };

    [Theory]
    [MemberData(nameof(RefusedSeeds))]
    public async Task A_seed_the_sample_tables_do_not_allow_is_refused_and_changes_nothing(string seed)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        SampleScripts.Pack().WriteTo(server.ContentFolder, 1);
        var guest = await server.Api.GuestAsync();
        await server.Api.SignInAsync(guest);
        var player = new RulesPlayer(server, guest);
        var file = Path.Combine(server.Folder, "seed.json");
        await File.WriteAllTextAsync(file, seed);
        // Read after the sign-in, so the comparison below starts from the record the seed would
        // have changed.
        var before = (await player.RecordAsync()).ToJsonString();

        var (exit, output) = await RunAsync(server, "player", "seed", guest.Uid, "--file", file);

        Assert.True(exit == OperatorApp.ExitRefused, output);
        Assert.Equal(before, (await player.RecordAsync()).ToJsonString());
    }

    /// <summary>Runs a command with the running test server's own services, as the program does with its settings.</summary>
    private static async Task<(int Exit, string Output)> RunAsync(TestServer server, params string[] args)
    {
        var output = new StringWriter();
        // A new app is built for every command, so nothing carries over between runs except what
        // the server's services hold.
        var exit = await new OperatorApp(server.Server.Services, Console(output)).RunAsync(args);
        return (exit, output.ToString());
    }

    /// <summary>
    /// Makes a console whose text can be compared: no colour or escape codes, and no prompts that
    /// would wait for input.
    /// </summary>
    private static IAnsiConsole Console(StringWriter output)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
            Out = new AnsiConsoleOutput(output),
        });
        // Without a fixed width, long lines such as table rows with a player's Uid could wrap, and
        // the text searches would miss them.
        console.Profile.Width = 240;
        return console;
    }
}
