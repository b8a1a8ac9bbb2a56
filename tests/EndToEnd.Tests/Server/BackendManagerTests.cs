/*
 * Checks BackendManager's sign-in, account linking, analytics and push topics against a real local
 * server with simulated providers. GameBackendFixture starts the server and supplies the frames;
 * callbacks arrive only while frames run, so the tests start a flow, step the host and then
 * assert. Run does this for flows that answer with an auth state. Simulated providers are reached
 * through the Google and Facebook properties, whose settings a test changes before it starts the
 * flow.
 */
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Backend.Storage;
using Quillmere.Platform.Backend;
using Quillmere.Platform.SignIn;

namespace Quillmere.EndToEnd.Tests.Server;

public sealed class BackendManagerTests : IAsyncLifetime
{
    /// <summary>
    /// Handed to the server's start-up in InitializeAsync, so a test can hold back the Google
    /// answer through this same instance.
    /// </summary>
    private readonly HeldAccountPicker m_Picker = new();
    private readonly GameBackendFixture m_Game = new();

    public async Task InitializeAsync()
    {
        await m_Game.StartAsync(_ => m_Picker);
        m_Game.CheckDependencies();
    }

    public async Task DisposeAsync() => await m_Game.DisposeAsync();

    private static BackendManager Backend => BackendManager.Instance;

    private SimulatedSignInProvider Google => (SimulatedSignInProvider)m_Game.Backend.Platform.Google;

    private SimulatedSignInProvider Facebook => (SimulatedSignInProvider)m_Game.Backend.Platform.Facebook;

    /// <summary>
    /// For Google, a cancelled choice of account ends as Failure, not Cancel; Facebook below
    /// reports the same behavior as Cancel.
    /// </summary>
    [Theory]
    [InlineData(SignInBehavior.Cancel, BackendManager.kAUTH_STATE.Failure)]
    [InlineData(SignInBehavior.Fail, BackendManager.kAUTH_STATE.Failure)]
    [InlineData(SignInBehavior.Answer, BackendManager.kAUTH_STATE.Success)]
    public void Google_sign_in_succeeds_only_with_a_token(SignInBehavior behavior, BackendManager.kAUTH_STATE expected)
    {
        Google.Settings.Behavior = behavior;

        Assert.Equal(expected, Run(Backend.SignInWithGoogle));
        // A user id must be present exactly when the sign-in succeeded, so a failed one leaves no
        // half-signed-in user.
        Assert.Equal(expected == BackendManager.kAUTH_STATE.Success, Backend.GetUUID().Length > 0);
    }

    [Fact]
    public void Google_sign_in_is_cancelled_when_the_games_services_refuse()
    {
        ((SimulatedGamesServices)m_Game.Backend.Platform.GamesServices).Authenticates = false;

        // Cancel here comes from the games' services alone, which keeps it apart from a missing
        // token, reported as Failure.
        Assert.Equal(BackendManager.kAUTH_STATE.Cancel, Run(Backend.SignInWithGoogle));
    }

    [Fact]
    public void The_google_token_wait_ends_after_ten_seconds_when_the_sign_in_never_answers()
    {
        m_Picker.IsHeld = true;
        var connect = new List<bool>();
        BackendManager.OnConnect += connect.Add;
        BackendManager.kAUTH_STATE? state = null;

        // The wait counts frame time from the moment the sign-in is asked; frames of no time pass until
        // then, so the ten seconds are the host's alone, however long the sign-in takes to be asked.
        Backend.SignInWithGoogle(s => state = s);
        // Each pass waits up to a millisecond of real time for the picker to be asked, then steps
        // one frame of zero length. The frame limit turns a sign-in that is never asked into a
        // failed assert instead of a hang.
        for (var frame = 0; !m_Picker.Asked.WaitOne(1); frame++)
        {
            Assert.True(frame < 10_000, "The Google sign-in was never asked");
            m_Game.Host.Step(1, 0f);
        }

        // At 9.9 seconds the wait must still be open; the few frames after that carry it past ten.
        m_Game.Host.RunFor(9.9f);
        var before = state;
        var ended = m_Game.Host.RunUntil(() => state != null, maxFrames: 30);

        Assert.Null(before);
        Assert.True(ended);
        Assert.Equal(BackendManager.kAUTH_STATE.Failure, state);
        // The connect signal goes up once and comes down once, so the timed-out wait does not
        // leave the cover showing.
        Assert.Equal([true, false], connect);
    }

    [Theory]
    [InlineData(SignInBehavior.Cancel, BackendManager.kAUTH_STATE.Cancel)]
    [InlineData(SignInBehavior.Answer, BackendManager.kAUTH_STATE.Success)]
    public void Facebook_sign_in_without_a_token_is_cancelled(SignInBehavior behavior, BackendManager.kAUTH_STATE expected)
    {
        Facebook.Settings.Behavior = behavior;

        Assert.Equal(expected, Run(Backend.SignInWithFacebook));
    }

    [Fact]
    public void A_signed_in_user_is_reloaded_and_any_sign_in_type_succeeds_without_asking_the_provider()
    {
        Assert.True(m_Game.SignIn(SettingData.kLOGIN_TYPE.Guest));
        var uid = Backend.GetUUID();
        // With the provider set to fail, a success below can only come from the user already
        // signed in.
        Facebook.Settings.Behavior = SignInBehavior.Fail;

        Assert.True(m_Game.SignIn(SettingData.kLOGIN_TYPE.Facebook));

        Assert.Equal(uid, Backend.GetUUID());
        // The requested type is still recorded, although the provider was not asked and the user
        // id is unchanged.
        Assert.Equal(SettingData.kLOGIN_TYPE.Facebook, DataManager.Instance.SettingData.LOGIN_TYPE);
    }

