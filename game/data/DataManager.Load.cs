/*
 * Turns whole server answers into the data the game keeps. SetServerData builds the server record,
 * SetUserData builds the user copy at sign-in, and MergeAnswer folds later answers into that copy,
 * so it needs a sign-in first for all but the clock. Plain fields go through JsonRecord.Overwrite,
 * while the named sections are read by code of their own. Problems in single fields or entries are
 * reported as warnings and loading goes on.
 */
using System.Collections.Frozen;
using System.Text.Json.Nodes;
using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>Full loads: the server data and the sign-in answer.</summary>
public partial class DataManager
{
    private const string kKEY_PLATFORM = "PLATFORM";
    private const string kKEY_AOS = "AOS";
    private const string kKEY_VERSION = "VERSION";
    private const string kKEY_NOTICE = "NOTICE";
    private const string kKEY_SERVER = "SERVER";
    private const string kKEY_DT = "DT";

    /// <summary>
    /// Keys that SetServerData reads itself. One set serves both passes: PLATFORM and NOTICE sit in
    /// the answer, VERSION in the platform record.
    /// </summary>
    private static readonly FrozenSet<string> s_ServerDataSections = [kKEY_PLATFORM, kKEY_NOTICE, kKEY_VERSION];

    /// <summary>
    /// Replaces the server data. An answer without the platform record or without a version entry for
    /// this build still loads what it has; <see cref="GetServerVersion"/> then answers none.
    /// </summary>
    public void SetServerData(JsonNode? node)
    {
        if (node is not JsonObject answer)
        {
            Log.Error(LogCategory.Data, "Server data answer is not a JSON object; the server data is left as it was");
            return;
        }

        // Filled as a local and stored only in the last step, so an exception on the way leaves
        // the earlier server data in place.
        var server = new ServerData();
        JsonRecord.Overwrite(server, answer, s_ServerDataSections, ReportProblem);

        // A missing key or a value of another kind gives null at either level, so both cases end
        // in the one error branch.
        var platform = (answer[kKEY_PLATFORM] as JsonObject)?[kKEY_AOS] as JsonObject;
        if (platform == null)
        {
            Log.Error(LogCategory.Data, "Server data has no \"PLATFORM\".\"AOS\" record; version gates and content version are unknown");
        }
        else
        {
            server.VERSION = FindVersion(platform[kKEY_VERSION]);
            // Comes after the pass over the whole answer, so a field present in both keeps the
            // platform record's value.
            JsonRecord.Overwrite(server, platform, s_ServerDataSections, ReportProblem);
        }

        if (server.VERSION == null)
        {
            Log.Error(LogCategory.Data, $"Server data has no version entry for version code {Constants.kVERSION}");
        }

        if (answer[kKEY_NOTICE] is JsonObject notices)
        {
            // Only the language current at load time is read; without an entry for it the notice
            // list stays empty.
            server.NOTICE.AddRange(ReadEntries<NoticeData>(notices[LocalizationSettings.Instance.GetCurrentLanguage()]));
        }

        m_ServerData = server;
    }

    /// <summary>From an answer's "SERVER" object: restarts the game clock and takes the server time.</summary>
    public void ParseToServerData(JsonNode? serverNode)
    {
        if (serverNode is not JsonObject server)
        {
            return;
        }

        // GetCurrentTime adds the tick to the server stamp, so the count must restart with a new
        // stamp: stamp 5000 and 2.5 seconds of tick give 7500.
        GameManager.Instance.ClearTick();
        if (server.TryGetPropertyValue(kKEY_DT, out var dt) && dt != null)
        {
            // An unreadable stamp is only reported, so MergeAnswer still reaches the plain fields
            // after this call.
            try
            {
                ServerDT = JsonNumbers.ToInt64(dt, kKEY_DT);
            }
            catch (FormatException e)
            {
                ReportProblem($"Server time left as it was: {e.Message}");
            }
        }
    }

