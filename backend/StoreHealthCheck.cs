using Microsoft.Extensions.Diagnostics.HealthChecks;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend;

/// <summary>Healthy while the database answers.</summary>
public sealed class StoreHealthCheck(IGameStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            return await store.PingAsync(cancellationToken) ? HealthCheckResult.Healthy() : HealthCheckResult.Unhealthy("The database gave no answer.");
        }
        catch (System.Data.Common.DbException exception)
        {
            return HealthCheckResult.Unhealthy("The database is not reachable.", exception);
        }
    }
}
