/*
 * Gives typed access to one JSON object while collecting its faults in the shared DiagnosticLog.
 * The getters look their key up through Present, check kind and range, and report through Fail,
 * which also sets Failed. They return a substitute instead of throwing, so one pass finds several
 * faults; check Failed before using the values read.
 */
using Quillmere.Contentc.Diagnostics;

namespace Quillmere.Contentc.Json;

/// <summary>
/// Reads the members of one recipe object and reports every missing, mistyped or unknown key at its
/// line; <see cref="Failed"/> tells whether anything was wrong.
/// </summary>
public sealed class ObjectReader
{
    private readonly string m_File;
    private readonly DiagnosticLog m_Log;

    public ObjectReader(JsonNode node, string file, DiagnosticLog log, string what)
    {
        Node = node;
        m_File = file;
        m_Log = log;
        // The wrong node is still kept. It has no members, so each required read that follows
        // reports its key as missing too.
        if (node.Kind != JsonKind.Object)
        {
            Fail(node.Line, $"{what} must be a JSON object");
        }
    }

    public JsonNode Node { get; }

    /// <summary>
    /// Once true it stays true; no method resets it.
    /// </summary>
    public bool Failed { get; private set; }

    /// <summary>Reports the members whose names are not among the allowed keys.</summary>
    public void AllowOnly(params string[] keys)
    {
        foreach (var member in Node.Members)
        {
            if (System.Array.IndexOf(keys, member.Name) < 0)
            {
                Fail(member.Line, $"unknown key \"{member.Name}\"");
            }
        }
    }

    /// <summary>
    /// A null fallback makes the key required. The fallback itself is not checked against the
    /// range, and a missing required key gives 0 even when min is higher, whereas a number out of
    /// range gives min.
    /// </summary>
    public double Number(string key, double? fallback = null, double min = double.MinValue, double max = double.MaxValue)
    {
        var value = Present(key, fallback is null);
        if (value is null)
        {
            return fallback ?? 0;
        }

        if (!value.TryGetDouble(out var number))
        {
            Fail(value.Line, $"\"{key}\" must be a number");
            return fallback ?? 0;
        }

        // Text such as 1e999 parses as infinity, so it is caught here even with the default
        // limits.
        if (number < min || number > max)
        {
            Fail(value.Line, $"\"{key}\" must be between {min} and {max}");
            return fallback ?? min;
        }

        return number;
    }

    public int Int(string key, int? fallback = null, int min = int.MinValue, int max = int.MaxValue)
    {
        var value = Present(key, fallback is null);
        if (value is null)
        {
            return fallback ?? 0;
        }

        if (!value.TryGetInt64(out var number))
        {
            Fail(value.Line, $"\"{key}\" must be a whole number");
            return fallback ?? 0;
        }

        // The number is still a long here, so 3000000000 is reported as out of range under the
        // default limits, and the cast below cannot overflow.
        if (number < min || number > max)
        {
            Fail(value.Line, $"\"{key}\" must be between {min} and {max}");
            return fallback ?? min;
        }

        return (int)number;
    }

    public string String(string key, string? fallback = null)
    {
        var value = Present(key, fallback is null);
        if (value is null)
        {
            return fallback ?? "";
        }

        if (value.Kind != JsonKind.String)
        {
            Fail(value.Line, $"\"{key}\" must be a string");
            return fallback ?? "";
        }

        return value.Text;
    }

    /// <summary>An array member, or null (reported when required) when it is absent or not an array.</summary>
    public JsonNode? Array(string key, bool required = true) => Typed(key, JsonKind.Array, "an array", required);

    public JsonNode? Object(string key, bool required = true) => Typed(key, JsonKind.Object, "an object", required);

    /// <summary>Marks the object as faulty for a fault already reported elsewhere (in a nested object).</summary>
    public void MarkFailed() => Failed = true;

    public void Fail(int line, string message)
    {
        Failed = true;
        m_Log.Error(m_File, line, message);
    }

    /// <summary>
    /// A member of the wrong kind is reported even when it is optional; only absence is then
    /// silent.
    /// </summary>
    private JsonNode? Typed(string key, JsonKind kind, string what, bool required)
    {
        var value = Present(key, required);
        if (value is not null && value.Kind != kind)
        {
            Fail(value.Line, $"\"{key}\" must be {what}");
            return null;
        }

        return value;
    }

    private JsonNode? Present(string key, bool required)
    {
        var value = Node.Get(key);
        // An explicit JSON null counts as present, so it fails the caller's kind check rather than
        // being replaced by the fallback. A missing key has no line of its own, hence the object's
        // line.
        if (value is null && required)
        {
            Fail(Node.Line, $"missing \"{key}\"");
        }

        return value;
    }
}
