using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillmere.Backend;

/// <summary>How the server writes JSON: compact, and names in every script written as they are, not as \u escapes.</summary>
public static class ServerJson
{
    public static JsonSerializerOptions Options { get; } = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
