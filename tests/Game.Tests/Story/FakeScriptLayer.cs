namespace Quillmere.Game.Tests.Story;

/// <summary>
/// A dialogue box stand-in: an empty text calls back at once; otherwise the text "types" for
/// <see cref="FakeDirectionLayer.Seconds"/> plus the 0.25-second end pause in auto mode. A line marked AUTO
/// cannot be cut short.
/// </summary>
public sealed class FakeScriptLayer : FakeDirectionLayer, IVNScriptLayer
{
    public const float kAUTO_PAUSE = 0.25f;

    private bool m_IsAuto;
    private VNScriptData? m_Data;

    public FakeScriptLayer()
        : base(nameof(FakeScriptLayer))
    {
        Seconds = 0.5f;
    }

    public List<(string Text, bool IsSkip)> Shown { get; } = [];

    public string Language { get; set; } = "English";

    public void UpdateUI(VNScriptData data, bool isSkip, Action endCallback)
    {
        m_Data = data;
        var text = data.GetText(Language);
        Shown.Add((text, isSkip));
        Direct(text.Length == 0 ? 0f : Seconds + (m_IsAuto ? kAUTO_PAUSE : 0f), endCallback);
    }

    public void CheckAuto(bool isAuto) => m_IsAuto = isAuto;

    public override void FinishDirection()
    {
        if (m_Data is { AUTO: true })
        {
            return;
        }

        base.FinishDirection();
    }
}
