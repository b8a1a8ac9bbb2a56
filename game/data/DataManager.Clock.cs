using Quillmere;

/// <summary>
/// The server clock: the last server time stamp plus the real time played since it arrived. The
/// device clock is never read, so a wrong or changed device time cannot move offers or cool-downs.
/// </summary>
public partial class DataManager
{
    /// <summary>Now as milliseconds since 1970 UTC; needs the server data.</summary>
    public long GetCurrentTime()
    {
        var server = m_ServerData
            ?? throw new InvalidOperationException($"The server clock needs the server data; request it before calling {nameof(GetCurrentTime)}");
        return server.DT + (long)Math.Round(GameManager.Instance.GetTick() * 1000.0, MidpointRounding.AwayFromZero);
    }

    /// <summary>The same instant as a local wall-clock reading counted as if it were UTC (UTC plus the local offset then).</summary>
    public long GetLocalCurrentTime()
    {
        var utc = GetCurrentTime();
        return utc + TimeExtension.GetLocalOffset(utc);
    }
}
