using Quillmere.Engine.Logging;

/// <summary>
/// The log while the screen tour runs: every line goes on to the log in place before, and the errors are
/// kept, so a screen that logs one while it is open fails its line.
/// </summary>
public sealed class TourLog : ILogSink
{
    private readonly Lock m_Lock = new();
    private readonly List<string> m_Errors = [];
    private ILogSink? m_Next;

    private TourLog()
    {
    }

    /// <summary>Errors logged so far.</summary>
    public int ErrorCount
    {
        get
        {
            lock (m_Lock)
            {
                return m_Errors.Count;
            }
        }
    }

    /// <summary>Puts a tour log in place of the process's log, passing every line on to it.</summary>
    public static TourLog Install()
    {
        var log = new TourLog();
        var next = Log.SetSink(log);
        lock (log.m_Lock)
        {
            log.m_Next = next;
        }

        return log;
    }

    /// <summary>Puts the log that was in place back.</summary>
    public void Uninstall()
    {
        ILogSink? next;
        lock (m_Lock)
        {
            next = m_Next;
        }

        if (next != null)
        {
            Log.SetSink(next);
        }
    }

    /// <summary>The first error logged after the given count, if any.</summary>
    public string? FirstErrorSince(int count)
    {
        lock (m_Lock)
        {
            return m_Errors.Count > count ? m_Errors[count] : null;
        }
    }

    public void Write(LogLevel level, LogCategory category, string message)
    {
        ILogSink? next;
        lock (m_Lock)
        {
            if (level == LogLevel.Error)
            {
                m_Errors.Add($"{category}: {message}");
            }

            next = m_Next;
        }

        next?.Write(level, category, message);
    }
}
