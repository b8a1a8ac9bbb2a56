using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Model;

namespace Quillmere.Backend.ServerData;

/// <summary>
/// The server data operators edit by hand: versions, review version, store page, notices. It is read
/// again whenever the file changes; an edit that does not parse is logged and the last good text is
/// kept, so a slip of the keyboard does not stop the game.
/// </summary>
public sealed class ServerDataFile
{
    private readonly ILogger<ServerDataFile> m_Log;
    private readonly Lock m_Gate = new();
    private (DateTime WriteTime, long Length)? m_Stamp;
    private string? m_Text;
    private int? m_BundleVersion;

    public ServerDataFile(string path, ILogger<ServerDataFile> log)
    {
        Path = System.IO.Path.GetFullPath(path);
        m_Log = log;
    }

    public string Path { get; }

    /// <summary>Writes the template when no file exists yet.</summary>
    public void EnsureExists()
    {
        if (File.Exists(Path))
        {
            return;
        }

        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        File.WriteAllText(Path, Template().ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        m_Log.WroteTemplate(Path);
    }

    /// <summary>Makes every version entry of this build name the given content version; writes the file only when that changes it.</summary>
    public void SetBundleVersion(int bundleVersion)
    {
        var data = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject;
        var changed = false;
        foreach (var entry in BuildEntries(data).Where(e => (int?)e["BUNDLE_VERSION"] != bundleVersion))
        {
            entry["BUNDLE_VERSION"] = bundleVersion;
            changed = true;
        }

        if (changed)
        {
            File.WriteAllText(Path, data!.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            m_Log.NamedContentVersion(Path, bundleVersion);
        }
    }

    /// <summary>The answer of the server-data request: the file's data stamped with the server time; none while the file is unusable.</summary>
    public string? BuildAnswer(long nowMs) =>
        Current() is { } members ? "{\"DT\":" + nowMs.ToString(CultureInfo.InvariantCulture) + members + "}" : null;

    /// <summary>The content version the version entry of this build names in the last good data; none without one.</summary>
    public int? BundleVersion()
    {
        lock (m_Gate)
        {
            Current();
            return m_BundleVersion;
        }
    }

    /// <summary>The file's members other than "DT" as compact JSON text, each preceded by a comma.</summary>
    private string? Current()
    {
        lock (m_Gate)
        {
            var info = new FileInfo(Path);
            (DateTime, long)? stamp = info.Exists ? (info.LastWriteTimeUtc, info.Length) : null;
            if (stamp == m_Stamp)
            {
                return m_Text;
            }

            m_Stamp = stamp;
            try
            {
                var parsed = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject;
                if (parsed?["PLATFORM"]?["AOS"] is JsonObject)
                {
                    parsed.Remove("DT");
                    m_BundleVersion = ReadBundleVersion(parsed);
                    m_Text = string.Concat(parsed.Select(m => "," + JsonSerializer.Serialize(m.Key, ServerJson.Options) + ":" + (m.Value?.ToJsonString(ServerJson.Options) ?? "null")));
                    m_Log.Loaded(Path);
                }
                else
                {
                    m_Log.MissingPlatform(Path);
                }
            }
            catch (Exception exception) when (exception is IOException or JsonException or UnauthorizedAccessException)
            {
                m_Log.Unreadable(Path, exception.Message);
            }

            return m_Text;
        }
    }

    /// <summary>The version entries of this build, whether "VERSION" lists them or names them.</summary>
    private static IEnumerable<JsonObject> BuildEntries(JsonObject? data)
    {
        var entries = data?["PLATFORM"]?["AOS"]?["VERSION"] switch
        {
            JsonObject byName => byName.Select(e => e.Value),
            JsonArray list => list,
            _ => [],
        };
        return entries.OfType<JsonObject>().Where(e => e["VERSION_CODE"] is JsonValue code && code.TryGetValue(out int value) && value == Constants.kVERSION);
    }

    /// <summary>The first entry of this build decides, as it does for the client.</summary>
    private static int? ReadBundleVersion(JsonObject data) =>
        BuildEntries(data).Select(e => e["BUNDLE_VERSION"] is JsonValue v && v.TryGetValue(out int version) ? version : (int?)null).FirstOrDefault();

    private static JsonObject Template() => new()
    {
        ["PLATFORM"] = new JsonObject
        {
            ["AOS"] = new JsonObject
            {
                ["CHECK_SERVER"] = new JsonObject { ["STDT"] = 0, ["EDDT"] = 0, ["FORMAT"] = "yy-dd HH:MM", ["TYPE"] = 0 },
                ["ESSENTIAL_VERSION"] = Constants.kVERSION,
                ["REVIEW_VERSION"] = 0,
                ["URL"] = string.Empty,
                ["VERSION"] = new JsonObject
                {
                    ["1.0.0"] = new JsonObject
                    {
                        ["BUNDLE_VERSION"] = 1,
                        ["SERVER_VERSION"] = 1,
                        ["STATE"] = "Release",
                        ["VERSION_CODE"] = Constants.kVERSION,
                    },
                },
            },
        },
        ["NOTICE"] = new JsonObject(),
    };
}
