using System.Text.Json;
using Quillmere.Engine.Logging;

namespace Quillmere.Platform.Backend;

/// <summary>
/// One JSON document a stand-in keeps across restarts, replaced whole through <see cref="PrivateFile"/> so a
/// crash leaves the old document or the new one. A file that cannot be read is moved aside (kept for a
/// look, with a log line) rather than overwritten, so what it held is not lost for good.
/// </summary>
public sealed class KeptJsonFile<T>(string path, LogCategory category, string what)
    where T : class
{
    private static readonly JsonSerializerOptions s_Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string Path { get; } = path;

    /// <summary>The document in the file; none when there is no file or it could not be read.</summary>
    public T? Load()
    {
        string text;
        try
        {
            text = File.ReadAllText(Path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text, s_Options);
        }
        catch (JsonException exception)
        {
            var aside = Path + ".unreadable";
            File.Move(Path, aside, overwrite: true);
            Log.Warning(category, $"{what} could not be read ({exception.Message}); it was moved to {aside}");
            return null;
        }
    }

    public void Save(T document) => PrivateFile.WriteAllText(Path, JsonSerializer.Serialize(document, s_Options));
}
