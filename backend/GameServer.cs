using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend;

/// <summary>The game server as an object: started on its own by <see cref="ServerProgram"/>, or inside the game and the tests.</summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly WebApplication m_App;

    private GameServer(WebApplication app) => m_App = app;

    public IServiceProvider Services => m_App.Services;

    /// <summary>The first address the server listens on, with the port it was given; loopback for a wildcard host.</summary>
    public Uri Address
    {
        get
        {
            var address = m_App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                ?? throw new InvalidOperationException($"The server is not listening; call {nameof(StartAsync)} first.");
            var uri = new UriBuilder(address.Replace("://+", "://localhost").Replace("://*", "://localhost"));
            if (uri.Host is "0.0.0.0" or "[::]")
            {
                uri.Host = "127.0.0.1";
            }

            return uri.Uri;
        }
    }

    public static GameServer Create(GameServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = options.Args,
            ContentRootPath = options.ContentRoot ?? AppContext.BaseDirectory,
        });
        builder.Configuration.AddInMemoryCollection(options.ToConfiguration());
        // Into the log of the program the server runs inside when it gives one; else structured lines
        // for operators unless the settings ask for the plain console format.
        builder.Logging.ClearProviders();
        if (options.LoggerProvider is { } provider)
        {
            builder.Logging.AddProvider(provider);
        }
        else if (string.Equals(builder.Configuration["Logging:Console:FormatterName"], "simple", StringComparison.OrdinalIgnoreCase))
        {
            builder.Logging.AddSimpleConsole();
        }
        else
        {
            builder.Logging.AddJsonConsole();
        }

        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = TimeSpan.FromSeconds(10));
        if (!options.StopsOnProcessSignals)
        {
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        }

        builder.AddGameServer(options.Time);
        var app = builder.Build();
        try
        {
            // Settings checked and the store opened before anything is written or started, so that an
            // unusable setting or file stops here with its own message.
            app.Services.GetService<IStartupValidator>()?.Validate();
            app.Services.GetRequiredService<IGameStore>();
        }
        catch (Exception e) when (e is StoreFileException or OptionsValidationException)
        {
            ((IDisposable)app).Dispose();
            throw;
        }

        app.MapGameServer();
        return new GameServer(app);
    }

    public Task StartAsync(CancellationToken cancellationToken = default) => m_App.StartAsync(cancellationToken);

    /// <summary>Lets running calls finish (up to the shutdown timeout), then stops listening.</summary>
    public Task StopAsync(CancellationToken cancellationToken = default) => m_App.StopAsync(cancellationToken);

    /// <summary>Runs until the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task RunAsync(CancellationToken cancellationToken = default) => m_App.RunAsync(cancellationToken);

    public ValueTask DisposeAsync() => m_App.DisposeAsync();
}
