namespace Quillmere;

/// <summary>
/// Skipping to the next stopping point and resuming in the middle: both merge the lines they pass into
/// one pending line and show it once, so the stage ends up as if every line had been played.
/// </summary>
public abstract partial class VNScriptManager<T>
{
    /// <summary>
    /// Merges the lines after the current one into a pending line up to the next choice, inference,
    /// reward or escape marker, the first line not seen before (or the end of the branch being played),
    /// and shows it without its effects sound or vibration. Nothing happens while a choice is open, at the
    /// last line, or on a line that carries an escape marker, an inference group or a reward. An earlier
    /// line on screen gives way to the newest first.
    /// </summary>
    public virtual void Skip()
    {
        ReturnToNewest();
        if (m_State == kSTATE.Select || m_Index >= MaxIndex)
        {
            return;
        }

        var start = FindLine(m_Index);
        if (start == null || start.ESCAPE != VNStoryData.kESCAPE.None || start.INFERENCE.GROUP_CODE != 0 || !start.REWARD.IsEmpty)
        {
            return;
        }

        var branch = start.SCRIPT.SELECT_TYPE;
        var pending = new VNStoryData();
        m_EscapeType = VNStoryData.kESCAPE.None;
        while (m_EscapeType == VNStoryData.kESCAPE.None)
        {
            m_Index++;
            var line = FindLine(m_Index);
            if (line == null)
            {
                break;
            }

            m_EscapeType = line.ESCAPE;
            if (m_State != kSTATE.SelectTalk)
            {
                var merged = CheckFollowingData(line, pending, true);
                if (line.INFERENCE.GROUP_CODE != 0 || !line.REWARD.IsEmpty || line.SELECT.GROUP_CODE != 0 || !merged || !IsSeenLine(line.INDEX))
                {
                    break;
                }

                continue;
            }

            CheckFollowingData(line, pending, true);
            if (!IsSeenLine(line.INDEX))
            {
                if (line.SCRIPT.SELECT_TYPE == 0)
                {
                    m_State = kSTATE.Talk;
                }

                break;
            }

            var goOn = true;
            var found = true;
            if (m_EscapeType == VNStoryData.kESCAPE.None)
            {
                (line, found, goOn) = SkipInBranch(line, branch, pending);
            }

            if (!found || line.SELECT.GROUP_CODE != 0)
            {
                break;
            }

            m_State = kSTATE.Talk;
            if (!goOn)
            {
                break;
            }
        }

        m_Index = Math.Min(m_Index, MaxIndex);
        PlayEffect(pending.SOUND);
        UpdateData(pending, true);
    }

    /// <summary>
    /// Rebuilds the stage at a line of the script: every line up to it is merged (following the options
    /// the player took, when given) and the result is shown once. A number beyond the script shows nothing.
    /// </summary>
    public void PlayFollowing(int index, List<int>? selectedGroups, kSCRIPT_TYPE type)
    {
        m_EscapeType = VNStoryData.kESCAPE.None;
        m_Index = index;
        m_ScriptType = type;
        var target = FindLine(index);
        if (target == null)
        {
            m_Index = 0;
            OnPlay();
            return;
        }

        m_State = target.SCRIPT.SELECT_TYPE != 0 ? kSTATE.SelectTalk : kSTATE.Talk;
        ForgetShown();
        var pending = new VNStoryData();
        for (var i = 1; i <= m_Index; i++)
        {
            var line = FindLine(i);
            if (line == null)
            {
                continue;
            }

            m_EscapeType = line.ESCAPE;
            CheckFollowingData(line, pending, false);
            if (selectedGroups == null || line.SELECT.GROUP_CODE == 0)
            {
                continue;
            }

            foreach (var option in GetSelectData(line.SELECT.GROUP_CODE))
            {
                if (selectedGroups.Contains(option.SELECT_INDEX))
                {
                    // A button placed before its choice line must not walk the count back over it again.
                    i = Math.Max(i, FollowTakenOption(option, pending));
                }
            }
        }

        UpdateData(pending, false);
        OnPlay();
    }

    /// <summary>
    /// The walk of a skip inside a branch: lines of other branches are passed over, lines of the branch
    /// merged, up to the first common line or an escape marker. Answers the last line looked at, whether
    /// one was found at all, and whether the outer loop may go on.
    /// </summary>
    private (VNStoryData Line, bool Found, bool GoOn) SkipInBranch(VNStoryData line, int branch, VNStoryData pending)
    {
        while (true)
        {
            m_Index++;
            var next = FindLine(m_Index);
            if (next == null)
            {
                return (line, false, true);
            }

            line = next;
            var type = line.SCRIPT.SELECT_TYPE;
            if (type != 0 && type != branch)
            {
                continue;
            }

            m_EscapeType = line.ESCAPE;
            var merged = CheckFollowingData(line, pending, true) && IsSeenLine(line.INDEX);
            if (type == 0)
            {
                return (line, true, merged);
            }

            if (!merged)
            {
                return (line, true, false);
            }

            if (m_EscapeType != VNStoryData.kESCAPE.None)
            {
                return (line, true, true);
            }
        }
    }

    /// <summary>
    /// Merges the branch of a taken option: from the line after its button, lines of the button line's
    /// branch are merged and others passed over, ending after the first common line (or past the resume
    /// point, or at an escape marker). Answers the number the outer walk goes on after.
    /// </summary>
    private int FollowTakenOption(VNSelectData option, VNStoryData pending)
    {
        var branch = FindLine(option.BUTTON_INDEX)?.SCRIPT.SELECT_TYPE ?? 0;
        var i = option.BUTTON_INDEX;
        while (true)
        {
            i++;
            if (i > m_Index || m_EscapeType != VNStoryData.kESCAPE.None)
            {
                return i - 1;
            }

            var line = FindLine(i);
            if (line == null)
            {
                continue;
            }

            var type = line.SCRIPT.SELECT_TYPE;
            if (type != 0 && type != branch)
            {
                continue;
            }

            m_EscapeType = line.ESCAPE;
            CheckFollowingData(line, pending, false);
            if (type == 0)
            {
                return i;
            }
        }
    }
}
