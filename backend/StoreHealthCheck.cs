using Microsoft.Extensions.Diagnostics.HealthChecks;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend;

/// <summary>
/// Healthy while the database answers and takes a write. The write probe runs at most once per
/// <see cref="ProbeInterval"/> by the server's clock; requests in between share its last result.
/// </summary>
public sealed class StoreHealthCheck(IGameStore store, TimeProvider time) : IHealthCheck
{
    public static readonly TimeSpan ProbeInterval = TimeSpan.FromSeconds(2);

    private readonly Lock m_Gate = new();
    private Task<HealthCheckResult>? m_Probe;
    private DateTimeOffset m_ProbedAt;

    public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        lock (m_Gate)
        {
            // A probe still running is shared too: a slow database is not asked twice at once. A clock
            // set back does not keep an old result either.
            var age = time.GetUtcNow() - m_ProbedAt;
            if (m_Probe is null || (m_Probe.IsCompleted && (age >= ProbeInterval || age < TimeSpan.Zero)))
            {
                m_Probe = ProbeAsync();
            }

            return m_Probe.WaitAsync(cancellationToken);
        }
    }

    private async Task<HealthCheckResult> ProbeAsync()
    {
        HealthCheckResult result;
        try
        {
            await store.ProbeWriteAsync(CancellationToken.None);
            result = HealthCheckResult.Healthy();
        }
        catch (StoreUnavailableException exception)
        {
            result = HealthCheckResult.Unhealthy(exception.Message, exception);
        }
        catch (System.Data.Common.DbException exception)
        {
            result = HealthCheckResult.Unhealthy("The database failed the write probe.", exception);
        }

        lock (m_Gate)
        {
            m_ProbedAt = time.GetUtcNow();
        }

        return result;
    }
}
