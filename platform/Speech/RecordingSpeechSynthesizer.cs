namespace Quillmere.Platform.Speech;

/// <summary>A speech synthesiser for tests: keeps every utterance it is given, in order.</summary>
public sealed class RecordingSpeechSynthesizer : ISpeechSynthesizer
{
    private readonly List<string> m_Spoken = [];

    public IReadOnlyList<string> Spoken => m_Spoken;

    /// <summary>The utterance heard last (each new one cancels the one before); none before the first.</summary>
    public string? Last => m_Spoken.Count > 0 ? m_Spoken[^1] : null;

    public void Speak(string text)
    {
        ArgumentNullException.ThrowIfNull(text, nameof(text));
        m_Spoken.Add(text);
    }

    public void Clear() => m_Spoken.Clear();
}
