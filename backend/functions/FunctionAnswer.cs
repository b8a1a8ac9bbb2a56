using System.Text.Json.Nodes;

namespace Quillmere.Backend.Functions;

/// <summary>
/// A function's result: an object the handler built, or JSON text it already holds (a stored record,
/// the server data), which is sent as it is instead of being parsed and written again.
/// </summary>
public readonly struct FunctionAnswer
{
    private readonly JsonObject? m_Object;
    private readonly string? m_Text;

    private FunctionAnswer(JsonObject? node, string? text)
    {
        m_Object = node;
        m_Text = text;
    }

    public static implicit operator FunctionAnswer(JsonObject node) => new(node ?? throw new ArgumentNullException(nameof(node)), null);

    /// <summary>Text that is known to be one JSON object.</summary>
    public static FunctionAnswer FromJsonText(string text) => new(null, text ?? throw new ArgumentNullException(nameof(text)));

    public string ToJsonString() => m_Text ?? m_Object?.ToJsonString(ServerJson.Options) ?? "{}";
}
