using Quillmere;

/// <summary>
/// Settling a press: the price, advert or story object first, then the rewards, then the branch. Every
/// continuation holds the option it was started for and the choice it belongs to, never a button (the
/// pool lends buttons to the next choice), and does nothing once that choice has closed.
/// </summary>
public partial class UISelect
{
    /// <summary>Bundle text: no advert could be shown.</summary>
    public const int kTEXT_AD_FAILED = 7507;

    /// <summary>A button was pressed (by the mouse, the keyboard or a time-out).</summary>
    public void Press(UISelectSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot, nameof(slot));
        if (m_IsLocked || slot.GetData() is not { } option || !m_List.Contains(slot))
        {
            return;
        }

        UISelectSlot.PlayTouchSound(option);
        var session = m_Session;
        switch (UISelectSlot.GetState(option))
        {
            case UISelectSlot.kSTATE.NeedPurchase:
                Buy(option, session);
                break;
            case UISelectSlot.kSTATE.NeedObject:
                OpenObjectPopup(option, session);
                break;
            case UISelectSlot.kSTATE.NeedAd:
                WatchAd(option, session);
                break;
            default:
                SelectEvents.SelectFree();
                Grant(option, session);
                break;
        }
    }

    /// <summary>
    /// The time limit ran out: a free option is taken by the rule of the first rewards, so that running out
    /// of time never spends anything nor starts an advert or a purchase. Nothing happens while a press is
    /// being settled or when no option is free.
    /// </summary>
    public void TimeOut()
    {
        if (m_IsLocked)
        {
            return;
        }

        var slots = SelectSlots.Where(s => s.GetData() != null).ToList();
        var pick = SelectPicks.TimeOut([.. slots.Select(s => s.GetData()!)], UISelectSlot.IsFree);
        if (pick is int index)
        {
            Press(slots[index]);
        }
    }

    /// <summary>Too few of the price item: the shop's notice; otherwise the payment, then the option.</summary>
    private void Buy(VNSelectData option, int session)
    {
        var pay = option.PAY;
        if (!DataManager.Instance.HasItemQty(pay.NEED_INDEX, pay.NEED_QTY, true))
        {
            return;
        }

        m_IsLocked = true;
        NetworkManager.Instance.ReqBuySelect(
            option.SELECT_INDEX,
            () =>
            {
                if (pay.NEED_INDEX == Constants.kITEM_CASH)
                {
                    SelectEvents.SelectGem();
                }

                Grant(option, session);
            },
            () => OnBuyFailed(session));
    }

    /// <summary>
    /// A payment that failed or was refused leaves the choice open; the copy of the player is read again,
    /// so the currencies and the buttons show what the server holds rather than what the client believed.
    /// </summary>
    private void OnBuyFailed(int session)
    {
        if (!IsOpen(session))
        {
            return;
        }

        m_IsLocked = false;
        NetworkManager.Instance.ReqUserData(() =>
        {
            if (IsOpen(session))
            {
                RefreshSlots();
            }
        });
    }

    /// <summary>The object's price popup; when it closes, an object now owned takes the option.</summary>
    private void OpenObjectPopup(VNSelectData option, int session)
    {
        m_IsLocked = true;
        var screens = GameManager.Instance;
        screens.Push<UIStoryObjectPopup>(UIStoryObjectPopup.kPATH, () => OnObjectPopupClosed(option, session));
        if (screens.GetObject<UIStoryObjectPopup>() is { } popup)
        {
            popup.UpdateUI(option.PAY);
        }
        else
        {
            m_IsLocked = false;
        }
    }

    private void OnObjectPopupClosed(VNSelectData option, int session)
    {
        if (!IsOpen(session))
        {
            return;
        }

        m_IsLocked = false;
        if (UISelectSlot.GetState(option) == UISelectSlot.kSTATE.NeedObject)
        {
            RefreshSlots();
            return;
        }

        SelectEvents.SelectFree();
        Grant(option, session);
    }

    /// <summary>The music holds while the advert plays; only a rewarded advert takes the option.</summary>
    private void WatchAd(VNSelectData option, int session)
    {
        m_IsLocked = true;
        SoundManager.Instance.PauseBGM();
        AdManager.Instance.ShowRewardedVideo(state =>
        {
            SoundManager.Instance.PlayBGM();
            if (!IsOpen(session))
            {
                return;
            }

            m_IsLocked = false;
            switch (state)
            {
                case AdManager.kSTATE.Rewarded or AdManager.kSTATE.FreeRewarded:
                    SelectEvents.SelectFree();
                    Grant(option, session);
                    break;
                case AdManager.kSTATE.Failed or AdManager.kSTATE.FailedToDisplay:
                    PopupManager.Instance.ShowToast(kTEXT_AD_FAILED);
                    break;
            }
        });
    }

    /// <summary>An option with rewards asks the server for them and shows them in order; then the branch.</summary>
    private void Grant(VNSelectData option, int session)
    {
        if (!IsOpen(session))
        {
            return;
        }

        if (option.REWARD.Count == 0)
        {
            Enter(option, false);
            return;
        }

        m_IsLocked = true;
        NetworkManager.Instance.ReqRewardSelect(
            option.SELECT_INDEX,
            rewards =>
            {
                if (!IsOpen(session))
                {
                    return;
                }

                SelectRewardPopups.Show(rewards);
                Enter(option, rewards.Count > 0);
            },
            () =>
            {
                if (IsOpen(session))
                {
                    m_IsLocked = false;
                    RefreshSlots();
                }
            });
    }

    /// <summary>
    /// Goes into the option's branch: recorded for the clear report unless replaying, the layer hidden,
    /// and the player sent to the branch's first line. A script that ends before the branch begins ends
    /// the episode there, as the last line of a script does. An option bought or rewarded is not undone by stepping back.
    /// </summary>
    private void Enter(VNSelectData option, bool isRewarded)
    {
        var story = StoryManager.Instance;
        if (!story.IsReplay())
        {
            story.AddSelectIndex(option.SELECT_INDEX);
        }

        story.TakeOption(option, isRewarded);

        Hide();
        var choice = m_ChoiceIndex;
        if (SelectEntry.Target(story.GetStoryData, option) is int target && story.MoveToSelect(choice, target))
        {
            return;
        }

        var end = story.MaxIndex + 1;
        story.MoveToSelect(choice, end);
        story.MoveToNext(end, false);
        story.FinishEpisode(VNStoryData.kESCAPE.None, false);
    }

    private bool IsOpen(int session) => session == m_Session && ActiveInHierarchy;

    /// <summary>The looks follow the player's copy again (an object bought, a payment refused).</summary>
    private void RefreshSlots()
    {
        foreach (var slot in SelectSlots)
        {
            if (slot.GetData() is { } data)
            {
                slot.UpdateUI(data);
            }
        }

        LayOut();
    }
}
