using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// The story's illustration: a touch area over the picture makes a tap on it act like a tap on the story
/// screen (finish what runs, else step, else end the episode).
/// </summary>
public class UIIllustSlot : UIBaseIllustSlot
{
    protected readonly Button m_BoxCollider;

    public UIIllustSlot()
        : base(UIBaseIllust.kPANEL_DEPTH, useVideo: true, nameof(UIIllustSlot))
    {
        m_BoxCollider = new Button("BoxCollider") { Depth = 2, PressedTint = Color4.White };
        m_BoxCollider.Clicked += _ => OnTouch();
        m_Panel.AddChild(m_BoxCollider);
    }

    public Button BoxCollider => m_BoxCollider;

    public override void UpdateUI(VNIllustData data)
    {
        base.UpdateUI(data);
        m_BoxCollider.Pivot = m_Texture.Pivot;
        m_BoxCollider.Size = m_Texture.Size;
        m_BoxCollider.LocalPosition = m_Texture.LocalPosition;
    }

    /// <summary>
    /// A tap on the picture: nothing in auto mode or while the story does not take taps (a choice is open);
    /// otherwise running directions are finished, or the story steps, or the episode ends.
    /// </summary>
    public void OnTouch()
    {
        var story = StoryManager.Instance;
        if (story.Auto != StoryManager.kAUTO.None || story.State is not (StoryManager.kSTATE.Talk or StoryManager.kSTATE.SelectTalk))
        {
            return;
        }

        if (story.IsEnableDirection())
        {
            story.StoryFinishDirection();
        }
        else if (!story.MoveToNext(false))
        {
            story.FinishEpisode(VNStoryData.kESCAPE.None, false);
        }
    }
}
