using System.Text.Json.Nodes;

namespace Quillmere.Backend.Functions;

/// <summary>
/// A function's result: an object the handler built, or JSON text it already holds (a stored record,
/// the server data), which is sent as it is instead of being parsed and written again; or the error
/// answer of a call that was refused.
/// </summary>
public readonly struct FunctionAnswer
{
    private readonly JsonObject? m_Object;
    private readonly string? m_Text;

    private FunctionAnswer(JsonObject? node, string? text, int? refusalCode = null)
    {
        m_Object = node;
        m_Text = text;
        RefusalCode = refusalCode;
    }

    /// <summary>The error code of a refused call; none for a result.</summary>
    public int? RefusalCode { get; }

    public static implicit operator FunctionAnswer(JsonObject node) => new(node ?? throw new ArgumentNullException(nameof(node)), null);

    /// <summary>Text that is known to be one JSON object.</summary>
    public static FunctionAnswer FromJsonText(string text) => new(null, text ?? throw new ArgumentNullException(nameof(text)));

    /// <summary>The answer of a call the rules refuse: {"ERROR": {"CODE": code, "INDEX": index}}; the client stops the operation.</summary>
    public static FunctionAnswer Refused(int code, int index = 0) =>
        new(new JsonObject { ["ERROR"] = new JsonObject { ["CODE"] = code, ["INDEX"] = index } }, null, code);

    public string ToJsonString() => m_Text ?? m_Object?.ToJsonString(ServerJson.Options) ?? "{}";
}
