using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>Finding and loading scripts and the choice table, and registering the story's layers.</summary>
public partial class StoryManager
{
    public const string kSTORY_PATH = "Scripts/Story/";
    public const string kREVIEW_STORY_FILE = "MAIN_EPISODE_REVIEW";
    public const string kSELECT_PATH = "Scripts/SELECT";

    /// <summary>Loads the script of an episode into the player; the store-review build plays its own built-in script.</summary>
    public void LoadStoryData(DirectionData data)
    {
        var file = !VNTools.IsAssetBundle && Services.Settings.IsReviewVersion ? kREVIEW_STORY_FILE : data.DIRECTION_FILE;
        SetEpisodeData(ParseToBundleJson(kSTORY_PATH + file), file);
    }

    /// <summary>The lines of a script file from the current source; null when it is missing, empty or damaged.</summary>
    public List<VNStoryData>? ParseToBundleJson(string path)
    {
        var text = LoadText(path);
        return VNScriptFile.Parse(text, problem => Log.Warning(LogCategory.Story, $"Script \"{path}\" cannot be read: {problem}"));
    }

    /// <summary>
    /// Loads the choice table and registers the story's layers (choice, background, screen effect,
    /// dialogue box, characters, illustration), each hidden until a line needs it.
    /// </summary>
    public void LoadDefaultResources()
    {
        var selects = JsonText.ParseList<VNSelectData>(
            LoadText(kSELECT_PATH),
            problem => Log.Warning(LogCategory.Story, $"Choice table cannot be read: {problem}"));
        SetSelectData(selects);
        OnBackgroundEvent(Constants.kPREFAB_UI_STORY_BACKGROUND);
        OnScreenEffectEvent(Constants.kPREFAB_UI_STORY_SCREEN_EFFECT);
        OnScriptEvent<UIScript>(UIScript.kPATH);
        OnCharacterEvent<UICharacter>(Constants.kPREFAB_UI_STORY_CHARACTER);
        OnIllustEvent<UIBaseIllust>(Constants.kPREFAB_UI_STORY_ILLUST);
        Hide();
    }

    private static string? LoadText(string path) => VNTools.IsAssetBundle
        ? ResourceManager.Instance.LoadBundleJson(kBUNDLE.Scripts, path)
        : ResourceManager.Instance.LoadResourceJson(path);
}
