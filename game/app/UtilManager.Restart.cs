using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>The app restart that a language change, a sign-out or an account restore ends with.</summary>
public partial class UtilManager
{
    public const string kLOCAL_TEXT_PATH = "Scripts/STRING_LOCAL";
    public const string kSERVER_TEXT_PATH = "Scripts/STRING_SERVER";
    public const string kSERVER_TEXT_EXTENSION = ".json";

    /// <summary>
    /// Restarts the app through the start-up object of the scene. A screen opened without the start-up
    /// has none: then the text tables are read again in the current language, so a language change still shows.
    /// </summary>
    public void ReStart(string reason)
    {
        if (FindObject<Initialization>(kTAG.Initialization) is { } start)
        {
            Log.Info(LogCategory.App, $"Restarting: {reason}");
            start.ReStart();
            return;
        }

        Log.Info(LogCategory.App, $"No restart is set up ({reason}); reading the text tables again in place");
        var texts = TextManager.Instance;
        texts.LoadLocalTextFile(kLOCAL_TEXT_PATH, isClear: true);
        // Before the Scripts pack is open there is no server table to read again; the one held stays.
        if (ResourceManager.Instance.LoadBundle<string>(kBUNDLE.Scripts, kSERVER_TEXT_PATH, kSERVER_TEXT_EXTENSION) is { } serverTexts)
        {
            texts.LoadBundleTextFile(serverTexts);
        }
    }
}
