/*
 * Holds the command line of the mixed load and decides whether a run may start.
 * Spectre.Console.Cli fills the properties from the options and calls Validate before the command
 * executes, so MixedCommand can rely on the ranges checked there. The address and the two keys
 * fall back to environment variables, and an option on the command line wins over them.
 */
using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.LoadTest.Mixed;

public sealed class MixedSettings : CommandSettings
{
    /// <summary>
    /// Without option and variable this is empty, which Validate turns down because it is no
    /// absolute address.
    /// </summary>
    [CommandOption("--url <URL>")]
    [Description("The server or proxy to load (loopback only); QUILLMERE_URL gives it too, as scripts/scale-out.sh sets it.")]
    public string Url { get; init; } = Environment.GetEnvironmentVariable("QUILLMERE_URL") ?? string.Empty;

    /// <summary>
    /// The default stands in the attribute and in the initializer; change both together, here and
    /// in the options below.
    /// </summary>
    [CommandOption("--players <N>")]
    [Description("Simulated players, each signed up as a guest first (1 to 100000).")]
    [DefaultValue(512)]
    public int Players { get; init; } = 512;

    [CommandOption("--connections <N>")]
    [Description("Concurrent connections; each plays its share of the players one call at a time (1 to 1024).")]
    [DefaultValue(64)]
    public int Connections { get; init; } = 64;

    [CommandOption("--seconds <N>")]
    [Description("Measured seconds against the server, in one-second slices that alternate with the bare endpoint (1 to 600).")]
    [DefaultValue(10)]
    public int Seconds { get; init; } = 10;

    [CommandOption("--max-calls <N>")]
    [Description("Stops earlier once this many calls were sent to the server.")]
    [DefaultValue(5_000_000L)]
    public long MaxCalls { get; init; } = 5_000_000;

    /// <summary>
    /// An absent key becomes an empty string and fails the length check in Validate.
    /// </summary>
    [CommandOption("--store-key <KEY>")]
    [Description("The server's Store:Key, to sign purchase tokens with; QUILLMERE_STORE_KEY gives it too.")]
    public string StoreKey { get; init; } = Environment.GetEnvironmentVariable("QUILLMERE_STORE_KEY") ?? string.Empty;

    [CommandOption("--ad-key <KEY>")]
    [Description("The server's Ads:Key, to sign advert reward receipts with; QUILLMERE_AD_KEY gives it too.")]
    public string AdKey { get; init; } = Environment.GetEnvironmentVariable("QUILLMERE_AD_KEY") ?? string.Empty;

    [CommandOption("--scripts <FOLDER>")]
    [Description("The game tables the served content was compiled from, for what each call grants.")]
    [DefaultValue("content/Scripts")]
    public string Scripts { get; init; } = "content/Scripts";

    [CommandOption("--no-bare")]
    [Description("Runs only against the server, in one piece (as a fault run does).")]
    public bool NoBare { get; init; }

    /// <summary>
    /// Null means no fault; any other value makes MixedCommand take the one-piece run.
    /// </summary>
    [CommandOption("--fault <COMMAND>")]
    [Description("A shell command run once while the load runs (a kill, a restart); its end is awaited. Implies --no-bare.")]
    public string? Fault { get; init; }

    /// <summary>
    /// Must stay below Seconds: with 10 seconds, 9 is the last value accepted.
    /// </summary>
    [CommandOption("--fault-at <SECONDS>")]
    [Description("When the fault command starts, in measured seconds.")]
    [DefaultValue(3)]
    public int FaultAt { get; init; } = 3;

    public Uri Address => new(Url.EndsWith('/') ? Url : Url + "/");

    /// <summary>
    /// Reports the first rule broken and checks no further.
    /// </summary>
    public override ValidationResult Validate()
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var url) || !url.IsLoopback)
        {
            return ValidationResult.Error("--url takes an http address on this machine (loopback only)");
        }

        // Arms are tried from top to bottom, so the two guarded ones run once the three numbers
        // are known to be in range.
        return (Players, Connections, Seconds) switch
        {
            ( < 1 or > 100_000, _, _) => ValidationResult.Error("--players takes a whole number from 1 to 100000"),
            (_, < 1 or > 1024, _) => ValidationResult.Error("--connections takes a whole number from 1 to 1024"),
            (_, _, < 1 or > 600) => ValidationResult.Error("--seconds takes a whole number from 1 to 600"),
            _ when StoreKey.Length < 16 || AdKey.Length < 16 => ValidationResult.Error("--store-key and --ad-key take the server's keys (at least 16 characters)"),
            _ when FaultAt < 0 || FaultAt >= Seconds => ValidationResult.Error("--fault-at must fall inside --seconds"),
            _ => ValidationResult.Success(),
        };
    }
}
