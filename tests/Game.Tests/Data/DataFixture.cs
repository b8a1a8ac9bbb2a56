using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;

namespace Quillmere.Game.Tests.Data;

/// <summary>
/// A headless scene with its own built-in folder, preference file and content packs (real zip files),
/// and a pinned time zone. Tears every manager down again so tests do not see each other's state.
/// </summary>
public sealed class DataFixture : IDisposable
{
    private readonly ILogSink m_PreviousSink;

    public DataFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "quillmere-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(BuiltinRoot);
        Host = new HeadlessHost(BuiltinRoot);
        m_PreviousSink = Log.SetSink(LogLines);
        PreferenceManager.Instance.Store = new PreferenceFile(PreferencePath);
        LocalizationSettings.Instance = LocalizationSettings.CreateDefault();
        LocalizationSettings.Instance.DeviceCulture = new System.Globalization.CultureInfo("en-US");
        TimeExtension.LocalZone = TimeZoneInfo.Utc;
    }

    public string Root { get; }

    public string BuiltinRoot => Path.Combine(Root, "Builtin");

    public string PreferencePath => Path.Combine(Root, "prefs", PreferenceFile.kFILE_NAME);

    public HeadlessHost Host { get; }

    public RecordingLogSink LogLines { get; } = new();

    public static TimeZoneInfo FixedZone(int hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"UTC{hours:+0;-0}", TimeSpan.FromHours(hours), $"UTC{hours:+0;-0}", $"UTC{hours:+0;-0}");

    /// <summary>Writes a built-in resource file.</summary>
    public void WriteBuiltin(string name, string text)
    {
        var path = Path.Combine(BuiltinRoot, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Builds a zip pack named after the pack in lower case, with entries named as given, and opens it.</summary>
    public string OpenPack(kBUNDLE bundle, IReadOnlyDictionary<string, byte[]> entries, bool open = true)
    {
        var path = Path.Combine(Root, BundleNaming.PackName(bundle));
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            foreach ((var name, var bytes) in entries)
            {
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        }

        if (open)
        {
            Assert.True(ResourceManager.Instance.Packs.Open(BundleNaming.PackName(bundle), path));
        }

        return path;
    }

    /// <summary>Opens a Scripts pack holding the given tables (path without ".json" to JSON text).</summary>
    public void OpenScripts(IReadOnlyDictionary<string, string> tables) =>
        OpenPack(kBUNDLE.Scripts, tables.ToDictionary(t => BundleNaming.AssetName(t.Key, ".json"), t => Encoding.UTF8.GetBytes(t.Value)));

    /// <summary>Gives the data manager server data with the given time and restarts the game clock.</summary>
    public void SetServerTime(long dt, int reviewVersion = 0)
    {
        DataManager.Instance.SetServerData(JsonNode.Parse($$$$"""
            {"DT":{{{{dt}}}},"PLATFORM":{"AOS":{"REVIEW_VERSION":{{{{reviewVersion}}}},"VERSION":[{"VERSION_CODE":14,"SERVER_VERSION":3,"BUNDLE_VERSION":7}]}}}
            """));
        GameManager.Instance.ClearTick();
    }

    public void SignIn(string json) => DataManager.Instance.SetUserData(JsonNode.Parse(json), SettingData.kLOGIN_TYPE.Guest);

    public void Merge(string json) => DataManager.Instance.MergeAnswer(JsonNode.Parse(json)!.AsObject());

    public void Dispose()
    {
        AppManagers.DisposeAll();
        Log.SetSink(m_PreviousSink);
        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
