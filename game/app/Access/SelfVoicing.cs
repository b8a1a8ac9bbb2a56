using Quillmere;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Platform.Speech;

/// <summary>
/// Self-voicing: while the player has it on, the line shown (with its speaker), the button the keyboard
/// focus moves to and a message popup that comes on top are spoken through the desktop's synthesiser.
/// The setting is read at each utterance, so turning it on or off takes effect at once.
/// </summary>
public sealed class SelfVoicing : SingletonObject<SelfVoicing>
{
    private GameManager? m_Listened;

    /// <summary>The synthesiser spoken through; the desktop's unless set.</summary>
    public ISpeechSynthesizer Synthesizer { get; set; } = new DesktopSpeechSynthesizer();

    /// <summary>The player's setting.</summary>
    public static bool IsOn => DataManager.HasInstance && DataManager.Instance.SettingData.IS_SELF_VOICING;

    /// <summary>Listens to the game manager's keyboard focus and the screen on top it follows; once per game manager.</summary>
    public void Start()
    {
        var game = GameManager.Instance;
        if (ReferenceEquals(game, m_Listened))
        {
            return;
        }

        m_Listened = game;
        if (game.KeyboardFocus is { } focus)
        {
            focus.FocusChanged += OnFocusChanged;
            focus.ScopeChanged += OnScopeChanged;
        }
    }

    /// <summary>A line of the story as it is shown.</summary>
    public void SayLine(string? speaker, string text) => Say(VoicingText.Line(speaker, text));

    private void OnFocusChanged(Button? button)
    {
        if (button != null)
        {
            Say(VoicingText.Button(button));
        }
    }

    private void OnScopeChanged(Node? top)
    {
        if (top is UIPopUp popup)
        {
            Say(VoicingText.Popup(popup));
        }
    }

    private void Say(string text)
    {
        if (IsOn && text.Length > 0)
        {
            Synthesizer.Speak(text);
        }
    }
}
