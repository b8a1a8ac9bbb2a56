namespace Quillmere.Platform.Analytics;

/// <summary>The attribution SDK: started once with the app token, then told of events and revenue.</summary>
public interface IAttributionSdk
{
    bool IsStarted { get; }

    /// <param name="logLevel">The SDK's log level by its value (7 keeps it quiet).</param>
    void Start(string appToken, AttributionEnvironment environment, int logLevel);

    void TrackEvent(AttributionEvent trackedEvent);
}
