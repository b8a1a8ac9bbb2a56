namespace Quillmere.Platform.Backend;

/// <summary>The backend service's analytics: events with typed parameters, and consent.</summary>
public interface IAnalytics
{
    /// <summary>Parameter values are long, double or string.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, object> parameters);

    void SetConsent(bool analyticsStorage, bool adStorage);
}
