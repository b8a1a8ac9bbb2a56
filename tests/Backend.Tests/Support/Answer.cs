using System.Text.Json.Nodes;

namespace Quillmere.Backend.Tests.Support;

/// <summary>An HTTP answer: status and text, with the JSON read on demand.</summary>
public sealed record Answer(int Status, string Text)
{
    public JsonObject Json => JsonNode.Parse(Text)!.AsObject();

    /// <summary>The code of a refusal's {"error": ...} body.</summary>
    public string? Error => Status >= 400 ? (string?)Json["error"] : null;

    /// <summary>The "ERROR"."CODE" of a function answer, or none.</summary>
    public int? ErrorCode => Status == 200 ? (int?)Json["ERROR"]?["CODE"] : null;
}
