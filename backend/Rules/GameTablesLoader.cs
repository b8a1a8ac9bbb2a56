using System.IO.Compression;
using System.Text;
using Quillmere.Model.Content;
using Quillmere.Model.Json;
using Quillmere.Model.Story;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Rules;

/// <summary>
/// Reads the game tables out of a Scripts pack (a zip whose entries are named by asset name), with
/// the readers the client uses. A table that is missing reads as empty; one that cannot be read is
/// reported and reads as empty, so one bad table does not take the others down.
/// </summary>
public static class GameTablesLoader
{
    /// <summary>Entries larger than this are not tables; reading stops there instead of filling memory.</summary>
    private const long MaxEntryBytes = 64 * 1024 * 1024;

    public static GameTables Load(string packPath, int? contentVersion, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        using var archive = ZipFile.OpenRead(packPath);
        var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        foreach (var entry in archive.Entries)
        {
            entries.TryAdd(entry.FullName, entry);
        }

        string? Text(string path) =>
            entries.TryGetValue(BundleNaming.AssetName(path, TablePaths.kEXTENSION), out var entry) ? ReadText(entry) : null;

        List<T> Table<T>(string path)
            where T : new() =>
            JsonText.ParseList<T>(Text(path), problem => report($"{path}: {problem}"));

        var rows = new GameTableRows
        {
            RandomItems = Table<RandomItemData>(TablePaths.kRANDOMITEM),
            Characters = Table<CharacterData>(TablePaths.kCHARACTER),
            Missions = Table<MissionData>(TablePaths.kMISSION),
            Values = Table<ValueData>(TablePaths.kVALUE),
            Items = Table<ItemData>(TablePaths.kITEM),
            Shops = Table<ShopData>(TablePaths.kSHOP),
            Tutorials = Table<TutorialData>(TablePaths.kTUTORIAL),
            CurrencySales = Table<CurrencySaleData>(TablePaths.kCURRENCYSALE),
            Directions = Table<DirectionData>(TablePaths.kDIRECTION_SEQ),
            Attendances = Table<AttendanceData>(TablePaths.kATTENDANCE),
            SelectItems = Table<SelectItemData>(TablePaths.kSELECTITEM),
            Selects = Table<VNSelectData>(TablePaths.kSELECT),
        };

        var groupsByScript = new Dictionary<string, IReadOnlySet<int>>(StringComparer.Ordinal);
        foreach (var file in rows.Directions.Select(d => d.DIRECTION_FILE).Distinct(StringComparer.Ordinal))
        {
            var path = TablePaths.kSTORY_FOLDER + file;
            var lines = VNScriptFile.Parse(Text(path), problem => report($"{path}: {problem}"));
            if (lines is not null)
            {
                groupsByScript[file] = lines.Select(line => line.SELECT.GROUP_CODE).Where(group => group != 0).ToHashSet();
            }
        }

        return new GameTables(contentVersion, rows, groupsByScript);
    }

    private static string ReadText(ZipArchiveEntry entry)
    {
        if (entry.Length > MaxEntryBytes)
        {
            throw new InvalidDataException($"Pack entry {entry.FullName} is larger than {MaxEntryBytes} bytes.");
        }

        using var reader = new StreamReader(entry.Open(), Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
