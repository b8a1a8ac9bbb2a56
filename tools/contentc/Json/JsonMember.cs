namespace Quillmere.Contentc.Json;

/// <summary>One member of a JSON object, with the line its key stands on.</summary>
public sealed record JsonMember(string Name, int Line, JsonNode Value);
