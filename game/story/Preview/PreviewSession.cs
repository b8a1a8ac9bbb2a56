using Quillmere;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

/// <summary>
/// What the writer's controls change in a running preview: the line shown (a jump replays the episode
/// up to that line, following the options taken so far), the language, the player's name, the conditions
/// of the preview's player record, and the packs after a recompile. Every change replays the episode from
/// the line shown, or from the nearest line before it that still exists, so the stage is rebuilt as if
/// the episode had been read to there.
/// </summary>
public sealed class PreviewSession
{
    private readonly PreviewEpisodeFlow m_Flow;
    private readonly bool m_FromPacks;

    public PreviewSession(PreviewEpisodeFlow flow, bool fromPacks)
    {
        ArgumentNullException.ThrowIfNull(flow, nameof(flow));
        m_Flow = flow;
        m_FromPacks = fromPacks;
        Conditions = new PreviewConditions();
    }

    public PreviewConditions Conditions { get; }

    /// <summary>The watch loop when the source is watched; none otherwise.</summary>
    public PreviewWatch? Watch { get; set; }

    public string Episode => m_Flow.CurrentEpisode;

    /// <summary>The line shown now.</summary>
    public int CurrentLine => Story.GetCurrentIndex();

    /// <summary>The largest line number of the episode.</summary>
    public int LastLine => Story.MaxIndex;

    /// <summary>The thirteen languages, as the language setting names them.</summary>
    public static IReadOnlyList<string> Languages
    {
        get
        {
            var settings = LocalizationSettings.Instance;
            return [.. settings.GetLanguageDataList().Select(l => l.m_Language.ToString()), .. settings.GetUnknownLanguageDataList().Select(l => l.m_Language.ToString())];
        }
    }

    public static string Language => LocalizationSettings.Instance.GetCurrentLanguage();

    /// <summary>Raised after every replay, for the controls to show the new state.</summary>
    public event Action? Replayed;

    private static StoryManager Story => StoryManager.Instance;

    /// <summary>
    /// The session of a preview whose episode has just started: the tables of the open packs read, the
    /// preview's player record in the user copy (the first line shown again with its name), the watch loop
    /// when a compiler is given, and the writer's panel.
    /// </summary>
    public static PreviewSession Open(SceneTree scene, PreviewEpisodeFlow flow, bool fromPacks, IPreviewCompiler? compiler)
    {
        ArgumentNullException.ThrowIfNull(scene, nameof(scene));
        var session = new PreviewSession(flow, fromPacks);
        if (fromPacks)
        {
            TableManager.Instance.LoadDefaultBundles();
        }

        session.Conditions.Rebuild(Story.StoryData, Story.SelectData, session.Episode);
        session.Conditions.Apply();
        if (compiler != null)
        {
            session.Watch = new PreviewWatch(compiler, session, scene.MainThread);
            scene.Root.AddChild(session.Watch);
        }

        GameManager.Instance.Push<UIPreviewPanel>(panel => panel.Bind(session), UIPreviewPanel.kPATH);
        session.Replay();
        return session;
    }

    /// <summary>Shows the line, or the nearest line before it that exists (the first line when none is before it).</summary>
    public void JumpTo(int line)
    {
        Story.Services.Backlog.Clear();
        Story.LoadStoryData(new DirectionData { DIRECTION_FILE = Episode });
        var lines = Story.StoryData;
        if (lines.Count == 0)
        {
            Log.Warning(LogCategory.Story, $"Episode \"{Episode}\" has no lines to show");
            Replayed?.Invoke();
            return;
        }

        var before = lines.Where(l => l.INDEX <= line).Select(l => l.INDEX).DefaultIfEmpty(lines.Min(l => l.INDEX)).Max();
        Story.Select?.Hide();
        Story.PlayFollowing(before, [.. Story.GetSelectIndexs()], StoryManager.kSCRIPT_TYPE.Script);
        Replayed?.Invoke();
    }

    /// <summary>Replays the line shown: after a change of language, name or conditions.</summary>
    public void Replay() => JumpTo(CurrentLine);

    public void SetLanguage(string language)
    {
        LocalizationSettings.Instance.SetLanguage(language);
        LoadTexts();
        Replay();
    }

    public void SetName(string name)
    {
        Conditions.Name = name.Trim();
        Conditions.Apply();
        Replay();
    }

    public void Toggle(PreviewToggle toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle, nameof(toggle));
        toggle.IsOn = !toggle.IsOn;
        Conditions.Apply();
        Replay();
    }

    /// <summary>Opens the packs written again from the folder, reads their texts and tables again, and replays the line shown.</summary>
    public void ReloadPacks(string folder, IReadOnlyList<string> packs)
    {
        ArgumentNullException.ThrowIfNull(packs, nameof(packs));
        foreach (var pack in packs)
        {
            if (!ResourceManager.Instance.Packs.Open(pack, Path.Combine(folder, pack)))
            {
                Log.Warning(LogCategory.Content, $"The recompiled pack \"{pack}\" cannot be opened; the one before stays");
            }
        }

        if (packs.Contains(BundleNaming.PackName(kBUNDLE.Scripts)))
        {
            LoadTexts();
            TableManager.Instance.LoadDefaultBundles();
            Story.SetSelectData(JsonText.ParseList<VNSelectData>(
                ResourceManager.Instance.LoadBundleJson(kBUNDLE.Scripts, StoryManager.kSELECT_PATH),
                problem => Log.Warning(LogCategory.Story, $"Choice table cannot be read: {problem}")));
        }

        Replay();
        Conditions.Rebuild(Story.StoryData, Story.SelectData, Episode);
    }

    private void LoadTexts()
    {
        if (m_FromPacks)
        {
            TextManager.Instance.LoadBundleTextFile(kBUNDLE.Scripts, "Scripts/STRING_SERVER", ".json", true);
        }
    }
}
