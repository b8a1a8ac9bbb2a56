using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>
/// The key-value preference store: one JSON file of string and integer values in the user's data
/// folder. Every change is written at once through a temporary file that replaces the old one, so a
/// crash mid-write leaves either the old file or the new one, never half of one. A damaged file keeps
/// every value that still reads, and is copied beside itself (".broken") before anything overwrites it,
/// with one log line.
/// </summary>
public sealed class PreferenceFile
{
    public const string kFILE_NAME = "preferences.json";
    public const string kBROKEN_SUFFIX = ".broken";

    private readonly JsonObject m_Values;
    private bool m_KeptDamaged;

    public PreferenceFile(string path)
    {
        Path = path;
        m_Values = Read(path);
    }

    public string Path { get; }

    /// <summary>Where a damaged file is kept.</summary>
    public string BrokenPath => Path + kBROKEN_SUFFIX;

    /// <summary>"Quillmere/preferences.json" in the user's data folder ($XDG_DATA_HOME, else ~/.local/share).</summary>
    public static string DefaultPath() => System.IO.Path.Combine(AppFolders.Data, kFILE_NAME);

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public string? GetString(string key) =>
        m_Values[key] is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;

    public int? GetInt(string key) =>
        m_Values[key] is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int number) ? number : null;

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>
    /// Keeps the file as it is on disk beside itself and logs the problem: called when the file itself or
    /// a value in it (a stored record) is damaged. Only the first problem of a store does so; the copy
    /// already holds the later ones.
    /// </summary>
    public void KeepDamaged(string problem)
    {
        if (m_KeptDamaged)
        {
            return;
        }

        m_KeptDamaged = true;
        string kept;
        try
        {
            File.Copy(Path, BrokenPath, overwrite: true);
            kept = $"the damaged file is kept at {BrokenPath}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"the damaged file could not be kept: {e.Message}";
        }

        Log.Warning(LogCategory.Data, $"Preferences at {Path} are damaged ({problem}); the settings that still read are kept, {kept}");
    }

    private JsonObject Read(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        byte[] text;
        try
        {
            text = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory.Data, $"Could not read preferences at {path}: {e.Message}; starting from defaults");
            return [];
        }

        (var values, var problem) = PreferenceFileReader.Read(text);
        if (problem != null)
        {
            KeepDamaged(problem);
        }

        return values;
    }

    private void Set(string key, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key, nameof(key));
        if (m_Values.TryGetPropertyValue(key, out var current) && JsonNode.DeepEquals(current, value))
        {
            // Settings are saved whole on every change of any field; an unchanged value costs no disk write.
            return;
        }

        m_Values[key] = value;
        Write();
    }

    private void Write()
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        var temporary = Path + ".tmp";
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream))
                {
                    m_Values.WriteTo(writer);
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; the next successful write stores it too.
            Log.Error(LogCategory.Data, $"Could not write preferences to {Path}: {e.Message}");
        }
    }
}
