using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>The JSON list loaders: a text asset holding a JSON array turned into a list of records.</summary>
public partial class UtilManager
{
    /// <summary>The records of a pack's JSON asset path + ".json"; empty for missing, empty or damaged text.</summary>
    public List<T> ParseToBundleJson<T>(kBUNDLE bundle, string path)
        where T : new() => ParseToJsonData<T>(ResourceManager.Instance.LoadBundleJson(bundle, path), $"{bundle}:{path}");

    /// <summary>The records of a built-in JSON asset; empty for missing, empty or damaged text.</summary>
    public List<T> ParseToResourceJson<T>(string path)
        where T : new() => ParseToJsonData<T>(ResourceManager.Instance.LoadResourceJson(path), path);

    /// <summary>The records of a pack's text asset with its own extension.</summary>
    public List<T> ParseToBundleData<T>(kBUNDLE bundle, string path, string extension)
        where T : new() => ParseToJsonData<T>(ResourceManager.Instance.LoadBundle<string>(bundle, path, extension), $"{bundle}:{path}{extension}");

    /// <summary>The records of a JSON array text; a damaged text gives an empty list and one log line.</summary>
    public List<T> ParseToJsonData<T>(string? json, string source = "JSON text")
        where T : new() => JsonText.ParseList<T>(json, problem => Log.Warning(LogCategory.Content, $"{source} is damaged and reads as empty: {problem}"));

    /// <summary>Appends the records of a JSON array text to a list.</summary>
    public void ParseToData<T>(string? json, List<T> target)
        where T : new()
    {
        ArgumentNullException.ThrowIfNull(target, nameof(target));
        target.AddRange(ParseToJsonData<T>(json));
    }
}
