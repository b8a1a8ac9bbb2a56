/// <summary>What happens when the player cannot step further or the player gives up.</summary>
public interface IStoryEpisodeFlow
{
    void FinishEpisode(VNStoryData.kESCAPE escapeType, bool giveUp);
}
