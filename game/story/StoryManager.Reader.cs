using Quillmere;

/// <summary>
/// The reader's comforts on top of the player: lines seen before are kept per episode (skipping passes only
/// those), the interface can be hidden to look at the picture, a held skip key goes on while the lines on
/// screen were seen, and a choice that was paid for or rewarded is a wall no step back crosses.
/// </summary>
public partial class StoryManager
{
    private bool m_IsInterfaceHidden;

    /// <summary>The dialogue box and the overlay are hidden; the next click or key shows them and does nothing else.</summary>
    public bool IsInterfaceHidden => m_IsInterfaceHidden;

    public override bool IsSeenLine(int index) => Services.SeenLines.IsSeen(EpisodeKey, index);

    /// <summary>Hides the dialogue box while a line is being read (not while a choice is open); false when nothing was hidden.</summary>
    public bool HideInterface()
    {
        if (m_IsInterfaceHidden || m_State is not (kSTATE.Talk or kSTATE.SelectTalk))
        {
            return false;
        }

        SetInterfaceHidden(true);
        return true;
    }

    /// <summary>Shows the dialogue box again; what the player did in this frame reaches the story no more.</summary>
    public void ShowInterface()
    {
        if (m_IsInterfaceHidden)
        {
            SetInterfaceHidden(false);
            ClearPendingInput();
        }
    }

    /// <summary>One frame of the held skip key: skips while the line on screen had been seen before, so it stops at the first unread one.</summary>
    public void SkipWhileHeld()
    {
        if (!m_IsInterfaceHidden && IsShownLineSeen)
        {
            Skip();
        }
    }

    /// <summary>
    /// The player goes into an option's branch: an option the player's record lists as bought, or whose
    /// rewards the server granted, may not be undone by stepping back.
    /// </summary>
    public void TakeOption(VNSelectData option, bool isRewarded)
    {
        ArgumentNullException.ThrowIfNull(option, nameof(option));
        if (isRewarded || DataManager.Instance.HasPurchaseSelect(option.SELECT_INDEX))
        {
            MarkChoiceWall();
        }
    }

    protected override void OnLineShownToEnd(VNStoryData data) => Services.SeenLines.MarkSeen(EpisodeKey, data.INDEX);

    private void SetInterfaceHidden(bool hidden)
    {
        m_IsInterfaceHidden = hidden;
        if (m_Script is UIBaseScript box)
        {
            box.IsVeiled = hidden;
        }
    }
}