    [Fact]
    public void A_linked_guest_is_found_again_by_the_google_sign_in_after_sign_out()
    {
        Assert.True(m_Game.SignIn(SettingData.kLOGIN_TYPE.Guest));
        var uid = Backend.GetUUID();
        bool? linked = null;

        Backend.LinkWithGoogle(ok => linked = ok);
        m_Game.RunUntil(() => linked != null);
        // Signing out drops the local user, so the same id afterwards must come from the link made
        // on the server.
        Backend.SignOut();
        var signedOut = Backend.GetUUID();
        var state = Run(Backend.SignInWithGoogle);

        Assert.True(linked);
        Assert.Equal(string.Empty, signedOut);
        Assert.Equal(BackendManager.kAUTH_STATE.Success, state);
        Assert.Equal(uid, Backend.GetUUID());
    }

    [Fact]
    public void Linking_without_a_token_or_to_apple_fails()
    {
        Assert.True(m_Game.SignIn(SettingData.kLOGIN_TYPE.Guest));
        Google.Settings.Behavior = SignInBehavior.Cancel;
        bool? google = null;
        bool? apple = null;

        Backend.LinkWithGoogle(ok => google = ok);
        Backend.LinkWithApple(ok => apple = ok);
        // Waits for the Google answer alone. Assert.False also fails on null, so the Apple link
        // must have answered by then as well.
        m_Game.RunUntil(() => google != null);

        Assert.False(google);
        Assert.False(apple);
    }

    [Fact]
    public void Analytics_parameters_are_typed_by_their_text_and_consent_stops_them()
    {
        var analytics = (LocalAnalytics)m_Game.Backend.Platform.Analytics;

        // The int 12 arrives as a long and the text "0.5" as a double, while "Ending" stays text.
        // The big value is 2^53 + 1, which a double cannot hold, so it shows that whole numbers do
        // not pass through one.
        Backend.Event("episode", new Dictionary<string, object> { ["index"] = 12, ["ratio"] = "0.5", ["name"] = "Ending", ["big"] = 9007199254740993L });
        Backend.SetAnalyticsConsent(false);
        Backend.Event("ignored", []);

        // Single also proves that the event sent after consent was withdrawn was not recorded.
        var (name, parameters) = Assert.Single(analytics.Events);
        Assert.Equal("episode", name);
        Assert.Equal(12L, parameters["index"]);
        Assert.Equal(0.5, parameters["ratio"]);
        Assert.Equal("Ending", parameters["name"]);
        Assert.Equal(9007199254740993L, parameters["big"]);
        Assert.False(analytics.AdStorage);
    }

    [Fact]
    public void Push_follows_the_current_language_topic()
    {
        var messaging = (LocalMessaging)m_Game.Backend.Platform.Messaging;

        Backend.SetPushable(true);
        // Copied before push is switched off, since the topics are read again afterwards.
        var on = messaging.Topics.ToList();
        Backend.SetPushable(false);

        Assert.Equal([LocalizationSettings.Instance.GetCurrentLanguage()], on);
        Assert.Empty(messaging.Topics);
    }

    [Fact]
    public async Task Switching_push_on_twice_subscribes_once_and_a_language_change_moves_the_players_topic_on_the_server()
    {
        var messaging = (LocalMessaging)m_Game.Backend.Platform.Messaging;
        Assert.True(m_Game.SignIn(SettingData.kLOGIN_TYPE.Guest));
        LocalizationSettings.Instance.SetLanguage("English");

        Backend.SetPushable(true);
        Backend.SetPushable(true);
        // The topic is reported to the server in the background, so the report is awaited before
        // the store is read.
        await messaging.Reported;
        var first = await ServerTopicsAsync();
        var reports = messaging.Reports;
        // Push goes off while the language is still English and on again under Korean, because the
        // topic follows the language current at the switch. The server must then list Korean
        // alone.
        Backend.SetPushable(false);
        LocalizationSettings.Instance.SetLanguage("Korean");
        Backend.SetPushable(true);
        await messaging.Reported;

        Assert.Equal(["English"], first);
        Assert.Equal(1, reports);
        Assert.Equal(["Korean"], await ServerTopicsAsync());
    }

    private async Task<IReadOnlyList<string>> ServerTopicsAsync()
    {
        // Reads the topics from the server's own store, so the assert does not rely on what the
        // client believes it sent.
        var store = m_Game.Backend.Server!.Services.GetRequiredService<IGameStore>();
        return await store.RunAsync(StoreAccess.Read, t => t.ListPushTopicsAsync(Backend.GetUUID()), CancellationToken.None);
    }

    /// <summary>
    /// Starts the flow and runs frames until its callback has set the state; null means no answer
    /// yet. A flow that never answers fails in RunUntil's time guard.
    /// </summary>
    private BackendManager.kAUTH_STATE Run(Action<Action<BackendManager.kAUTH_STATE>> flow)
    {
        BackendManager.kAUTH_STATE? state = null;
        flow(s => state = s);
        m_Game.RunUntil(() => state != null);
        return state!.Value;
    }
}
