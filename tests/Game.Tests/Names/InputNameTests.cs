/*
 * Exercises the name entry popup from submitted text to outcome: a refusal with a toast, or a
 * question whose yes either keeps the name locally or sends it to the server. Each test gets its
 * own stage, whose services record the sounds, toasts, questions and requests that the assertions
 * read. The constructor writes the texts and then pushes the popup, so a test starts with it open.
 */
using Quillmere.Game.Tests.Dialogue;

namespace Quillmere.Game.Tests.Names;

public sealed class InputNameTests : IDisposable
{
    private readonly StageFixture m_Stage = new();

    public InputNameTests()
    {
        m_Stage.WriteLocalTexts((UIInputName.kINVALID_NAME_TEXT, "Invalid name"), (UIInputName.kCONFIRM_NAME_TEXT, "Is \"{0}\" your name?"));
        GameManager.Instance.Push<UIInputName>(UIInputName.kPATH);
    }

    /// <summary>
    /// Looks the popup up again on each read, so a null here is how the tests see that it closed.
    /// </summary>
    private UIInputName? Popup => GameManager.Instance.GetObject<UIInputName>();

    public void Dispose() => m_Stage.Dispose();

    /// <summary>
    /// Outer spaces are trimmed before the check, so "  Sky  " passes while "Sky Blue" fails on its
    /// inner space. Text of spaces alone trims to nothing and fails like the empty string.
    /// </summary>
    [Theory]
    [InlineData("Sky", true)]
    [InlineData("  Sky  ", true)]
    [InlineData("바다", true)]
    [InlineData("Zoë", true)]
    [InlineData("Sky Blue", false)]
    [InlineData("Sky!", false)]
    [InlineData("   ", false)]
    [InlineData("", false)]
    public void A_name_is_one_word_of_letters_digits_and_marks(string text, bool valid) => Assert.Equal(valid, UIInputName.IsValidName(text));

    [Fact]
    public void An_invalid_name_is_refused_with_a_notice_and_the_popup_stays()
    {
        Popup!.OnTouchSubmit("Sky!");

        Assert.Equal(["ui CANCEL"], m_Stage.Services.SoundCalls);
        Assert.Equal(["Invalid name"], m_Stage.NameService.Toasts);
        Assert.Empty(m_Stage.NameService.Questions);
        Assert.NotNull(Popup);
    }

    [Fact]
    public void In_the_prologue_a_confirmed_name_is_kept_locally_and_the_popup_closes()
    {
        Popup!.OnTouchSubmit("  Sky ");

        Assert.Equal(["ui CONFIRM"], m_Stage.Services.SoundCalls);
        Assert.Equal(["Is \"Sky\" your name?"], m_Stage.NameService.Questions);
        Assert.Equal("Sky", DataManager.Instance.PrologueName);
        Assert.Empty(m_Stage.NameService.Requests);
        Assert.Null(Popup);
    }

    [Fact]
    public void In_the_game_the_name_goes_to_the_server_and_the_popup_closes_only_when_it_answered()
    {
        // Moves off the resource path the other tests run on, which sends the name to the server
        // instead of PrologueName.
        VNTools.ResourcePath = VNTools.kRESOURCE_PATH.AseetBundle;
        m_Stage.NameService.Succeeds = false;

        Popup!.OnTouchSubmit("Sky");
        // The refused request leaves the popup open, which is what lets the second submit below go
        // through the same popup.
        Assert.Equal(["Sky"], m_Stage.NameService.Requests);
        Assert.NotNull(Popup);

        m_Stage.NameService.Succeeds = true;
        Popup!.OnTouchSubmit("Sky");
        Assert.Null(Popup);
        Assert.Equal(string.Empty, DataManager.Instance.PrologueName);
    }

    [Fact]
    public void Answering_no_keeps_the_popup_and_the_back_key_submits_the_field()
    {
        m_Stage.NameService.AnswerYes = false;
        Popup!.InputField.Text = "Sky";

        // The back key carries no text, so the name in the question must come from the input
        // field. The key is handled in the frame that Step runs.
        m_Stage.Host.Input.Back();
        m_Stage.Host.Step();

        Assert.Equal(["Is \"Sky\" your name?"], m_Stage.NameService.Questions);
        Assert.NotNull(Popup);
    }
}
