using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Platform.Offerwall;

/// <summary>
/// The offerwall's servers telling the game server what a player earned: one POST to the report route
/// with the offerwall's key as the bearer, the player's id, the offerwall's name, the amount and the
/// report's own id, which makes a report sent twice count once.
/// </summary>
public sealed class OfferwallReporter : IDisposable
{
    /// <summary>The game server's route for offerwall reports.</summary>
    public const string kROUTE = "offerwall/report";

    private readonly HttpClient m_Http;
    private readonly string m_Name;

    public OfferwallReporter(SimulatedOfferwallSettings settings, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        m_Name = settings.Name;
        m_Http = handler == null ? new HttpClient() : new HttpClient(handler);
        m_Http.BaseAddress = settings.ServerAddress;
        m_Http.Timeout = settings.ReportTimeout;
        m_Http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", settings.Key);
    }

    public async Task<OfferwallReportAnswer> ReportAsync(string userId, OfferwallPendingReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var body = new JsonObject { ["UUID"] = userId, ["NAME"] = m_Name, ["AMOUNT"] = report.Amount, ["REPORT_ID"] = report.ReportId };
        try
        {
            using var answer = await m_Http.PostAsJsonAsync(kROUTE, body).ConfigureAwait(false);
            if (answer.IsSuccessStatusCode)
            {
                return OfferwallReportAnswer.Recorded;
            }

            return (int)answer.StatusCode >= 500 || answer.StatusCode == System.Net.HttpStatusCode.TooManyRequests
                ? OfferwallReportAnswer.Unreachable
                : OfferwallReportAnswer.Refused;
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException)
        {
            return OfferwallReportAnswer.Unreachable;
        }
    }

    public void Dispose() => m_Http.Dispose();
}
