/*
 * Checks that a bad setting makes the server fail at start with an exception that names the
 * setting. Each row of BadSettings passes its command line to GameServer.Create in a new data
 * folder, and the test looks for the row's full setting path in the message.
 */
using Microsoft.Extensions.Logging;

namespace Quillmere.Backend.Tests;

public sealed class SettingsValidationTests
{
    /// <summary>
    /// Has 15 characters, a length that every key row expects to be refused.
    /// </summary>
    private const string ShortKey = "fifteen-chars!!";

    /// <summary>The setting the message must name, and the command line that sets it wrong.</summary>
    public static TheoryData<string, string[]> BadSettings => new()
    {
        { "Auth:AccessTokenMinutes", ["--Auth:AccessTokenMinutes=0"] },
        { "Auth:AccessTokenMinutes", ["--Auth:AccessTokenMinutes=soon"] },
        { "Auth:RateLimit:PermitLimit", ["--Auth:RateLimit:PermitLimit=0"] },
        { "Auth:RateLimit:Window", ["--Auth:RateLimit:Window=00:00:00"] },
        { "Auth:Providers:google:Key", ["--Auth:Providers:google:Key=" + ShortKey] },
        { "Auth:Providers:facebook:Key", ["--Auth:Providers:facebook:Key=" + ShortKey] },
        { "Store:Key", ["--Store:Key=" + ShortKey] },
        { "Offerwall:Key", ["--Offerwall:Key=" + ShortKey] },
        { "Rules:PuzzleReward:1:Qty", ["--Rules:PuzzleReward:0:ItemCode=200", "--Rules:PuzzleReward:0:Qty=5", "--Rules:PuzzleReward:1:ItemCode=200", "--Rules:PuzzleReward:1:Qty=0"] },
        { "Rules:PuzzleReward:0:ItemCode", ["--Rules:PuzzleReward:0:ItemCode=-3", "--Rules:PuzzleReward:0:Qty=5"] },
        { "ServerData:BundleVersion", ["--ServerData:BundleVersion=-1"] },
    };

    /// <summary>
    /// The full path matters for lists: in the row for Rules:PuzzleReward:1:Qty, entry 0 is filled
    /// in with quantity 5 and entry 1 has 0, so the message must name index 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadSettings))]
    public async Task A_bad_setting_stops_the_server_at_start_with_a_message_naming_it(string setting, string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("quillmere-settings-").FullName;
        try
        {
            // Create and StartAsync are both inside the recorded call, so the test accepts a
            // refusal from either one.
            var failure = await Record.ExceptionAsync(async () =>
            {
                await using var server = GameServer.Create(new GameServerOptions
                {
                    Args = args,
                    DataFolder = folder,
                    Urls = [GameServerOptions.FreeLoopbackUrl],
                    MinimumLogLevel = LogLevel.None,
                });
                await server.StartAsync();
            });

            Assert.NotNull(failure);
            Assert.Contains(setting, failure.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
