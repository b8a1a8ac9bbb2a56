namespace Quillmere;

/// <summary>The choice layer as the script player drives it; it answers through the player's MoveToSelect.</summary>
public interface IVNSelectLayer : IVNLayer
{
    /// <summary>Opens the options of one choice group; a time limit of 0 is none.</summary>
    void UpdateUI(List<VNSelectData> options, float timeLimit);

    /// <summary>Holds the choice timer while the backlog is open.</summary>
    void PauseTimer();

    void ResumeTimer();
}
