/*
 * Opens each screen by name, lets it settle, then counts redraw requests against real changes over
 * a run of frames. The table of screens feeds the theory, Open turns a name into a pushed layer, a
 * popup or a played story line, and the headless host does the counting. This uses the story stage
 * of the dialogue tests, so the constructor adds the views, pools and pictures the other screens
 * need.
 */
using StoryStage = Quillmere.Game.Tests.Dialogue.StageFixture;

namespace Quillmere.Game.Tests.Stage;

/// <summary>
/// Every screen asks for a redraw on the frames that change what it draws and on no others: the window draws
/// only the frames that ask, so a request without a change costs a whole draw of a still screen.
/// </summary>
public sealed class StillScreenTests : IDisposable
{
    /// <summary>Long enough for openings, typing and fades to end, and for several blinks.</summary>
    private const float kSETTLE_SECONDS = 4f;
    private const int kWATCHED_FRAMES = 300;

    private readonly StoryStage m_Stage = new();

    /// <summary>
    /// Bodies are 100 by 300 and face parts 20 by 20, stored under Char_2 to match CODE 2 in the
    /// story lines. The pool manager is initialised before the popup pool is created, because Pop
    /// gives null for a type without a pool.
    /// </summary>
    public StillScreenTests()
    {
        foreach (var part in new[] { "body_1", "face_1", "face_90", "eyes_1", "eyes_2", "eyes_3", "mouth_1", "mouth_2", "mouth_3" })
        {
            m_Stage.WritePicture("Textures/Character/Char_2/" + part, part.StartsWith("body", StringComparison.Ordinal) ? 100 : 20, part.StartsWith("body", StringComparison.Ordinal) ? 300 : 20);
        }

        GameViews.Register(m_Stage.Host.Scene.Views, new ViewContext(), [.. StartViews.All, .. StageViews.All, .. AppViews.All]);
        PoolManager.Instance.Initialization(kTAG.UIRoot);
        PoolManager.Instance.Create<UIPopUp>(Constants.kPREFAB_UI_POPUP, 1);
    }

    /// <summary>
    /// The flag says whether the settled screen should ask for no redraw at all. The names are also
    /// the labels in Open, so a new row needs a case there or its test throws.
    /// </summary>
    public static TheoryData<string, bool> Screens => new()
    {
        { "the start screen", true },
        { "the start screen with its progress bar", true },
        { "a popup", true },
        { "a story line of narration waiting for a tap", true },
        { "a story line with a character whose eyes are hidden", true },
        { "a story line with a blinking character", false },
        { "a story line with a character fading in slowly", false },
        { "the widget gallery", false },
    };

    public void Dispose() => m_Stage.Dispose();

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_asks_for_a_redraw_on_the_frames_that_change_it_and_on_no_other(string screen, bool isStill)
    {
        Open(screen);
        m_Stage.Host.RunFor(kSETTLE_SECONDS);

        // The first check holds for moving screens too: no request without a change and no change
        // without a request. The second is needed because a blink or fade that had stopped would
        // pass the first with zero of everything.
        var count = m_Stage.Host.StepWatchingRedraws(kWATCHED_FRAMES);

        Assert.Equal((0, 0), (count.Wasted, count.Missed));
        Assert.Equal(isStill, count.Requested == 0);
    }

    private void Open(string screen)
    {
        switch (screen)
        {
            case "the start screen":
                GameManager.Instance.Push<UIStartScreen>(UIStartScreen.kPATH);
                break;
            case "the start screen with its progress bar":
                GameManager.Instance.Push<UIStartScreen>(s => s.ShowProgress("Drawing art 12/40", 0.3f), UIStartScreen.kPATH);
                break;
            case "a popup":
                PopupManager.Instance.ShowPopup("Download the story?", false, null);
                break;
            case "a story line of narration waiting for a tap":
                Play("""{"INDEX":1,"SCRIPT":{"ENGLISH":"The lamp flickered.","TYPE":0}}""");
                break;
            case "a story line with a character whose eyes are hidden":
                Play("""{"INDEX":1,"CHARACTER":{"CODE":2,"BODY":1,"FACE":90},"SCRIPT":{"ENGLISH":"Hold still.","TYPE":0}}""");
                break;
            case "a story line with a blinking character":
                Play("""{"INDEX":1,"CHARACTER":{"CODE":2,"BODY":1,"FACE":1},"SCRIPT":{"ENGLISH":"Hold still.","TYPE":0}}""");
                break;
            // FACE 90 is the face of the still case above, so the fade alone has to cause the
            // redraws. Its long DURATION keeps it running after the four seconds of settling.
            case "a story line with a character fading in slowly":
                Play("""{"INDEX":1,"CHARACTER":{"CODE":2,"BODY":1,"FACE":90,"EFFECT":2,"DURATION":20},"SCRIPT":{"ENGLISH":"Hold still.","TYPE":0}}""");
                break;
            case "the widget gallery":
                GameManager.Instance.Push<UIWidgetGallery>(UIWidgetGallery.kPREFAB_PATH);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(screen), screen, "No such screen in the table.");
        }
    }

    /// <summary>
    /// A second line follows, so the watched line is not the last of the story while it waits.
    /// </summary>
    private void Play(string line) => m_Stage.Play([StoryStage.Line(line), StoryStage.Line("""{"INDEX":2,"SCRIPT":{"ENGLISH":"Next.","TYPE":0}}""")]);
}
