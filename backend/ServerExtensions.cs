/*
 * Assembles the game server in two steps around the building of the app: AddGameServer fills the
 * service container, then MapGameServer takes services from it, prepares the server-data file and
 * lays out middleware and routes. The singleton factories run when a service is first asked for,
 * so they see the finished settings. Relative paths in the settings resolve against the content
 * root, not the working directory. Middleware runs in the order it is added, so moving a line in
 * MapGameServer changes behavior.
 */
using Microsoft.Extensions.Options;
using Quillmere.Backend.ApiDocs;
using Quillmere.Backend.Auth;
using Quillmere.Backend.Functions;
using Quillmere.Backend.Rules;
using Quillmere.Backend.ServerData;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend;

/// <summary>The server's registrations and its request pipeline.</summary>
public static class ServerExtensions
{
    public static WebApplicationBuilder AddGameServer(this WebApplicationBuilder builder, TimeProvider? time)
    {
        var services = builder.Services;
        var root = builder.Environment.ContentRootPath;
        services.Configure<StorageOptions>(builder.Configuration.GetSection(StorageOptions.Section));
        // PostConfigure runs after the binding above, so every reader of StorageOptions gets an
        // absolute folder: with root "/srv/game", "data" becomes "/srv/game/data", while an
        // absolute setting is kept.
        services.PostConfigure<StorageOptions>(o => o.DataFolder = Path.GetFullPath(o.DataFolder, root));
        services.AddValidatedSettings<AuthOptions>(builder.Configuration, AuthOptions.Section);
        services.AddAuthRateLimiter(builder.Configuration);
        services.AddValidatedSettings<ServerDataOptions>(builder.Configuration, ServerDataOptions.Section);
        services.AddValidatedSettings<ContentOptions>(builder.Configuration, ContentOptions.Section);
        services.AddValidatedSettings<RulesOptions>(builder.Configuration, RulesOptions.Section);
        services.AddValidatedSettings<StoreOptions>(builder.Configuration, StoreOptions.Section);
        services.AddValidatedSettings<OfferwallOptions>(builder.Configuration, OfferwallOptions.Section);
        services.AddValidatedSettings<AdOptions>(builder.Configuration, AdOptions.Section);
        services.AddValidatedSettings<RequestOptions>(builder.Configuration, RequestOptions.Section);
        // A caller may pass its own clock; null means the system clock. The store below is created
        // with this same instance.
        services.AddSingleton(time ?? TimeProvider.System);
        services.AddSingleton(sp => sp.GetRequiredService<IOptions<StorageOptions>>().Value.CreateStore(sp.GetRequiredService<TimeProvider>()));
        // A single instance matters here: ServerDataFile keeps the last good text and its lock in
        // its own fields, and MapGameServer prepares the same object that later serves requests.
        services.AddSingleton(sp =>
        {
            var storage = sp.GetRequiredService<IOptions<StorageOptions>>().Value;
            var file = sp.GetRequiredService<IOptions<ServerDataOptions>>().Value.File;
            // A blank setting falls back to the default name inside the data folder, which is
            // already absolute; any other value resolves against the content root, not the data
            // folder.
            var path = string.IsNullOrWhiteSpace(file)
                ? Path.Combine(storage.DataFolder, ServerDataOptions.DefaultFileName)
                : Path.GetFullPath(file, root);
            return new ServerDataFile(path, sp.GetRequiredService<ILogger<ServerDataFile>>());
        });
        services.AddSingleton<ProviderTokenVerifier>();
        services.AddSingleton<SessionService>();
        services.AddSingleton<FunctionRunner>();
        services.AddSingleton<FunctionMetrics>();
        services.AddSingleton<GameTablesSource>();
        services.AddSingleton<StoreReceiptVerifier>();
        services.AddSingleton<AdRewardVerifier>();
        services.AddHostedService<StoreMaintenance>();
        // One instance, so that its cached probe serves every health request.
        services.AddSingleton<StoreHealthCheck>();
        services.AddHealthChecks().AddCheck<StoreHealthCheck>("storage");
        services.AddProblemDetails(options => options.CustomizeProblemDetails = ApiErrorMiddleware.AddErrorCode);
        services.AddApiDocs();
        // Kestrel stops reading at the same limit, so a body without a length is cut off there too.
        builder.Services.AddOptions<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions>()
            .Configure<IOptions<RequestOptions>>((kestrel, requests) => kestrel.Limits.MaxRequestBodySize = requests.Value.MaxBodyBytes);
        return builder;
    }

    public static WebApplication MapGameServer(this WebApplication app)
    {
        var serverData = app.Services.GetRequiredService<ServerDataFile>();
        // This must come before SetBundleVersion, which reads the file and would throw if it were
        // missing.
        serverData.EnsureExists();
        // Null leaves the operators' versions alone, but 0 is a value and is applied.
        if (app.Services.GetRequiredService<IOptions<ServerDataOptions>>().Value.BundleVersion is { } bundleVersion)
        {
            // With 7 configured, a fresh template's BUNDLE_VERSION goes from 1 to 7. A file that
            // is not valid JSON throws here and stops the start, unlike later reads, which log the
            // problem and keep the last good data.
            serverData.SetBundleVersion(bundleVersion);
        }

        // Added first, so it wraps the middleware added below it.
        app.UseMiddleware<ApiErrorMiddleware>();
        app.UseStatusCodePages();
        app.UseRateLimiter();
        var folder = app.Services.GetRequiredService<IOptions<ContentOptions>>().Value.Folder;
        // Without a folder no static files are mapped, and the rest of the server still starts.
        if (!string.IsNullOrWhiteSpace(folder))
        {
            var full = Path.GetFullPath(folder, app.Environment.ContentRootPath);
            // Creates the folder on a first start, so the provider opens on one that exists.
            Directory.CreateDirectory(full);
            var files = new ContentFileProvider(full);
            // The container does not own this provider, so it is disposed by hand, and only once
            // shutdown is complete, when no request can still be reading a pack.
            app.Lifetime.ApplicationStopped.Register(files.Dispose);
            app.UseStaticFiles(new StaticFileOptions
            {
                FileProvider = files,
                RequestPath = ContentOptions.RequestPath,
                // Packs are named after their pack and may have no extension.
                ServeUnknownFileTypes = true,
                DefaultContentType = "application/octet-stream",
            });
        }

        app.MapApiDocs();
        // Mapped on the app itself and not on the group below, so it declares its own 200 and 503
        // answers and does not take on the group's 500.
        app.MapHealthChecks("/health")
            .WithName("Health")
            .WithSummary("Healthy while the database answers.")
            .WithDescription("Answers \"Healthy\" (200) or \"Unhealthy\" (503) as plain text.")
            .WithTags("Operations")
            .WithMetadata(
                new ProducesResponseTypeMetadata(StatusCodes.Status200OK, typeof(string), ["text/plain"]),
                new ProducesResponseTypeMetadata(StatusCodes.Status503ServiceUnavailable, typeof(string), ["text/plain"]));
        // Any route may fail unexpectedly; that answer is the same everywhere.
        var routes = app.MapGroup(string.Empty).Refuses(StatusCodes.Status500InternalServerError);
        routes.MapAuthApi();
        routes.MapFunctionsApi();
        routes.MapOfferwallReportApi();
        return app;
    }
}
