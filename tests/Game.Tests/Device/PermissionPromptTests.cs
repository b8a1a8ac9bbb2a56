/*
 * Checks the push switch in the settings screen together with the permission prompt it opens, from
 * the player's tap to the saved setting. Each test gets a fresh fixture whose constructor
 * registers the device views and installs permissions that ask the player, so a request puts a
 * real prompt on the top layer. Tests then open the settings, tap the switch, fetch the prompt
 * through the Prompt property and answer it with taps or the back key. The managers are reached
 * through static instances, so the constructor's setup has to come before any request.
 */
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Content;
using Quillmere.Game.Tests.Setting;
using Quillmere.Platform.Notifications;

namespace Quillmere.Game.Tests.Device;

/// <summary>
/// The settings' push switch on a system of API level 33 whose permission prompt the player answers in
/// the window: the real prompt view, opened by the device's request, answered by taps and keys.
/// </summary>
public sealed class PermissionPromptTests : IDisposable
{
    private readonly SettingFixture m_Fixture = new();

    public PermissionPromptTests()
    {
        GameViews.Register(m_Fixture.Host.Scene.Views, new ViewContext(), DeviceViews.All);
        UtilManager.Instance.Permissions = new SimulatedPermissions(
            new SimulatedPermissionSettings { ApiLevel = 33, Answer = PermissionAnswer.Ask },
            new PermissionPromptPresenter());
        // Starts the switch off, so that the first tap turns it on and asks for permission.
        m_Fixture.Setting.PUSH = false;
    }

    public void Dispose() => m_Fixture.Dispose();

    public static TheoryData<string> Languages => UIBundleTests.Languages;

    /// <summary>
    /// Null when anything other than the prompt is on top, which is how the tests tell that it has
    /// closed.
    /// </summary>
    private static UIPermissionPrompt? Prompt => GameManager.Instance.GetTopLayer() as UIPermissionPrompt;

    [Theory]
    [InlineData("Allow", true)]
    [InlineData("DontAllow", false)]
    [InlineData("Back", false)]
    public void Turning_push_on_shows_the_prompt_and_its_answer_sets_the_switch_and_saves_it(string answer, bool on)
    {
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest);

        m_Fixture.Tap(screen.PushButton);
        var prompt = Prompt ?? throw new InvalidOperationException("no prompt opened");
        // Read before answering, because the answer closes the prompt. The "don't ask again"
        // button must still be hidden on this first ask.
        var shown = (prompt.AllowButton.ActiveInHierarchy, prompt.DontAllowButton.ActiveInHierarchy, prompt.DontAskAgainButton.ActiveInHierarchy);
        Answer(prompt, answer);

        Assert.Equal((true, true, false), shown);
        Assert.Null(Prompt);
        Assert.Equal((on, on), (screen.IsActivePush, SettingFixture.Saved.PUSH));
    }

    [Fact]
    public void After_one_refusal_the_prompt_offers_dont_ask_again_and_then_later_asks_answer_without_a_prompt()
    {
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest);
        m_Fixture.Tap(screen.PushButton);
        m_Fixture.Tap(Prompt!.DontAllowButton);

        m_Fixture.Tap(screen.PushButton);
        var second = Prompt ?? throw new InvalidOperationException("the second ask opened no prompt");
        var offered = second.DontAskAgainButton.ActiveInHierarchy;
        m_Fixture.Tap(second.DontAskAgainButton);
        // The third ask comes after the refusal for good: no prompt may open, and the switch must
        // stay off.
        m_Fixture.Tap(screen.PushButton);

        Assert.True(offered);
        Assert.Null(Prompt);
        Assert.Equal((false, false), (screen.IsActivePush, SettingFixture.Saved.PUSH));
        Assert.True(PushManager.Instance.IsMustRequestPushPermission());
    }

    [Fact]
    public void Asks_made_while_the_prompt_is_open_wait_for_its_one_answer()
    {
        var heard = new List<string>();
        // Initialising the notifications already asks for permission, so a prompt is open before
        // the explicit request below.
        MobileNotificationManager.Instance.Initialization();
        var first = Prompt;

        PushManager.Instance.RequestPushPermissionAndroid(() => heard.Add("granted"), () => heard.Add("denied"), () => heard.Add("denied for good"));
        var second = Prompt;
        m_Fixture.Tap(first!.AllowButton);
        // The notification manager reads the request's answer on its next frame.
        m_Fixture.Host.Step();

        // The second request joined the prompt already on screen, and the one tap on Allow
        // answered its callback exactly once.
        Assert.Same(first, second);
        Assert.Null(Prompt);
        Assert.Equal(["granted"], heard);
        Assert.True(MobileNotificationManager.Instance.IsEnabledNotification());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_prompt_fits_its_box_without_shrinking_much(string language)
    {
        LocalizationSettings.Instance.SetLanguage(language);
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest);
        m_Fixture.Tap(screen.PushButton);
        // The "don't ask again" button shows only after a refusal, so one refusal and a second ask
        // bring up all three buttons for measuring.
        m_Fixture.Tap(Prompt!.DontAllowButton);
        m_Fixture.Tap(screen.PushButton);

        var labels = new List<Label>();
        Prompt!.FindAllByType(labels);
        Assert.Equal(4, labels.Count);
        Assert.All(labels, label =>
        {
            Assert.False(string.IsNullOrWhiteSpace(label.Text));
            Assert.DoesNotMatch("^[0-9]+$", label.Text);
            // Shrinking is allowed down to 70 percent: a 40 px label may print at about 28 px but
            // no smaller.
            Assert.True(label.PrintedFontSize >= 0.7f * label.FontSize, $"\"{label.Text}\" shrinks to {label.PrintedFontSize:0.#} px of {label.FontSize:0.#}");
            Assert.True(label.PrintedSize.X <= label.Width + 0.5f && label.PrintedSize.Y <= label.Height + 0.5f, $"\"{label.Text}\" runs out of its box");
        });
    }

    private void Answer(UIPermissionPrompt prompt, string answer)
    {
        if (answer == "Back")
        {
            m_Fixture.Host.Input.Back();
            // The back key is only fed in as input; the frames that follow let it reach the prompt
            // before the caller checks the result.
            m_Fixture.Host.Step(2);
            return;
        }

        m_Fixture.Tap(answer == "Allow" ? prompt.AllowButton : prompt.DontAllowButton);
    }
}
