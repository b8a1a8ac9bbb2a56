/*
 * Serves canned answers on a loopback port, so that a load run can compare the game server with
 * the cost of HTTP alone. StartAsync returns only once the server listens, and disposing the
 * object stops it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quillmere.LoadTest;

/// <summary>The baseline: plain Kestrel that reads the request and answers fixed bytes, with no checks and no database.</summary>
public sealed class BareEndpoint : IAsyncDisposable
{
    private readonly WebApplication m_App;

    private BareEndpoint(WebApplication app) => m_App = app;

    /// <summary>
    /// Port 0 lets the system choose a free port, so the real address is known only after the start
    /// and is read back from the server.
    /// </summary>
    public Uri Address => new(m_App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

    public static async Task<BareEndpoint> StartAsync(IReadOnlyDictionary<string, byte[]> answers)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapPost("/functions/{name}", async (string name, HttpContext context) =>
        {
            await context.Request.Body.CopyToAsync(Stream.Null);
            context.Response.ContentType = "application/json; charset=utf-8";
            // A name missing from the answers throws before anything is written, so the caller
            // gets status 500.
            await context.Response.Body.WriteAsync(answers[name]);
        });
        await app.StartAsync();
        return new BareEndpoint(app);
    }

    public ValueTask DisposeAsync() => m_App.DisposeAsync();
}
