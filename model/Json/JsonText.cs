using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Model.Json;

/// <summary>
/// Parsing of whole JSON texts (files and answers). A damaged text never throws out of here: the
/// caller gets the problem as a line it can log once.
/// </summary>
public static class JsonText
{
    private static readonly JsonDocumentOptions s_Options = new()
    {
        AllowDuplicateProperties = false,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The parsed tree; null with a problem for damaged text, null without one for empty text.</summary>
    public static JsonNode? TryParse(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text, documentOptions: s_Options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A JSON array of records, in file order. Empty or missing text gives an empty list. Damaged text,
    /// a top level that is not an array or an element that cannot be read gives an empty list and one
    /// call of <paramref name="report"/> with the reason.
    /// </summary>
    public static List<T> ParseList<T>(string? text, Action<string>? report = null)
        where T : new()
    {
        var node = TryParse(text, out var problem);
        if (problem != null)
        {
            report?.Invoke(problem);
            return [];
        }

        try
        {
            return JsonRecord.ReadList<T>(node);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            report?.Invoke(e.Message);
            return [];
        }
    }

    /// <summary>One record from a JSON object text; missing, empty or damaged text gives the defaults.</summary>
    public static T ParseRecord<T>(string? text, Action<string>? report = null)
        where T : new()
    {
        var node = TryParse(text, out var problem);
        if (problem != null)
        {
            report?.Invoke(problem);
            return new T();
        }

        try
        {
            return JsonRecord.Read<T>(node);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            report?.Invoke(e.Message);
            return new T();
        }
    }

    /// <summary>
    /// A value of the wrong shape, or text the parser only decodes when it is read (such as half of a
    /// surrogate pair written as an escape in a key).
    /// </summary>
    private static bool IsUnreadable(Exception e) => e is FormatException or InvalidOperationException;
}
