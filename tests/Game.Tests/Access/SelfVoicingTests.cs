/*
 * Checks the words that self-voicing hands to a synthesiser when dialogue lines and popups appear
 * and when focus moves. The constructor opens a stage, swaps in a recording synthesiser and turns
 * the setting on, so the tests can compare the recorded phrases in order. The last test uses the
 * desktop synthesiser directly, with a search folder that holds no program.
 */
using Quillmere.Game.Tests.Dialogue;
using Quillmere.Platform.Speech;

namespace Quillmere.Game.Tests.Access;

/// <summary>What self-voicing says, heard through a recording synthesiser, and the desktop's synthesiser where none is installed.</summary>
public sealed class SelfVoicingTests : IDisposable
{
    private readonly StageFixture m_Stage = new();
    private readonly RecordingSpeechSynthesizer m_Speech = new();

    public SelfVoicingTests()
    {
        // Text 5 is the speaker name that the first dialogue case looks up, and text 1000 is the
        // label expected from the popup's button.
        m_Stage.WriteLocalTexts((5, "Stranger"), (1000, "OK"));
        m_Stage.OpenStage();
        // The recorder goes in before Start, so nothing is spoken through another synthesiser.
        SelfVoicing.Instance.Synthesizer = m_Speech;
        SelfVoicing.Instance.Start();
        DataManager.Instance.SettingData.IS_SELF_VOICING = true;
    }

    public void Dispose() => m_Stage.Dispose();

    /// <summary>
    /// The first case also squeezes three spaces into one. In the second, name code 0 means no
    /// speaker, so the phrase has no name and no colon.
    /// </summary>
    [Theory]
    [InlineData(5, "Hello [b]there[/b],   friend!", "Stranger: Hello there, friend!")]
    [InlineData(0, "[FF0000]The rain[-] stops.", "The rain stops.")]
    public void A_line_shown_is_spoken_with_its_speaker_and_without_its_markup(int nameCode, string text, string spoken)
    {
        m_Stage.Script.UpdateUI(StageFixture.Text(text, nameCode), false, () => { });

        Assert.Equal([spoken], m_Speech.Spoken);
    }

    [Fact]
    public void A_popup_says_its_message_then_the_button_Tab_moves_to_and_nothing_once_the_setting_is_off()
    {
        PopupManager.Instance.ShowPopup("Saved [i]now[/i].", false, null);
        m_Stage.Host.Step();
        Assert.Equal("Saved now.", m_Speech.Last);

        // Index 1 puts focus on the OK button; the step lets the change be noticed and spoken.
        m_Stage.Host.Input.Focus(1);
        m_Stage.Host.Step();
        Assert.Equal(["Saved now.", "OK"], m_Speech.Spoken);

        DataManager.Instance.SettingData.IS_SELF_VOICING = false;
        m_Stage.Host.Input.Focus(-1);
        m_Stage.Host.Step();
        m_Stage.Script.UpdateUI(StageFixture.Text("Quiet."), false, () => { });
        // Both a focus move and a new line came after the switch-off, so a count still at 2 shows
        // that neither was spoken.
        Assert.Equal(2, m_Speech.Spoken.Count);
    }

    [Fact]
    public void Without_a_synthesiser_on_the_path_the_game_is_silent_and_says_so_once()
    {
        var empty = Directory.CreateTempSubdirectory("quillmere-no-speech-").FullName;
        try
        {
            var speech = new DesktopSpeechSynthesizer(empty);
            speech.Speak("one");
            // The second call is what proves the notice is logged once and not per phrase.
            speech.Speak("two");

            Assert.Null(speech.Program);
            Assert.Single(m_Stage.LogLines.Lines, l => l.Message.Contains("Self-voicing is silent", StringComparison.Ordinal));
        }
        finally
        {
            // A non-recursive delete throws if the folder is not empty, so it also shows that
            // nothing was written there.
            Directory.Delete(empty);
        }
    }
}
