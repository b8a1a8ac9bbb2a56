namespace Quillmere.Contentc.Json;

/// <summary>The tree of a JSON text, or the line and message of the first syntax error.</summary>
public sealed record JsonParseResult(JsonNode? Root, int ErrorLine, string ErrorMessage)
{
    public bool IsValid => Root is not null;
}
