using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// The local log the desktop's analytics, attribution and social stand-ins write their events into: one
/// JSON object per line, with the time (ms since 1970 UTC), the sink that received it and what it said.
/// Lines are appended whole under a lock, so the stand-ins can share one file.
/// </summary>
public sealed class EventLogFile(string path, TimeProvider? time = null)
{
    public const string kFILE_NAME = "events.jsonl";

    private readonly Lock m_Gate = new();
    private readonly TimeProvider m_Time = time ?? TimeProvider.System;

    public string Path { get; } = path;

    /// <summary>Appends one line: the members given after "time" and "sink".</summary>
    public void Append(string sink, JsonObject members)
    {
        ArgumentNullException.ThrowIfNull(members);
        var line = new JsonObject { ["time"] = m_Time.GetUtcNow().ToUnixTimeMilliseconds(), ["sink"] = sink };
        foreach (var (key, value) in members.ToList())
        {
            members.Remove(key);
            line[key] = value;
        }

        var text = line.ToJsonString() + "\n";
        lock (m_Gate)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            File.AppendAllText(Path, text);
        }
    }

    /// <summary>The lines written so far, oldest first; none when there is no file.</summary>
    public IReadOnlyList<JsonObject> ReadAll()
    {
        lock (m_Gate)
        {
            if (!File.Exists(Path))
            {
                return [];
            }

            return [.. File.ReadAllLines(Path).Where(l => l.Length > 0).Select(l => JsonNode.Parse(l)!.AsObject())];
        }
    }

    /// <summary>Parameters as JSON: numbers stay numbers, anything else is written as its text.</summary>
    public static JsonObject Parameters(IReadOnlyDictionary<string, object>? parameters)
    {
        var node = new JsonObject();
        foreach (var (key, value) in parameters ?? new Dictionary<string, object>())
        {
            node[key] = value switch
            {
                long or int or double or float or decimal => JsonSerializer.SerializeToNode(value),
                _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture),
            };
        }

        return node;
    }
}