    /// <summary>Replaces the user copy from the sign-in answer and records how the player signed in.</summary>
    public void SetUserData(JsonNode? node, SettingData.kLOGIN_TYPE type)
    {
        if (node is not JsonObject answer)
        {
            Log.Error(LogCategory.Data, "Sign-in answer is not a JSON object; the user copy is left as it was");
            return;
        }

        // Reset before the purchases are parsed below, so nothing from an earlier sign-in carries
        // over.
        PurchaseRecord.Clear();
        AdManager.Instance.SetAdsIgnore(false);

        var user = new UserData();
        JsonRecord.Overwrite(user, answer, s_UserSections, ReportProblem);
        // Stored before the section parsers run, since they are handed only a node and no user
        // object.
        m_UserData = user;

        ParseToItem(answer[kKEY_ITEM], isShowEffect: false);
        ParseToUsedItem(answer[kKEY_USED_ITEM], isShowEffect: false);
        ParseToStory(answer[kKEY_STORY]);
        ParseToShare(answer[kKEY_SHARE]);
        ParseToMail(answer[kKEY_MAIL]);
        ParseToPurchase(answer[kKEY_PURCHASE]);

        // The title reads this type at the next start to sign in again without asking.
        m_SettingData.LOGIN_TYPE = type;
        SaveSettingData();
    }

    /// <summary>
    /// Merges an update answer that carries no error, section by section: used items, items (with the
    /// top-bar effect), story, shares, mail, purchases, the server clock, then the plain fields.
    /// </summary>
    public void MergeAnswer(JsonObject answer)
    {
        ArgumentNullException.ThrowIfNull(answer, nameof(answer));
        if (m_UserData != null)
        {
            ParseToUsedItem(answer[kKEY_USED_ITEM], isShowEffect: true);
            ParseToItem(answer[kKEY_ITEM], isShowEffect: true);
            ParseToStory(answer[kKEY_STORY]);
            ParseToShare(answer[kKEY_SHARE]);
            ParseToMail(answer[kKEY_MAIL]);
            ParseToPurchase(answer[kKEY_PURCHASE]);
        }
        else if (answer.Count > 0)
        {
            Log.Warning(LogCategory.Data, "An answer arrived before the sign-in; only its server time is taken");
        }

        ParseToServerData(answer[kKEY_SERVER]);
        if (m_UserData != null)
        {
            JsonRecord.Overwrite(m_UserData, answer, s_UserSections, ReportProblem);
        }
    }

    /// <summary>
    /// Returns the first entry whose code equals this build's, or null. With build code 12, {"1.1":
    /// code 11, "1.2": code 12} gives the second entry, named "1.2".
    /// </summary>
    private static VersionData? FindVersion(JsonNode? versions)
    {
        IEnumerable<(string Name, JsonNode? Entry)> entries = versions switch
        {
            JsonArray array => array.Select(entry => (string.Empty, entry)),
            JsonObject byName => byName.Select(pair => (pair.Key, pair.Value)),
            _ => [],
        };
        foreach ((var name, var entry) in entries)
        {
            if (entry is not JsonObject entryObject)
            {
                continue;
            }

            var version = new VersionData();
            JsonRecord.Overwrite(version, entryObject, null, ReportProblem);
            if (version.VERSION_CODE == Constants.kVERSION)
            {
                if (name.Length > 0)
                {
                    // The key replaces any name inside the entry; array entries have no key and
                    // keep their own.
                    version.VERSION_NAME = name;
                }

                return version;
            }
        }

        return null;
    }

    /// <summary>Records from an array, or from the values of an object, in order; others are skipped with a log line.</summary>
    private static List<T> ReadEntries<T>(JsonNode? node)
        where T : new()
    {
        // An object's keys are dropped, and null or a plain value gives an empty list, so callers
        // need no null check.
        var entries = node switch
        {
            JsonArray array => array,
            JsonObject byKey => byKey.Select(pair => pair.Value),
            _ => [],
        };
        var result = new List<T>();
        foreach (var entry in entries)
        {
            if (entry is JsonObject entryObject)
            {
                var record = new T();
                JsonRecord.Overwrite(record!, entryObject, null, ReportProblem);
                result.Add(record);
            }
            else
            {
                ReportProblem($"A {typeof(T).Name} that is not an object was skipped");
            }
        }

        return result;
    }

    private static void ReportProblem(string problem) => Log.Warning(LogCategory.Data, problem);
}
