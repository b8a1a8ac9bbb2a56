namespace Quillmere.Game.Tests.Story;

/// <summary>A choice layer stand-in: busy while its options are open, which a tap cannot end.</summary>
public sealed class FakeSelectLayer : UIBaseVNLayer, IVNSelectLayer
{
    public FakeSelectLayer()
        : base(nameof(FakeSelectLayer))
    {
    }

    public List<(List<VNSelectData> Options, float TimeLimit)> Opened { get; } = [];

    public int Pauses { get; private set; }

    public int Resumes { get; private set; }

    public void UpdateUI(List<VNSelectData> options, float timeLimit)
    {
        Opened.Add((options, timeLimit));
        EnableDirection = true;
        Show();
    }

    /// <summary>The player takes an option: the layer closes and sends the player into its branch.</summary>
    public bool Take(VNSelectData option, int choiceIndex)
    {
        EnableDirection = false;
        Hide();
        return StoryManager.Instance.MoveToSelect(choiceIndex, option.BUTTON_INDEX + 1);
    }

    public override void FinishDirection()
    {
    }

    public void PauseTimer() => Pauses++;

    public void ResumeTimer() => Resumes++;
}
