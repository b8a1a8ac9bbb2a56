using Quillmere;

/// <summary>The hint: a hint item marks the option with the best first reward; without one, a character offers an advert or the shop.</summary>
public partial class UISelect
{
    public void OnTouchHint()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        if (m_IsLocked)
        {
            return;
        }

        if (!DataManager.Instance.HasItemQty(Constants.kITEM_HINT, 1, false))
        {
            var screens = GameManager.Instance;
            screens.Push<UICharacterPopup>(UICharacterPopup.kPATH);
            screens.Notify<UICharacterPopup>(UICharacterPopup.kNOTIFY.Hint);
            return;
        }

        var session = m_Session;
        m_IsLocked = true;
        NetworkManager.Instance.ReqUseHint(
            () =>
            {
                if (IsOpen(session))
                {
                    m_IsLocked = false;
                    ShowHint();
                }
            },
            () =>
            {
                if (IsOpen(session))
                {
                    m_IsLocked = false;
                }
            });
    }

    /// <summary>Marks the option whose first reward is the largest and takes the hint button away; nothing when no option qualifies.</summary>
    public void ShowHint()
    {
        var slots = SelectSlots.Where(s => s.GetData() != null).ToList();
        if (SelectPicks.Hint([.. slots.Select(s => s.GetData()!)]) is not int index)
        {
            return;
        }

        slots[index].ShowHint();
        StopTip();
        m_RootOfHint.SetActive(false);
    }
}
