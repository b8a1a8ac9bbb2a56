using Quillmere;

/// <summary>
/// The resume point of an episode left in the middle: kept on the device as each line shows, and taken
/// when the same player enters the same episode of the same playthrough again. The server starts the
/// episode afresh on that entry, so the options taken before that hold rewards are granted again first.
/// </summary>
public partial class StoryManager
{
    private StoryResumePoint? m_ResumePoint;

    /// <summary>Keeps the line being shown as the resume point of a normal episode played from the packs.</summary>
    public void KeepResumePoint()
    {
        if (m_CurrentDirection is not { } data || m_IsReplay || !VNTools.IsAssetBundle || m_Index <= 0)
        {
            return;
        }

        var point = m_ResumePoint ??= new StoryResumePoint();
        if (point.INDEX == data.INDEX && point.LINE == m_Index && point.SELECT.SequenceEqual(m_ListOfSelectIndex))
        {
            return;
        }

        point.UUID = BackendManager.Instance.GetUUID();
        point.ROUND = DataManager.Instance.UserStoryData?.ROUND ?? 0;
        point.INDEX = data.INDEX;
        point.LINE = m_Index;
        point.SELECT = [.. m_ListOfSelectIndex];
        PreferenceManager.Instance.Save(point, EncryptManager.kTYPE.None);
    }

    /// <summary>Drops the resume point: the episode was left on purpose or finished.</summary>
    public void ForgetResumePoint()
    {
        m_ResumePoint = null;
        if (PreferenceManager.Instance.HasKey<StoryResumePoint>())
        {
            PreferenceManager.Instance.Save(new StoryResumePoint(), EncryptManager.kTYPE.None);
        }
    }

    /// <summary>The stored point when it belongs to this player, playthrough and episode and lies past the first line.</summary>
    private static StoryResumePoint? TakeResumePoint(DirectionData data)
    {
        if (!VNTools.IsAssetBundle || !PreferenceManager.Instance.HasKey<StoryResumePoint>())
        {
            return null;
        }

        var point = PreferenceManager.Instance.Load<StoryResumePoint>(EncryptManager.kTYPE.None);
        var isSame = point.INDEX == data.INDEX
            && point.LINE > 1
            && point.UUID == BackendManager.Instance.GetUUID()
            && point.ROUND == (DataManager.Instance.UserStoryData?.ROUND ?? 0);
        return isSame ? point : null;
    }

    /// <summary>The options taken again (their rewards granted anew, one after another), then the stage rebuilt at the line.</summary>
    private void Resume(StoryResumePoint point)
    {
        foreach (var option in point.SELECT)
        {
            AddSelectIndex(option);
        }

        var rewarded = new Queue<int>(point.SELECT.Where(HoldsReward));
        GrantAgain(rewarded, () =>
        {
            PlayFollowing(point.LINE, [.. m_ListOfSelectIndex], kSCRIPT_TYPE.Script);
            KeepResumePoint();
        });
    }

    /// <summary>An option whose rewards the server grants on request; one unlocked by a video would need a new video, so it is left.</summary>
    private bool HoldsReward(int selectIndex) =>
        m_ListOfSelectData?.Find(s => s.SELECT_INDEX == selectIndex) is { AD: false } option && option.REWARD.Exists(r => !r.IsEmpty);

    /// <summary>Each request goes after the one before has answered; a refused one does not hold the rest up.</summary>
    private static void GrantAgain(Queue<int> options, Action done)
    {
        if (!options.TryDequeue(out var option))
        {
            done();
            return;
        }

        var network = NetworkManager.Instance;
        network.ReqRewardSelect(option, _ => { });
        network.WhenIdle(() => GrantAgain(options, done));
    }
}
