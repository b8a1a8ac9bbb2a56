using Quillmere;

/// <summary>
/// What a visit to the lobby opens by itself, in the fixed order of the chain: attendance, then the
/// notices, then the sale offer, each after the one before has closed; beside them the items the last
/// clear granted (then the episode reward), a package that has just come on offer, and the review request.
/// Each link whose screen the game does not have yet is passed over.
/// </summary>
public partial class UILobby
{
    private readonly HashSet<SLayer> m_ReviewBlockers = [];

    /// <summary>
    /// The visit: with the tutorial not done only the tutorial opens and the strip does not drag;
    /// otherwise the chain starts, the clear's items or the episode reward open, the widgets refresh and
    /// the lobby music plays.
    /// </summary>
    private void BeginVisit()
    {
        var data = DataManager.Instance;
        if (data.UserData?.TUTORIAL == 0 && LobbyLinks.IsRegistered(Constants.kPREFAB_UI_TUTORIAL))
        {
            m_DragBoxCollider.IsTouchable = false;
            OpenLink(Constants.kPREFAB_UI_TUTORIAL, null, AfterTutorial);
            return;
        }

        m_DragBoxCollider.IsTouchable = true;
        OpenAttendance();
        if (StoryManager.Instance.ClearRewards is { Count: > 0 } rewards)
        {
            StoryManager.Instance.ClearRewards = null;
            var popup = OpenLink(Constants.kPREFAB_UI_ITEM_POPUP, p => (p as IItemQueueView)?.UpdateUI(rewards), CheckEpisodeReward);
            if (popup == null)
            {
                CheckEpisodeReward();
            }
            else
            {
                m_ReviewBlockers.Add(popup);
            }
        }
        else
        {
            StoryManager.Instance.ClearRewards = null;
            CheckEpisodeReward();
        }

        m_RewardedAd.UpdateRewardedAd();
        m_SpriteOfOfferSale.SetActive(TableManager.Instance.IsOfferwallEvent());
        UpdatePackageOffers();
        UpdateMissionDT();
        ShowReviewPopup();
        SoundManager.Instance.PlayBGM(kBUNDLE.BGM, nameof(kBGM.LOBBY));
    }

    /// <summary>
    /// The visit goes on once the server has recorded the tutorial; a tutorial closed without that (the app
    /// tearing its screens down) leaves the lobby as it is.
    /// </summary>
    private void AfterTutorial()
    {
        if (ActiveInHierarchy && DataManager.Instance.UserData?.TUTORIAL != 0)
        {
            BeginVisit();
        }
    }

    /// <summary>Attendance while it may be taken today; the notices follow when it closes.</summary>
    private void OpenAttendance()
    {
        if (!DataManager.Instance.IsValidAttendance())
        {
            OpenNotices();
            return;
        }

        var attendance = OpenLink(Constants.kPREFAB_UI_ATTENDANCE, null, OpenNotices);
        if (attendance == null)
        {
            OpenNotices();
        }
        else
        {
            m_ReviewBlockers.Add(attendance);
        }
    }

    /// <summary>
    /// The notices once per run of the game, never in the review build nor on a day the player asked not
    /// to see them; the sale offer follows when they close (at once when there are none).
    /// </summary>
    private void OpenNotices()
    {
        var data = DataManager.Instance;
        var server = data.ServerData;
        var now = data.GetCurrentTime();
        if (m_IsShowNoticePopup || server == null || server.IsReviewVersion || UINotice.IsHiddenToday(now))
        {
            OpenSaleOffer();
            return;
        }

        m_IsShowNoticePopup = true;
        if (OpenLink(Constants.kPREFAB_UI_NOTICE, p => (p as UIBaseNotice)?.UpdateUI(server.NOTICE, now), OpenSaleOffer) == null)
        {
            OpenSaleOffer();
        }
    }

    /// <summary>The sale offer, the chain's last link, while a sale of the game tables runs.</summary>
    private void OpenSaleOffer()
    {
        if (ActiveInHierarchy && TableManager.Instance.IsOfferwallEvent())
        {
            OpenLink(Constants.kPREFAB_UI_CURRENCY_SALE_POPUP, null, null);
        }
    }

    /// <summary>The episode reward popup when the server holds one for the player.</summary>
    private void CheckEpisodeReward()
    {
        if (ActiveInHierarchy && DataManager.Instance.IsEarnEpisodeReward() && OpenLink(Constants.kPREFAB_UI_EPISODE_REWARD_POPUP, null, null) is { } popup)
        {
            m_ReviewBlockers.Add(popup);
        }
    }

    /// <summary>Each offer reads its seconds again; one that has just come on offer opens its package popup.</summary>
    private void UpdatePackageOffers()
    {
        foreach (var icon in m_ListOfPackageIcon)
        {
            if (icon.UpdateDT())
            {
                icon.OpenPopupOfVisit();
            }
        }

        m_GridOfPackage.Reposition();
    }

    /// <summary>
    /// The store review request, once per run: for a player who has not reviewed, outside the story, with
    /// no attendance, item or episode reward popup on top, right after the episode the tables name.
    /// </summary>
    private void ShowReviewPopup()
    {
        var data = DataManager.Instance;
        var story = StoryManager.Instance;
        var top = GameManager.Instance.GetTopLayer();
        if (m_IsShowReviewPopup || data.UserData is not { REVIEW: 0 } || data.PlayingDirectionIndex != 0 || GameManager.Instance.HasKey<UIStoryOption>()
            || (top != null && m_ReviewBlockers.Contains(top) && !top.IsDestroyed))
        {
            return;
        }

        var review = story.GetDirectionData(TableManager.Instance.GetValue(Constants.kVALUE_REVIEW_EPISODE_INDEX));
        var next = story.GetNextDirectionData();
        if (review != null && next != null && next.SCENE_NUMBER.CURRENT == review.SCENE_NUMBER.NEXT && OpenLink(Constants.kPREFAB_UI_CHARACTER_POPUP, p => p.Notify(UICharacterPopup.kNOTIFY.Review), null) != null)
        {
            m_IsShowReviewPopup = true;
        }
    }

    /// <summary>The running mission's seconds read again; the new-mission mark follows them.</summary>
    private void UpdateMissionDT()
    {
        m_RemainMissionDT = DataManager.Instance.GetRemainMissionSeconds();
        m_Tick = 0f;
        UpdateMissionMark();
    }

    private void UpdateMissionMark() =>
        m_SpriteOfNewMission.SetActive(m_RemainMissionDT < 0 && DataManager.Instance.UserMissionData is { EDDT: not 0 });

    /// <summary>Opens a link of the visit; none when the game has no such screen.</summary>
    private SLayer? OpenLink(string path, Action<SLayer>? prepare, Action? closed) =>
        LobbyLinks.Open(path, prepare, () =>
        {
            m_ReviewBlockers.RemoveWhere(l => l.IsDestroyed || l.IsDestroyPending);
            closed?.Invoke();
        });
}
