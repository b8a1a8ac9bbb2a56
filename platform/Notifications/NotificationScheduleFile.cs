using Quillmere.Engine.Logging;
using Quillmere.Platform.Backend;

namespace Quillmere.Platform.Notifications;

/// <summary>
/// The notifications waiting for their time, kept across restarts. The file is replaced whole through
/// a temporary file, so a crash leaves the old schedule or the new one, never half of one.
/// </summary>
public sealed class NotificationScheduleFile(string path)
{
    private readonly KeptJsonFile<List<ScheduledNotification>> m_File = new(path, LogCategory.Device, "The notification schedule");

    public string Path => m_File.Path;

    /// <summary>The schedule in the file, empty when there is none; a file that cannot be read is moved aside with a log line.</summary>
    public List<ScheduledNotification> Load() => [.. (m_File.Load() ?? []).Where(n => n is { Title: not null, Text: not null, Channel: not null })];

    public void Save(IReadOnlyList<ScheduledNotification> pending) => m_File.Save([.. pending]);
}
