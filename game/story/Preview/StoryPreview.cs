using Quillmere;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

/// <summary>
/// Plays one episode in the window without sign-in, for content authors: from a folder of compiled
/// content packs when one is given or found, otherwise from the built-in resources. The story overlay
/// works as in the game (skip, auto, log, back), and so do the choices.
/// </summary>
public static class StoryPreview
{
    private const string kCONTENT_PLATFORM = "AOS";
    private const string kBUNDLE_DATA = "BundleData.json";

    /// <summary>The preview's own folder in the data folder: its settings, and the packs a watched preview compiles.</summary>
    public const string kPREVIEW_FOLDER = "preview";

    /// <summary>
    /// Builds the story screen in the scene, starts the episode's script file and opens the writer's
    /// panel; with a compiler, from the packs it compiles into, recompiled as the source changes. The
    /// preview keeps its settings in its own folder of the data folder (the user's unless given).
    /// </summary>
    public static PreviewSession Start(SceneTree scene, string episode, string? contentFolder, IPreviewCompiler? compiler = null, string? dataFolder = null)
    {
        // The writer's language and the preview's stand-in sign-in are kept apart from the player's settings.
        PreferenceManager.Instance.Store = new PreferenceFile(Path.Combine(dataFolder ?? AppFolders.Data, kPREVIEW_FOLDER, PreferenceFile.kFILE_NAME));
        var views = SceneFrame.Build(scene);
        var packs = compiler?.PackFolder ?? FindPackFolder(contentFolder);
        if (packs != null)
        {
            OpenPacks(packs);
        }

        var flow = new PreviewEpisodeFlow([episode]);
        Play(views, flow, packs != null);
        return PreviewSession.Open(scene, flow, packs != null, compiler);
    }

    /// <summary>
    /// Plays the flow's first episode on the story screen, in a scene whose frame is built (the context
    /// its screens are built with holds the backlog the story records into); from the open content
    /// packs, or from the built-in resources when <paramref name="fromPacks"/> is false.
    /// </summary>
    public static void Play(ViewContext views, PreviewEpisodeFlow flow, bool fromPacks)
    {
        ArgumentNullException.ThrowIfNull(flow, nameof(flow));
        var story = StoryManager.Instance;
        story.SetUp(views, flow, fromPacks);
        if (fromPacks)
        {
            TextManager.Instance.LoadBundleTextFile(kBUNDLE.Scripts, "Scripts/STRING_SERVER", ".json", true);
        }

        GameManager.Instance.Push<UIStoryOption>(UIStoryOption.kPATH);
        flow.PlayFirst();
    }

    /// <summary>
    /// The folder of one content version: the given folder when it holds the pack list, else its newest
    /// "AOS/{version}" folder; without a folder, the compiled content in the user's data folder. Null
    /// when none is found (the built-in resources are used).
    /// </summary>
    public static string? FindPackFolder(string? contentFolder)
    {
        var root = contentFolder ?? Path.Combine(AppFolders.Data, SampleContentOptions.kCONTENT_FOLDER);
        if (File.Exists(Path.Combine(root, kBUNDLE_DATA)))
        {
            return root;
        }

        var platform = Path.Combine(root, kCONTENT_PLATFORM);
        var newest = Directory.Exists(platform)
            ? Directory.GetDirectories(platform)
                .Where(d => int.TryParse(Path.GetFileName(d), out _) && File.Exists(Path.Combine(d, kBUNDLE_DATA)))
                .MaxBy(d => int.Parse(Path.GetFileName(d), System.Globalization.CultureInfo.InvariantCulture))
            : null;
        if (newest == null && contentFolder != null)
        {
            Log.Warning(LogCategory.Content, $"No compiled content in \"{contentFolder}\"; the preview uses the built-in resources");
        }

        return newest;
    }

    /// <summary>Opens every pack of the folder; a file that is not a pack is passed over with a warning.</summary>
    public static void OpenPacks(string folder)
    {
        foreach (var path in Directory.GetFiles(folder))
        {
            var name = Path.GetFileName(path);
            if (name == kBUNDLE_DATA || ResourceManager.Instance.Packs.Open(name, path))
            {
                continue;
            }

            Log.Warning(LogCategory.Content, $"\"{path}\" is not a content pack");
        }
    }
}
