using System.Globalization;
using Quillmere.Backend.Auth;

namespace Quillmere.Backend;

/// <summary>
/// How to start a server. Values left unset come from appsettings.json, the environment and the
/// command line; values set here override them, which is how the game and the tests embed a server.
/// </summary>
public sealed class GameServerOptions
{
    /// <summary>Loopback on a port the system picks: a server only this machine reaches.</summary>
    public const string FreeLoopbackUrl = "http://127.0.0.1:0";

    public string[] Args { get; init; } = [];

    /// <summary>Where appsettings.json and relative paths are looked up; the program's folder by default.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Folder of the SQLite file and the default server-data file.</summary>
    public string? DataFolder { get; init; }

    /// <summary>A PostgreSQL connection string; when set, PostgreSQL is used instead of SQLite.</summary>
    public string? ConnectionString { get; init; }

    /// <summary>Addresses to listen on, such as <see cref="FreeLoopbackUrl"/>.</summary>
    public IReadOnlyList<string>? Urls { get; init; }

    /// <summary>Folder served under "/content/" (the content packs in "AOS/{version}/").</summary>
    public string? ContentFolder { get; init; }

    public string? ServerDataFile { get; init; }

    /// <summary>The content version the version entries of this build name; none leaves the server-data file as it is.</summary>
    public int? BundleVersion { get; init; }

    /// <summary>Signing keys of the simulated sign-in providers, by provider name.</summary>
    public IReadOnlyDictionary<string, string>? ProviderKeys { get; init; }

    /// <summary>The key the simulated store signs purchase tokens with (at least 16 characters).</summary>
    public string? StoreKey { get; init; }

    /// <summary>The key the offerwall reports earned currency with (at least 16 characters).</summary>
    public string? OfferwallKey { get; init; }

    /// <summary>The key the advert network signs reward receipts with (at least 16 characters).</summary>
    public string? AdKey { get; init; }

    /// <summary>The sign-in rate limit per client address; an embedded server wants <see cref="AuthRateLimitOptions.InProcess"/>.</summary>
    public AuthRateLimitOptions? AuthRateLimit { get; init; }

    /// <summary>Lowest level logged; an embedded server usually wants Warning.</summary>
    public LogLevel? MinimumLogLevel { get; init; }

    public TimeProvider? Time { get; init; }

    /// <summary>
    /// Whether Ctrl+C and SIGTERM stop the server (the console lifetime). A program that embeds the
    /// server keeps the signals for itself and stops the server when it ends.
    /// </summary>
    public bool StopsOnProcessSignals { get; init; } = true;

    /// <summary>Where the server's log lines go instead of the console: the log of the program the server runs inside.</summary>
    public ILoggerProvider? LoggerProvider { get; init; }

    /// <summary>Options for a server inside another program: its own data folder, a free loopback port, warnings only, no signal handling, into the program's log when it gives one.</summary>
    public static GameServerOptions Embedded(
        string dataFolder,
        string? contentFolder,
        IReadOnlyDictionary<string, string>? providerKeys,
        int? bundleVersion = null,
        string? storeKey = null,
        string? offerwallKey = null,
        ILoggerProvider? loggerProvider = null,
        string? adKey = null,
        TimeProvider? time = null) => new()
        {
            Time = time,
            DataFolder = dataFolder,
            ContentFolder = contentFolder,
            BundleVersion = bundleVersion,
            ProviderKeys = providerKeys,
            StoreKey = storeKey,
            OfferwallKey = offerwallKey,
            AdKey = adKey,
            AuthRateLimit = AuthRateLimitOptions.InProcess,
            Urls = [FreeLoopbackUrl],
            MinimumLogLevel = LogLevel.Warning,
            StopsOnProcessSignals = false,
            LoggerProvider = loggerProvider,
        };

    /// <summary>The configuration keys these options set.</summary>
    internal Dictionary<string, string?> ToConfiguration()
    {
        var values = new Dictionary<string, string?>();
        Put(values, "Storage:DataFolder", DataFolder);
        Put(values, "Storage:ConnectionString", ConnectionString);
        Put(values, "Content:Folder", ContentFolder);
        Put(values, "ServerData:File", ServerDataFile);
        Put(values, "ServerData:BundleVersion", BundleVersion?.ToString(CultureInfo.InvariantCulture));
        Put(values, "Urls", Urls is null ? null : string.Join(';', Urls));
        Put(values, "Store:Key", StoreKey);
        Put(values, "Offerwall:Key", OfferwallKey);
        Put(values, $"{Functions.AdOptions.Section}:{nameof(Functions.AdOptions.Key)}", AdKey);
        if (AuthRateLimit is { } limit)
        {
            Put(values, $"{AuthRateLimitOptions.Section}:{nameof(limit.PermitLimit)}", limit.PermitLimit.ToString(CultureInfo.InvariantCulture));
            Put(values, $"{AuthRateLimitOptions.Section}:{nameof(limit.Window)}", limit.Window.ToString("c", CultureInfo.InvariantCulture));
        }

        foreach (var (provider, key) in ProviderKeys ?? new Dictionary<string, string>())
        {
            Put(values, $"Auth:Providers:{provider}:Key", key);
        }

        if (MinimumLogLevel is { } level)
        {
            Put(values, "Logging:LogLevel:Default", level.ToString());
            Put(values, "Logging:LogLevel:Microsoft", level.ToString());
            Put(values, "Logging:LogLevel:Microsoft.AspNetCore", level.ToString());
            Put(values, "Logging:Console:FormatterName", "simple");
        }

        return values;
    }

    private static void Put(Dictionary<string, string?> values, string key, string? value)
    {
        if (value is not null)
        {
            values[key] = value;
        }
    }
}
