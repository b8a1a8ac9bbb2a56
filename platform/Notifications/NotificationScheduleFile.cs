using System.Text.Json;
using Quillmere.Engine.Logging;
using Quillmere.Platform.Backend;

namespace Quillmere.Platform.Notifications;

/// <summary>
/// The notifications waiting for their time, kept across restarts. The file is replaced whole through
/// a temporary file, so a crash leaves the old schedule or the new one, never half of one.
/// </summary>
public sealed class NotificationScheduleFile(string path)
{
    private static readonly JsonSerializerOptions s_Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string Path { get; } = path;

    /// <summary>The schedule in the file, empty when there is none; a file that cannot be read is moved aside with a log line.</summary>
    public List<ScheduledNotification> Load()
    {
        string text;
        try
        {
            text = File.ReadAllText(Path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }

        try
        {
            var pending = JsonSerializer.Deserialize<List<ScheduledNotification>>(text, s_Options) ?? [];
            return [.. pending.Where(n => n is { Title: not null, Text: not null, Channel: not null })];
        }
        catch (JsonException exception)
        {
            var aside = Path + ".unreadable";
            File.Move(Path, aside, overwrite: true);
            Log.Warning(LogCategory.Device, $"The notification schedule could not be read ({exception.Message}); it was moved to {aside}");
            return [];
        }
    }

    public void Save(IReadOnlyList<ScheduledNotification> pending) => PrivateFile.WriteAllText(Path, JsonSerializer.Serialize(pending, s_Options));
}
