using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>
/// The two numbered text tables, in the current language: the local one built into the app and the
/// server one from the Scripts pack. A number that is not in a table reads as empty text.
/// </summary>
public class TextManager : SingletonSceneObject<TextManager>
{
    private const string kSCRIPT_KEY = "SCRIPT";
    private const string kINDEX_KEY = "INDEX";

    private readonly Dictionary<int, string> m_DicLocalText = [];
    private readonly Dictionary<int, string> m_DicBundleText = [];

    public int LocalTextCount => m_DicLocalText.Count;

    public int BundleTextCount => m_DicBundleText.Count;

    /// <summary>Reads the built-in text table at path into the local table.</summary>
    public void LoadLocalTextFile(string path, bool isClear)
    {
        LoadJson(m_DicLocalText, ResourceManager.Instance.LoadResourceJson(path), isClear, path);
    }

    /// <summary>Reads a local text table from a file outside the built-in resources; false when it cannot be read.</summary>
    public bool LoadLocalTextFrom(string file)
    {
        try
        {
            LoadJson(m_DicLocalText, File.ReadAllText(file), isClear: true, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory.App, $"The local texts in {file} cannot be read: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads a pack's text table into the server table.</summary>
    public void LoadBundleTextFile(kBUNDLE bundle, string path, string extension, bool isClear) =>
        LoadBundleTextFile(bundle.ToString(), path, extension, isClear);

    public void LoadBundleTextFile(string bundleName, string path, string extension, bool isClear)
    {
        LoadJson(m_DicBundleText, ResourceManager.Instance.LoadBundle<string>(bundleName, path, extension), isClear, path);
    }

    /// <summary>Replaces the server table with the given JSON text.</summary>
    public void LoadBundleTextFile(string json) => LoadJson(m_DicBundleText, json, isClear: true, "server text");

    public string GetLocalText(int index) => m_DicLocalText.GetValueOrDefault(index, string.Empty);

    public string GetBundleText(int index) => m_DicBundleText.GetValueOrDefault(index, string.Empty);

    /// <summary>A server text used as a format; a text whose placeholders do not fit reads unformatted.</summary>
    public string GetBundleText(int index, params object?[] args) => Format(GetBundleText(index), args);

    public string GetLocalText(int index, params object?[] args) => Format(GetLocalText(index), args);

    public override void DisposeObject()
    {
        m_DicLocalText.Clear();
        m_DicBundleText.Clear();
        base.DisposeObject();
    }

    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Log.Warning(LogCategory.App, $"Text \"{format}\" does not fit its {args.Length} values");
            return format;
        }
    }

    private static void LoadJson(Dictionary<int, string> table, string? json, bool isClear, string source)
    {
        if (isClear)
        {
            table.Clear();
        }

        var root = JsonText.TryParse(json, out var problem);
        if (problem != null || (root != null && root is not JsonArray))
        {
            Log.Warning(LogCategory.App, $"Text table {source} is damaged and adds nothing: {problem ?? "not a JSON array"}");
            return;
        }

        if (root is not JsonArray entries)
        {
            return;
        }

        var languageKey = LocalizationSettings.Instance.GetCurrentLanguage().ToUpperInvariant();
        var duplicates = 0;
        var unreadable = 0;
        foreach (var entry in entries)
        {
            if (entry is not JsonObject item || !item.TryGetPropertyValue(kSCRIPT_KEY, out var script))
            {
                continue;
            }

            if (!TryReadIndex(item, out var index))
            {
                unreadable++;
                continue;
            }

            // The first text of a number wins, as with every other table of the game.
            if (!table.TryAdd(index, ReadText(script, languageKey)))
            {
                duplicates++;
            }
        }

        if (duplicates > 0 || unreadable > 0)
        {
            Log.Warning(LogCategory.App, $"Text table {source}: {duplicates} repeated numbers kept their first text, {unreadable} entries had no number");
        }
    }

    private static bool TryReadIndex(JsonObject item, out int index)
    {
        index = 0;
        if (!item.TryGetPropertyValue(kINDEX_KEY, out var node) || node == null)
        {
            return false;
        }

        try
        {
            index = (int)JsonRecord.ReadValue(typeof(int), node, null, kINDEX_KEY)!;
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static string ReadText(JsonNode? script, string languageKey)
    {
        return script is JsonObject columns
            && columns.TryGetPropertyValue(languageKey, out var text)
            && text?.GetValueKind() == JsonValueKind.String
                ? text.GetValue<string>()
                : string.Empty;
    }
}
