namespace Quillmere;

/// <summary>
/// The reader's settings on the dialogue box: the text speed factor scales a line's own speed and the auto
/// speed factor shortens the auto mode's end pause, both read when a line starts, so a change applies from
/// the next line. A line that plays by itself (AUTO) keeps the timing it was written with. A veiled box is
/// out of sight and its typing holds where it is.
/// </summary>
public abstract partial class UIBaseScript
{
    private float m_TextSpeedFactor = 1f;
    private float m_EndDelay;

    /// <summary>Out of sight, typing held, until unveiled.</summary>
    public bool IsVeiled
    {
        get => !m_RootOfPanel.ActiveSelf;
        set => m_RootOfPanel.SetActive(!value);
    }

    /// <summary>The reader's text speed factor; 1 unless a box reads the settings.</summary>
    protected virtual float ReaderTextSpeed => 1f;

    /// <summary>The reader's auto speed factor; 1 unless a box reads the settings.</summary>
    protected virtual float ReaderAutoSpeed => 1f;

    /// <summary>Takes the factors for the line starting; one that is not a positive number counts as 1.</summary>
    private void ReadReaderSpeeds()
    {
        var isAuto = m_Data is { AUTO: true };
        m_TextSpeedFactor = isAuto ? 1f : Factor(ReaderTextSpeed);
        m_EndDelay = kTYPING_END_DELAY / (isAuto ? 1f : Factor(ReaderAutoSpeed));
    }

    private static float Factor(float value) => float.IsFinite(value) && value > 0f ? value : 1f;
}
