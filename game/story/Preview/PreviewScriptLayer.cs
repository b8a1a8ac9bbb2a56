/*
 * Shows one line per UpdateUI call and reports its end through the callback passed with it.
 * Outside auto mode the callback runs at once, while the text stays on screen. In auto mode
 * EnableDirection marks a hold in progress, which ends either when the Hold coroutine times out or
 * when FinishDirection cuts it short. Both paths clear the flag before running the callback.
 */
using System.Collections;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;
using Quillmere.Model.Story;

/// <summary>
/// The dialogue box of the preview: the speaker and the whole text of a line at once, at the bottom of
/// the screen. In auto mode it holds each line long enough to be read.
/// </summary>
public sealed class PreviewScriptLayer : UIBaseVNLayer, IVNScriptLayer
{
    public const string kPATH = "Prefabs/UI/Story/PreviewScript";

    /// <summary>Above the stage layers, below the overlay.</summary>
    public const int kPANEL_DEPTH = 80;

    /// <summary>
    /// Hold time grows with text length but has a floor: 10 characters give 0.4 s, raised to 1 s,
    /// while 100 give 4 s.
    /// </summary>
    private const float kAUTO_SECONDS_PER_CHARACTER = 0.04f;
    private const float kAUTO_MIN_SECONDS = 1f;

    private readonly Label m_LabelOfName;
    private readonly Label m_LabelOfText;
    private bool m_IsAuto;

    public PreviewScriptLayer()
        : base(nameof(PreviewScriptLayer))
    {
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        var box = new Image("Box")
        {
            Texture = new Texture(1, 1, [20, 16, 28, 215], "Box"),
            Size = new Vector2(680f, 260f),
            LocalPosition = new Vector3(0f, -480f, 0f),
        };
        panel.AddChild(box);
        m_LabelOfName = new Label("Name") { FontSize = 30f, Size = new Vector2(620f, 40f), LocalPosition = new Vector3(0f, 100f, 0f), Color = new Color4(1f, 0.84f, 0.36f), Depth = 1 };
        m_LabelOfText = new Label("Text") { FontSize = 28f, Overflow = LabelOverflow.ShrinkContent, Size = new Vector2(620f, 180f), LocalPosition = new Vector3(0f, -20f, 0f), Pivot = Pivot.Center, Alignment = TextAlignment.Left, Depth = 1 };
        box.AddChild(m_LabelOfName);
        box.AddChild(m_LabelOfText);
    }

    public void UpdateUI(VNScriptData data, bool isSkip, Action endCallback)
    {
        UpdateEndCallback(endCallback);
        string text = StoryManager.Instance.GetText(data);
        // A line without text hides the box and ends immediately, even in auto mode, so the story
        // does not wait on it.
        if (text.Length == 0)
        {
            Hide();
            ExecuteEndCallback();
            return;
        }

        m_LabelOfName.Text = NameOf(data.NAME_CODE);
        m_LabelOfText.Text = text;
        Show();
        if (!m_IsAuto)
        {
            ExecuteEndCallback();
            return;
        }

        EnableDirection = true;
        StartVNCoroutine(Hold(MathF.Max(kAUTO_MIN_SECONDS, text.Length * kAUTO_SECONDS_PER_CHARACTER)));
    }

    /// <summary>
    /// Read only when a line is shown, so a change leaves a hold already running untouched.
    /// </summary>
    public void CheckAuto(bool isAuto) => m_IsAuto = isAuto;

    public override void FinishDirection()
    {
        // Without a running hold the callback has already been run by UpdateUI or Hold.
        if (!EnableDirection)
        {
            return;
        }

        StopVNCoroutine();
        EnableDirection = false;
        ExecuteEndCallback();
    }

    private static string NameOf(int nameCode) => nameCode switch
    {
        0 => string.Empty,
        1 => "{0}",
        _ => TextManager.Instance.GetBundleText(nameCode),
    };

    private IEnumerator Hold(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // State is reset before the callback, because that may show the next line and start a new
        // hold, which a later reset would wipe out.
        EnableDirection = false;
        m_Coroutine = null;
        ExecuteEndCallback();
    }
}
