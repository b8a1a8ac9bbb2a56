using Microsoft.Extensions.Options;
using Quillmere.Backend.ServerData;

namespace Quillmere.Backend.Rules;

/// <summary>
/// The game tables of the content the server serves: the Scripts pack of the content version the
/// server data names for this build. They are read again when that version or the pack file changes,
/// so an operator who publishes new content and moves the version needs no restart. A pack that is
/// missing or cannot be read is logged and the last good tables stay in force (empty ones before any,
/// which refuse every operation that needs a row).
/// </summary>
public sealed class GameTablesSource
{
    public const string ScriptsPackName = "scripts";

    private readonly ServerDataFile m_ServerData;
    private readonly string? m_ContentFolder;
    private readonly ILogger<GameTablesSource> m_Log;
    private readonly Lock m_Gate = new();
    private (int? Version, DateTime WriteTime, long Length)? m_Stamp;
    private GameTables m_Tables = GameTables.Empty;

    public GameTablesSource(ServerDataFile serverData, IOptions<ContentOptions> content, IHostEnvironment environment, ILogger<GameTablesSource> log)
    {
        m_ServerData = serverData;
        var folder = content.Value.Folder;
        m_ContentFolder = string.IsNullOrWhiteSpace(folder) ? null : Path.GetFullPath(folder, environment.ContentRootPath);
        m_Log = log;
    }

    /// <summary>The tables now in force; one call should read them once and keep what it got.</summary>
    public GameTables Current
    {
        get
        {
            var version = m_ServerData.BundleVersion();
            var path = PackPath(version);
            var info = path is null ? null : new FileInfo(path);
            (int?, DateTime, long) stamp = info is { Exists: true } ? (version, info.LastWriteTimeUtc, info.Length) : (version, default, -1);
            lock (m_Gate)
            {
                if (stamp != m_Stamp)
                {
                    m_Stamp = stamp;
                    m_Tables = Load(path, version, info is { Exists: true }) ?? m_Tables;
                }

                return m_Tables;
            }
        }
    }

    /// <summary>The Scripts pack of a content version: "{content}/AOS/{version}/scripts".</summary>
    public string? PackPath(int? version) =>
        m_ContentFolder is null || version is null
            ? null
            : Path.Combine(m_ContentFolder, "AOS", version.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), ScriptsPackName);

    private GameTables? Load(string? path, int? version, bool exists)
    {
        if (path is null || !exists)
        {
            m_Log.NoScriptsPack(version, path ?? "(no content folder)");
            return null;
        }

        try
        {
            var tables = GameTablesLoader.Load(path, version, problem => m_Log.TableProblem(version, problem));
            m_Log.LoadedTables(
                version, tables.Rows.Directions.Count, tables.Rows.Items.Count, tables.Rows.Shops.Count);
            return tables;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            m_Log.ScriptsPackUnreadable(path, e.Message);
            return null;
        }
    }
}
