/*
 * Exercises the game's NetworkManager singleton against a backend that the fixture starts for each
 * test and tears down afterwards. A test signs in where it needs a user, starts a request whose
 * callback writes a local variable, and pumps frames with RunUntil until that variable changes.
 * The pumping is essential, because answers are queued for the main thread and reach callbacks
 * only while a frame runs. The standard answer handler is also called directly with hand-written
 * JSON, which needs no frames.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Platform.Backend;

namespace Quillmere.EndToEnd.Tests.Server;

public sealed class NetworkManagerTests : IAsyncLifetime
{
    private readonly GameBackendFixture m_Game = new();

    public async Task InitializeAsync()
    {
        await m_Game.StartAsync();
        m_Game.CheckDependencies();
    }

    public async Task DisposeAsync() => await m_Game.DisposeAsync();

    /// <summary>
    /// Looked up at each use instead of being kept in a field, so a test reads the singleton as it
    /// stands once the fixture has started.
    /// </summary>
    private static NetworkManager Network => NetworkManager.Instance;

    [Fact]
    public void The_envelope_before_server_data_and_sign_in_has_no_user_no_version_and_no_record_time_and_after_them_has_all()
    {
        // This envelope must be built before the sign-in below, which changes the state it is
        // filled from.
        var before = Network.GetDefaultNode(Constants.kAPI_TYPE_USER_GET_ALL);

        // The name has to be in place before the sign-in, which moves it into the user's NAME and
        // leaves PrologueName empty, as the last assertions check.
        DataManager.Instance.PrologueName = "Mina";
        Assert.True(m_Game.SignIn(SettingData.kLOGIN_TYPE.Guest));
        var after = Network.GetDefaultNode(Constants.kAPI_TYPE_MAIL_OPEN);

        // The comparison covers key order as well as presence. SERVER_VERSION is present with a
        // null value at this stage, while DT is missing altogether.
        Assert.Equal(["UUID", "LOCAL_DT", "API_TYPE", "SERVER_VERSION"], before.Select(p => p.Key));
        Assert.Equal(string.Empty, (string)before["UUID"]!);
        Assert.Null(before["SERVER_VERSION"]);
        Assert.Equal(["UUID", "LOCAL_DT", "API_TYPE", "SERVER_VERSION", "DT"], after.Select(p => p.Key));
        Assert.Equal(BackendManager.Instance.GetUUID(), (string)after["UUID"]!);
        Assert.Equal(1, (int)after["SERVER_VERSION"]!);
        Assert.Equal(DataManager.Instance.UserData!.DT.ToString(CultureInfo.InvariantCulture), (string)after["DT"]!);
        Assert.Equal("Mina", DataManager.Instance.UserData!.NAME);
        Assert.Equal(string.Empty, DataManager.Instance.PrologueName);
        Assert.Equal(SettingData.kLOGIN_TYPE.Guest, DataManager.Instance.SettingData.LOGIN_TYPE);
    }

    /// <summary>
    /// The columns are the answer, whether the continuation runs, and whether the duplicate access
    /// event fires. The 5000 and 9000 rows also carry a NAME, to show that an error keeps the rest
    /// of the body from being merged.
    /// </summary>
    public static TheoryData<string, bool, bool> StandardAnswers => new()
    {
        { """{"ERROR":{"CODE":5000,"INDEX":0},"NAME":"Changed"}""", false, false },
        { """{"ERROR":{"CODE":6000}}""", false, false },
        { """{"ERROR":{"CODE":1234}}""", false, false },
        { """{"ERROR":{"CODE":9000,"INDEX":0},"NAME":"Changed"}""", false, true },
        { """{"SERVER":{"DT":1700000000000}}""", true, false },
        { """{"NAME":"Changed"}""", true, false },
    };

    [Theory]
    [MemberData(nameof(StandardAnswers))]
    public void The_standard_handler_merges_and_continues_only_without_an_error_and_shows_the_popup_for_9000(string answer, bool continues, bool popup)
    {
        Assert.True(m_Game.SignIn(SettingData.kLOGIN_TYPE.Guest));
        var duplicate = false;
        var continued = false;
        NetworkManager.OnDuplicateAccess += () => duplicate = true;
        var name = DataManager.Instance.UserData!.NAME;

        // Passing false for isError leaves the decision to the ERROR node inside the body. The
        // handler finishes before it returns, so both flags can be read at once.
        Network.ResUpdateUserData(JsonNode.Parse(answer), false, () => continued = true);

        Assert.Equal((continues, popup), (continued, duplicate));
        // "Changed" is expected just for the row that has a NAME and no error. The 5000 row has
        // the same NAME but must keep the name read before the call.
        Assert.Equal(continues && answer.Contains("NAME") ? "Changed" : name, DataManager.Instance.UserData!.NAME);
        if (answer.Contains("SERVER"))
        {
            Assert.Equal(1700000000000, DataManager.Instance.ServerDT);
        }
    }

    [Fact]
    public void A_failed_call_runs_no_continuation_and_the_cover_goes_down_when_each_call_ends()
    {
        var cover = new List<bool>();
        NetworkManager.OnConnect += cover.Add;
        var answers = new List<bool>();

        Network.RequestFunction("nosuchfunction", new JsonObject(), (_, isError) => answers.Add(isError));
        Network.RequestFunction(NetworkManager.kFUNCTION_GET_SERVER_DATA, (JsonNode?)null, (_, isError) => answers.Add(isError));
        // Both requests are started before a frame runs, so they overlap, and this waits for the
        // two callbacks together.
        m_Game.RunUntil(() => answers.Count == 2);
        var continued = false;
        Network.ResUpdateUserData(null, true, () => continued = true);

        // The two calls may finish in either order, so the flags are sorted, which puts false
        // before true.
        Assert.Equal([false, true], answers.Order());
        // The cover goes up twice as the requests start and down once per ended call, failed or
        // not. The direct handler call above adds no entry, since it sends nothing.
        Assert.Equal([true, true, false, false], cover);
        Assert.False(continued);
        Assert.Contains(m_Game.LogLines.Lines, line => line.Message.Contains("Received Exception: "));
    }

    [Fact]
    public void The_answer_is_handed_to_the_main_thread_and_reaches_the_callback_only_in_a_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int? callbackThread = null;
        Network.RequestFunction(NetworkManager.kFUNCTION_GET_SERVER_DATA, (JsonNode?)null, (_, _) => callbackThread = Environment.CurrentManagedThreadId);

        // Waits for the answer to be queued without running a frame. Using RunUntil here would
        // deliver the callback and hide the difference under test.
        SpinWait.SpinUntil(() => m_Game.Host.Scene.MainThread.Count > 0, TimeSpan.FromSeconds(10));
        var beforeFrame = callbackThread;
        m_Game.Host.Step();

        Assert.Null(beforeFrame);
        Assert.Equal(mainThread, callbackThread);
    }

    [Fact]
    public async Task An_older_session_of_the_account_gets_the_duplicate_access_popup_and_no_continuation()
    {
        Assert.True(m_Game.SignIn(SettingData.kLOGIN_TYPE.Google));
        var google = (Quillmere.Platform.SignIn.SimulatedSignInProvider)m_Game.Backend.Platform.Google;
        // A second client signs in with the same Google account, which makes the game's own
        // session the older one.
        using var otherDevice = new BackendClient(new BackendClientOptions { BaseAddress = m_Game.Backend.ServerAddress });
        var token = (await google.SignInAsync(CancellationToken.None)).Token;
        await otherDevice.SignInWithCredentialAsync("google", token, CancellationToken.None);
        var duplicate = false;
        var continued = false;
        NetworkManager.OnDuplicateAccess += () => duplicate = true;

        Network.RequestFunction(NetworkManager.kFUNCTION_USER, Network.GetDefaultNode(Constants.kAPI_TYPE_USER_GET_ALL), (answer, isError) =>
            Network.ResUpdateUserData(answer, isError, () => continued = true));
        m_Game.RunUntil(() => duplicate);

        // Equal ids prove that both clients hold the same account, so the event comes from the
        // newer session and not from a different user.
        Assert.Equal(otherDevice.CurrentUserId, BackendManager.Instance.GetUUID());
        Assert.False(continued);
    }

    [Fact]
    public void Account_drop_reports_success_only_when_the_server_confirmed_it()
    {
        Assert.True(m_Game.SignIn(SettingData.kLOGIN_TYPE.Guest));
        bool? dropped = null;
        Network.ReqDropAccount(ok => dropped = ok);
        m_Game.RunUntil(() => dropped != null);
        // The second request goes out after the account has been dropped, so the server has
        // nothing left to confirm and the answer must be false.
        bool? again = null;

        Network.ReqDropAccount(ok => again = ok);
        m_Game.RunUntil(() => again != null);

        Assert.True(dropped);
        Assert.False(again);
    }

    [Fact]
    public void Restore_sends_the_trimmed_id_and_reports_the_server_result()
    {
        Assert.True(m_Game.SignIn(SettingData.kLOGIN_TYPE.Google));
        int? result = null;

        Network.ReqRestoreAccount("  NoSuchAccount1  ", r => result = r);
        m_Game.RunUntil(() => result != null);

        Assert.Equal(101, result);
        // Surrounding spaces are ignored by the check, so "  abc123  " passes as "abc123", while a
        // hyphen inside the id or nothing but spaces is rejected.
        Assert.True(NetworkManager.IsValidRestoreId("  abc123  "));
        Assert.False(NetworkManager.IsValidRestoreId("abc-123"));
        Assert.False(NetworkManager.IsValidRestoreId("   "));
    }
}
