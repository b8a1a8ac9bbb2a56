namespace Quillmere;

/// <summary>
/// Stepping back over the lines shown so far in the episode, and forward again. The player's place stays at
/// the newest line all along: an earlier line is only shown as the stage stood at it (every line shown up to
/// it merged), whole, with no sound, vibration, screen effect, choice, inference or reward, so going forward
/// again replays nothing until the newest line is reached. The first line shown is never left backwards, nor
/// a line entered through a choice that was marked as a wall.
/// </summary>
public abstract partial class VNScriptManager<T>
{
    private readonly List<(VNStoryData Line, bool IsAfterWall)> m_Shown = [];
    private int m_View = -1;
    private bool m_IsNextAfterWall;

    /// <summary>An earlier line than the newest is on screen.</summary>
    public bool IsRolledBack => m_View >= 0;

    /// <summary>The number of the line on screen: an earlier one while rolled back, else the player's place.</summary>
    public int ShownLineIndex => IsRolledBack ? m_Shown[m_View].Line.INDEX : m_Index;

    /// <summary>The next line shown follows a choice that may not be undone: stepping back stops after it.</summary>
    public void MarkChoiceWall() => m_IsNextAfterWall = true;

    /// <summary>
    /// Shows the line before the one on screen; false (nothing changes) at the first line, at a wall, while a
    /// choice is open, on a newest line that holds an inference or a reward, or while a direction refuses to end.
    /// </summary>
    public bool StepBack()
    {
        if (!IsTalking || m_Shown.Count == 0)
        {
            return false;
        }

        var current = IsRolledBack ? m_View : m_Shown.Count - 1;
        var newest = m_Shown[^1].Line;
        if (current == 0 || m_Shown[current].IsAfterWall || newest.INFERENCE.GROUP_CODE != 0 || !newest.REWARD.IsEmpty)
        {
            return false;
        }

        if (!IsRolledBack)
        {
            // The newest line ends first, so its end callback has run before another line takes the box.
            FinishDirection();
            if (IsEnableDirection())
            {
                return false;
            }
        }

        Auto = kAUTO.None;
        m_View = current - 1;
        ShowAgain(m_View);
        return true;
    }

    /// <summary>Shows the line after the one on screen; false when the newest line is on screen already.</summary>
    public bool StepForward()
    {
        if (!IsRolledBack)
        {
            return false;
        }

        m_View++;
        var view = m_View;
        if (m_View == m_Shown.Count - 1)
        {
            m_View = -1;
        }

        ShowAgain(view);
        return true;
    }

    /// <summary>Puts the newest line back on screen (whole) when an earlier one is shown.</summary>
    public void ReturnToNewest()
    {
        if (IsRolledBack)
        {
            m_View = -1;
            ShowAgain(m_Shown.Count - 1);
        }
    }

    /// <summary>Remembers a line as it is shown in play, for stepping back to it later.</summary>
    private void RecordShown(VNStoryData data)
    {
        m_View = -1;
        m_Shown.Add((data, m_IsNextAfterWall));
        m_IsNextAfterWall = false;
    }

    private void ForgetShown()
    {
        m_Shown.Clear();
        m_View = -1;
        m_IsNextAfterWall = false;
    }

    /// <summary>The stage at a shown line, through the layers, every direction finished at once.</summary>
    private void ShowAgain(int shown)
    {
        var merged = new VNStoryData();
        for (var i = 0; i <= shown; i++)
        {
            VNLineMerge.Into(m_Shown[i].Line, merged);
        }

        var script = merged.SCRIPT.Copy();
        script.AUTO = false;
        var view = new VNStoryData { INDEX = merged.INDEX, BG = merged.BG, ILLUST = merged.ILLUST, SCRIPT = script, CHARACTER = merged.CHARACTER };
        HideUI();
        UpdateBackground(view, true);
        FinishDirection();
    }
}
