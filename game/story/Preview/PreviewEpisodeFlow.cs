using Quillmere;
using Quillmere.Engine.Logging;
using Quillmere.Model.Story;

/// <summary>
/// How the preview ends: reaching the end plays the episode again from its first line, so a writer can
/// read it once more; leaving it (the back key) asks nothing and closes the program.
/// </summary>
public sealed class PreviewEpisodeFlow : IStoryEpisodeFlow, IStoryPopups
{
    public void FinishEpisode(VNStoryData.kESCAPE escapeType, bool giveUp)
    {
        if (giveUp)
        {
            UtilManager.Instance.KillApp();
            return;
        }

        Log.Info(LogCategory.Story, $"Preview reached the end of the episode (marker {escapeType}); playing it again");
        StoryManager.Instance.Play(StoryManager.kSCRIPT_TYPE.Script);
    }

    public void OpenYesNo(int bundleTextCode, Action yes, Action no) => yes();
}
