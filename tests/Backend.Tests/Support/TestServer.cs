using Microsoft.Extensions.Logging;
using Npgsql;
using Quillmere.Backend.Auth;

namespace Quillmere.Backend.Tests.Support;

/// <summary>
/// A real server on a free loopback port with its own database: a fresh SQLite folder, or a fresh
/// schema in the PostgreSQL database named by QUILLMERE_TEST_PG, dropped again at the end.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string PostgresVariable = "QUILLMERE_TEST_PG";
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static readonly IReadOnlyDictionary<string, string> ProviderKeys = new Dictionary<string, string>
    {
        ["google"] = "google-test-key-0123456789",
        ["facebook"] = "facebook-test-key-0123456789",
    };

    /// <summary>The key the simulated store signs test receipts with.</summary>
    public const string StoreKey = "store-test-key-0123456789";

    /// <summary>The key the offerwall reports to the test servers with.</summary>
    public const string OfferwallKey = "offerwall-test-key-0123456789";

    /// <summary>The key the advert network signs test reward receipts with.</summary>
    public const string AdKey = "advert-test-key-0123456789";

    private readonly string? m_Schema;
    private readonly string? m_AdminConnection;

    private TestServer(GameServer server, string folder, string? schema, string? adminConnection)
    {
        Server = server;
        Folder = folder;
        m_Schema = schema;
        m_AdminConnection = adminConnection;
        Http = new HttpClient { BaseAddress = server.Address };
        Api = new TestApi(Http);
    }

    public GameServer Server { get; }

    /// <summary>The server's data folder; holds the content folder "content" too.</summary>
    public string Folder { get; }

    public HttpClient Http { get; }

    public TestApi Api { get; }

    public string ContentFolder => Path.Combine(Folder, "content");

    /// <summary>A server on that database; the sign-in rate limit is the in-process one unless a test sets its own.</summary>
    /// <param name="settings">Server settings by key ("Storage:MaxPoolSize"), as the command line gives them.</param>
    /// <param name="postgresOptions">Npgsql keywords added to the PostgreSQL connection string ("Timeout=1").</param>
    public static async Task<TestServer> StartAsync(
        string backend,
        TimeProvider? time = null,
        IReadOnlyDictionary<string, string>? settings = null,
        string? postgresOptions = null,
        AuthRateLimitOptions? authRateLimit = null)
    {
        var folder = Directory.CreateTempSubdirectory("quillmere-backend-").FullName;
        string? connection = null;
        string? schema = null;
        string? admin = null;
        if (backend == Postgres)
        {
            admin = Environment.GetEnvironmentVariable(PostgresVariable);
            if (string.IsNullOrWhiteSpace(admin))
            {
                throw new InvalidOperationException(
                    $"Set {PostgresVariable} to a PostgreSQL connection string (a role that may create schemas) to run the PostgreSQL tests.");
            }

            schema = "qm_test_" + Guid.NewGuid().ToString("N")[..12];
            // The application name tells this server's connections apart in pg_stat_activity.
            connection = new NpgsqlConnectionStringBuilder(admin + ";" + postgresOptions) { SearchPath = schema, ApplicationName = schema }.ToString();
        }

        var server = GameServer.Create(new GameServerOptions
        {
            Args = [.. (settings ?? new Dictionary<string, string>()).Select(s => $"--{s.Key}={s.Value}")],
            DataFolder = folder,
            ConnectionString = connection,
            ContentFolder = Path.Combine(folder, "content"),
            Urls = [GameServerOptions.FreeLoopbackUrl],
            ProviderKeys = ProviderKeys,
            StoreKey = StoreKey,
            OfferwallKey = OfferwallKey,
            AdKey = AdKey,
            AuthRateLimit = authRateLimit ?? AuthRateLimitOptions.InProcess,
            MinimumLogLevel = LogLevel.Warning,
            Time = time,
        });
        await server.StartAsync();
        return new TestServer(server, folder, schema, admin);
    }

    /// <summary>How many connections this server holds open to PostgreSQL now, idle ones in its pool included.</summary>
    public async Task<long> PostgresConnectionsAsync()
    {
        await using var connection = new NpgsqlConnection(m_AdminConnection ?? throw new InvalidOperationException("The server runs on SQLite."));
        await connection.OpenAsync();
        await using var count = new NpgsqlCommand("SELECT COUNT(*) FROM pg_stat_activity WHERE application_name = @name", connection);
        count.Parameters.AddWithValue("name", m_Schema!);
        return (long)(await count.ExecuteScalarAsync())!;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.StopAsync();
        await Server.DisposeAsync();
        if (m_Schema is not null)
        {
            await using var connection = new NpgsqlConnection(m_AdminConnection);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS \"{m_Schema}\" CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
        }

        Directory.Delete(Folder, recursive: true);
    }
}
