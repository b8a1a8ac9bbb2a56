using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;

/// <summary>
/// The choices of the preview: every option of the group as a button with its text, free of any price,
/// so that a writer can walk every branch.
/// </summary>
public sealed class PreviewSelectLayer : UIBaseVNLayer, IVNSelectLayer
{
    public const string kPATH = "Prefabs/UI/Story/PreviewSelect";

    /// <summary>Above the dialogue box, below the overlay.</summary>
    public const int kPANEL_DEPTH = 90;

    private const float kBUTTON_GAP = 90f;

    private readonly Panel m_RootOfButtons;
    private int m_ChoiceIndex;

    public PreviewSelectLayer()
        : base(nameof(PreviewSelectLayer))
    {
        m_RootOfButtons = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(m_RootOfButtons);
    }

    public void UpdateUI(List<VNSelectData> options, float timeLimit)
    {
        foreach (var child in m_RootOfButtons.Children.ToArray())
        {
            child.DestroyImmediate();
        }

        var story = StoryManager.Instance;
        m_ChoiceIndex = story.GetCurrentIndex();
        var top = (options.Count - 1) * kBUTTON_GAP * 0.5f;
        for (var i = 0; i < options.Count; i++)
        {
            var option = options[i];
            var button = new UIStoryOptionButton($"Option{option.SELECT_INDEX}", story.GetText(option.BUTTON_INDEX), () => Take(option), 600f, 28f)
            {
                LocalPosition = new Vector3(0f, top - (i * kBUTTON_GAP), 0f),
            };
            m_RootOfButtons.AddChild(button);
        }

        EnableDirection = options.Count > 0;
        Show();
    }

    public void PauseTimer()
    {
    }

    public void ResumeTimer()
    {
    }

    /// <summary>A choice stays until an option is taken; a tap elsewhere cannot end it.</summary>
    public override void FinishDirection()
    {
    }

    private void Take(VNSelectData option)
    {
        EnableDirection = false;
        Hide();
        StoryManager.Instance.AddSelectIndex(option.SELECT_INDEX);
        StoryManager.Instance.MoveToSelect(m_ChoiceIndex, option.BUTTON_INDEX + 1);
    }
}
