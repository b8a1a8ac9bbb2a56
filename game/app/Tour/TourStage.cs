using System.Text;
using Quillmere;
using Quillmere.Engine.Scene;

/// <summary>
/// What a screen's tour hook opens its screen with: the scene, the run's view context, the view path
/// being opened, and the lines of the sample story for the story's layers. The sample player's record
/// is the user copy (<see cref="DataManager"/>), loaded before the first screen opens.
/// </summary>
public sealed class TourStage(SceneTree scene, ViewContext views, string path)
{
    /// <summary>The message of a popup the tour opens without a hook; "{0}" is the view's name.</summary>
    public const string kSAMPLE_TEXT = "{0}, as the screen tour shows a popup: with a sample text and one button.";

    private static readonly CompositeFormat kSAMPLE_TEXT_FORMAT = CompositeFormat.Parse(kSAMPLE_TEXT);

    public SceneTree Scene { get; } = scene;

    public ViewContext Views { get; } = views;

    /// <summary>The view path being opened.</summary>
    public string Path { get; } = path;

    /// <summary>The last part of a view path: the name the tour's files and lines use.</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>Pushes the view being opened as a layer of its class.</summary>
    public T Push<T>()
        where T : SLayer => Push<T>(Path);

    /// <summary>Pushes a registered view as a layer of its class; throws when it does not open.</summary>
    public static T Push<T>(string path)
        where T : SLayer
    {
        T? opened = null;
        GameManager.Instance.Push<T>(layer => opened = layer, path);
        return opened ?? throw new InvalidOperationException($"\"{path}\" did not open as a {typeof(T).Name}");
    }

    /// <summary>Opens the view being opened as what it is, without arguments (see <see cref="OpenPlainly(string)"/>).</summary>
    public TourShot OpenPlainly() => OpenPlainly(Path);

    /// <summary>
    /// Opens a registered view as what it is: a popup shown with a sample text and one button, a layer
    /// pushed, anything else placed under the UI root. Ready once it is shown.
    /// </summary>
    public TourShot OpenPlainly(string viewPath)
    {
        var node = Scene.Views.Create(viewPath) ?? throw new InvalidOperationException($"nothing is registered at \"{viewPath}\"");
        switch (node)
        {
            case UIPopUp popup:
                popup.SetParent(UIRoot);
                popup.MainStringText(string.Format(System.Globalization.CultureInfo.InvariantCulture, kSAMPLE_TEXT_FORMAT, NameOf(viewPath)));
                popup.ButtonLocalSetting(PopupManager.Instance.GetBtnConfirmTextCode(), PopupManager.kSTYLE_CONFIRM, null);
                popup.Show();
                return new TourShot(() => popup.IsOpen);
            case SLayer layer:
                if (!GameManager.Instance.Push(layer))
                {
                    node.DestroyImmediate();
                    throw new InvalidOperationException($"a {layer.GetType().Name} is open already");
                }

                return new TourShot(() => layer.ActiveInHierarchy);
            default:
                node.SetParent(UIRoot);
                return new TourShot(() => node.ActiveInHierarchy) { Close = node.Destroy };
        }
    }

    /// <summary>
    /// The first line of the sample story, in the order of the episode table, that the condition accepts,
    /// with the lines of its episode (read afresh, so a hook may change them); throws when none does.
    /// </summary>
    public (DirectionData Episode, List<VNStoryData> Lines, VNStoryData Line) StoryLine(Predicate<VNStoryData> match)
    {
        var story = StoryManager.Instance;
        foreach (var episode in TableManager.Instance.GetDirectionData().Where(d => d.DIRECTION_FILE.Length > 0))
        {
            var lines = story.ParseToBundleJson(StoryManager.kSTORY_PATH + episode.DIRECTION_FILE) ?? [];
            if (lines.Find(match) is { } line)
            {
                return (episode, lines, line);
            }
        }

        throw new InvalidOperationException("no line of the sample story shows what this screen needs");
    }

    /// <summary>The background in place at a line: the last one a line up to it names.</summary>
    public static VNBackgroundData BackgroundAt(List<VNStoryData> lines, VNStoryData line)
    {
        ArgumentNullException.ThrowIfNull(lines, nameof(lines));
        ArgumentNullException.ThrowIfNull(line, nameof(line));
        return lines.LastOrDefault(l => l.INDEX <= line.INDEX && l.BG.IMAGE_NAME.Length > 0)?.BG
            ?? throw new InvalidOperationException($"no background is in place at line {line.INDEX}");
    }

    private Node UIRoot => Scene.FindByTag(nameof(kTAG.UIRoot)) ?? Scene.Root;
}
