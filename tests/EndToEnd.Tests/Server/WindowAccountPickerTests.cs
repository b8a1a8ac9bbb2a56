/*
 * Runs social sign-in with the real account picker window in place of an automatic answer. The
 * fixture builds the picker around the game's queue during start-up. Each test starts a sign-in,
 * pumps frames until the picker is open, clicks one of its buttons and pumps again until the
 * callback reports a state.
 */
using Quillmere.Engine.UI;
using Quillmere.Platform.SignIn;

namespace Quillmere.EndToEnd.Tests.Server;

public sealed class WindowAccountPickerTests : IAsyncLifetime
{
    private readonly GameBackendFixture m_Game = new();
    private WindowAccountPicker m_Picker = null!;

    public async Task InitializeAsync()
    {
        // The picker can be built only once the fixture hands over the queue, so the field stays
        // null until this call has run.
        await m_Game.StartAsync(queue => m_Picker = new WindowAccountPicker(queue));
        m_Game.CheckDependencies();
    }

    public async Task DisposeAsync() => await m_Game.DisposeAsync();

    [Fact]
    public void The_account_picked_in_the_window_signs_in_and_the_picker_closes()
    {
        BackendManager.kAUTH_STATE? state = null;
        BackendManager.Instance.SignInWithGoogle(s => state = s);
        m_Game.RunUntil(() => m_Picker.Open != null);
        var second = Button("Account1");

        second.Click();
        m_Game.RunUntil(() => state != null);
        // One more frame lets the closed panel leave the scene before the root's children are
        // searched.
        m_Game.Host.Step();

        Assert.Equal(BackendManager.kAUTH_STATE.Success, state);
        Assert.Null(m_Picker.Open);
        Assert.Null(m_Game.Host.Scene.Root.Children.OfType<Panel>().FirstOrDefault(p => p.Name == "AccountPicker" && !p.IsDestroyed));
    }

    [Fact]
    public void Cancelling_the_picker_cancels_the_social_sign_in()
    {
        BackendManager.kAUTH_STATE? state = null;
        BackendManager.Instance.SignInWithFacebook(s => state = s);
        m_Game.RunUntil(() => m_Picker.Open != null);

        Button("Cancel").Click();
        m_Game.RunUntil(() => state != null);

        Assert.Equal(BackendManager.kAUTH_STATE.Cancel, state);
        // A cancelled sign-in must leave no user behind, besides reporting Cancel.
        Assert.Equal(string.Empty, BackendManager.Instance.GetUUID());
    }

    /// <summary>
    /// Open must not be null here, so callers first wait for the picker. Single also fails the test
    /// if two buttons share the name.
    /// </summary>
    private Button Button(string name) =>
        m_Picker.Open!.Children.OfType<Button>().Single(b => b.Name == name);
}
