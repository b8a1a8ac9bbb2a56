namespace Quillmere.Platform.Speech;

/// <summary>The desktop's speech synthesiser: one utterance at a time, a new one cutting the one before short.</summary>
public interface ISpeechSynthesizer
{
    /// <summary>Speaks the text, cancelling what is still being spoken.</summary>
    void Speak(string text);
}
