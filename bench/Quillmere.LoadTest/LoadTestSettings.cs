/*
 * Holds the load test's options and rejects values out of range before the command runs. The
 * database choice can come from an option or from the environment.
 */
using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.LoadTest;

public sealed class LoadTestSettings : CommandSettings
{
    public const string kPOSTGRES_VARIABLE = "QUILLMERE_LOADTEST_PG";

    [CommandOption("--seconds <N>")]
    [Description("Measured seconds per endpoint, in one-second slices (1 to 600).")]
    [DefaultValue(5)]
    public int Seconds { get; init; } = 5;

    [CommandOption("--connections <N>")]
    [Description("Concurrent connections, each a player of its own (1 to 1024).")]
    [DefaultValue(64)]
    public int Connections { get; init; } = 64;

    [CommandOption("--postgres <CONNECTION>")]
    [Description("Runs the server on PostgreSQL with this Npgsql connection string instead of SQLite; " + kPOSTGRES_VARIABLE + " gives it too.")]
    public string? Postgres { get; init; }

    /// <summary>
    /// The option wins over the environment variable, and blank text counts as not given in both.
    /// Null means SQLite.
    /// </summary>
    public string? PostgresConnection =>
        string.IsNullOrWhiteSpace(Postgres) ? NullIfBlank(Environment.GetEnvironmentVariable(kPOSTGRES_VARIABLE)) : Postgres;

    /// <summary>
    /// Seconds are checked first, so with 0 seconds and 2000 connections only the seconds error is
    /// shown. Both ends of each range are allowed.
    /// </summary>
    public override ValidationResult Validate() => (Seconds, Connections) switch
    {
        ( < 1 or > 600, _) => ValidationResult.Error("--seconds takes a whole number from 1 to 600"),
        (_, < 1 or > 1024) => ValidationResult.Error("--connections takes a whole number from 1 to 1024"),
        _ => ValidationResult.Success(),
    };

    private static string? NullIfBlank(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
