/*
 * Runs BundleCheck, the launch step that decides whether content must be downloaded, in a headless
 * scene against the loopback server of ContentServerFixture. A test first writes the content
 * folder and the server data, then calls Start, which adds a check to the scene and initializes
 * it. Pump steps frames until a condition on the popups, the completions or the noted times holds,
 * and the test plays the player by calling Confirm or Cancel on the last recorded popup. The
 * managers are process-wide singletons, so what one step leaves in them is seen by the next until
 * the fixture is disposed.
 */
using System.Text.Json.Nodes;
using static BundleCheck;

namespace Quillmere.Game.Tests.Content;

public sealed class BundleCheckTests : IDisposable
{
    private readonly ContentServerFixture m_Fixture = new();
    private readonly RecordingPopups m_Popups = new();
    /// <summary>
    /// TimedRequest fills both lists. Requests go out one at a time, so entry i of m_AnswerTimes
    /// belongs to entry i of m_RequestTimes.
    /// </summary>
    private readonly List<double> m_RequestTimes = [];
    private readonly List<double> m_AnswerTimes = [];
    /// <summary>
    /// Null before a check is made and again once a test has closed its check itself, so that
    /// Dispose does not close it a second time.
    /// </summary>
    private BundleCheck? m_Check;
    private int m_Completions;

    /// <summary>
    /// The default server data maps Constants.kVERSION to content version 1, which is why the tests
    /// write their packs to folder 1. The texts have to be loaded before a popup opens, since the
    /// assertions compare the formatted text.
    /// </summary>
    public BundleCheckTests()
    {
        m_Fixture.WriteLocalTexts((kTEXT_DOWNLOAD_QUESTION, "Download {0} MB?"), (kTEXT_FORCE_UPDATE, "Please update"), (kTEXT_RETRYING, "Retrying in {0} s"));
        m_Fixture.WriteServerData();
    }

    public void Dispose()
    {
        // The check goes first, while the scene and the managers it works with still exist.
        m_Check?.DisposeObject();
        m_Fixture.Dispose();
    }

    [Fact]
    public void First_launch_asks_before_downloading_then_opens_every_pack_and_finishes()
    {
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());
        var fills = new List<float>();

        var check = Start();
        // Start has already run Initialization, so this handler sees only what is reported on
        // later frames; the 0 asserted below has to arrive after that.
        check.ProgressChanged += (fill, _) => fills.Add(fill);
        Assert.True(m_Fixture.Pump(() => m_Popups.Last != null));
        m_Popups.Last!.Confirm!();
        Assert.True(m_Fixture.Pump(() => m_Completions > 0));

        Assert.Equal("Download 1 MB?", m_Popups.Last.Text);
        Assert.Equal(kSTATE.Complete, check.State);
        Assert.Equal(1, m_Completions);
        Assert.Equal(["bg", "scripts", "sfx"], ResourceManager.Instance.Packs.Names.Order());
        Assert.Equal(0f, fills[0]);
        Assert.Equal(1f, fills[^1]);
        // Comparing the list with its sorted self proves the bar never moves back, while equal
        // neighbours are allowed.
        Assert.Equal(fills.Order(), fills);
    }

    [Fact]
    public void A_relaunch_with_everything_cached_asks_nothing_and_fetches_only_the_list()
    {
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());
        m_Fixture.DownloadAndOpen(1);
        // Disposing the manager closes the open packs but leaves the files in the cache, the state
        // a restarted app finds.
        BundleManager.Instance.DisposeObject();
        m_Fixture.Requests.Clear();

        Start();

        Assert.True(m_Fixture.Pump(() => m_Completions > 0));
        Assert.Empty(m_Popups.Shown);
        Assert.Equal(["BundleData.json"], m_Fixture.Requests.Files);
        Assert.Equal(3, ResourceManager.Instance.Packs.Names.Count);
    }

    /// <summary>
    /// Nobody confirms a popup here, so the check can only complete if packs that are already open
    /// need neither a question nor a load.
    /// </summary>
    [Fact]
    public void A_second_check_with_every_pack_already_open_finishes_at_once()
    {
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());
        m_Fixture.DownloadAndOpen(1);

        var check = Start();

        Assert.True(m_Fixture.Pump(() => m_Completions > 0));
        Assert.Equal(kSTATE.Complete, check.State);
    }

    [Fact]
    public void A_forced_update_opens_the_store_page_and_decides_again_when_the_player_comes_back()
    {
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());
        // One above the running version is enough to raise the gate; the default, equal to it,
        // lets the player through.
        m_Fixture.WriteServerData(essentialVersion: Constants.kVERSION + 1);

        Start();
        Assert.True(m_Fixture.Pump(() => m_Popups.Last != null));
        var gate = m_Popups.Last!;
        gate.Confirm!();
        // The gate is lifted on the server while the player is away. The five frames that follow
        // show that this alone triggers no new request; only losing and regaining focus does.
        m_Fixture.WriteServerData();
        m_Fixture.Host.Step(5);
        // Both counts are taken now because the return adds a second request, after which the
        // earlier state could no longer be asserted.
        var beforeReturn = m_RequestTimes.Count;
        var filesBeforeReturn = m_Fixture.Requests.Files.Count;
        m_Fixture.Host.SetFocus(false);
        m_Fixture.Host.SetFocus(true);
        Assert.True(m_Fixture.Pump(() => m_Popups.Shown.Count == 2));

        Assert.Equal(kTEXT_FORCE_UPDATE, gate.Code);
        // Without a Cancel action the player has no way to decline a forced update.
        Assert.Null(gate.Cancel);
        Assert.Equal([new Uri("https://store.example/quillmere")], m_Fixture.Browser.Opened);
        Assert.Equal(1, beforeReturn);
        Assert.Equal(2, m_RequestTimes.Count);
        Assert.Equal(0, filesBeforeReturn);
        Assert.Equal("Download 1 MB?", m_Popups.Last!.Text);
    }

    /// <summary>
    /// The match is by equality: kVERSION - 1 rules out a comparison that accepts a lower code, and
    /// 0 is what the fixture writes when no review version is given.
    /// </summary>
    [Theory]
    [InlineData(Constants.kVERSION, true)]
    [InlineData(Constants.kVERSION - 1, false)]
    [InlineData(0, false)]
    public void The_review_build_is_the_one_whose_version_code_the_server_names(int reviewVersion, bool isReview)
    {
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());
        m_Fixture.WriteServerData(reviewVersion: reviewVersion);

        var check = Start();
        Assert.True(m_Fixture.Pump(() => m_Popups.Last != null));

        Assert.Equal(isReview, check.IsReviewVersion);
    }

    [Fact]
    public void Failures_are_asked_again_after_1_2_4_8_16_30_30_seconds_of_game_time_counted_down_each_second()
    {
        // The only version entry is for another version code, so each answer arrives intact but
        // holds nothing for this build and counts as a failure.
        m_Fixture.WriteServerData(versions: [(Constants.kVERSION - 1, 1)]);
        // At double speed, game time and real time drift apart. A wait of 1 s counted in real time
        // would show up as a gap of 2 s on the game clock and fail the range below.
        m_Fixture.Host.Scene.Time.TimeScale = 2f;
        var countdown = new List<int>();

        var check = Start(() => m_Fixture.Host.Scene.Time.GameTime);
        check.RetryCountdown += countdown.Add;
        // Eight requests enclose seven waits, one for each entry of delays.
        Assert.True(m_Fixture.Pump(() => m_RequestTimes.Count == 8));

        int[] delays = [1, 2, 4, 8, 16, 30, 30];
        // Each answer is paired with the request after it: answer 0 with request 1, and so on. The
        // time a request takes to be answered is thus left out of the gap.
        double[] gaps = [.. m_AnswerTimes.Zip(m_RequestTimes.Skip(1), (answered, next) => next - answered)];
        Assert.Equal(delays.Length, gaps.Length);
        // A wait may not end early; the 0.05 s leaves room for the frame on which it runs out.
        Assert.All(gaps.Zip(delays), p => Assert.InRange(p.First, p.Second, p.Second + 0.05));
        // A delay of 4 gives 4, 3, 2, 1, 0, so the whole list begins 1, 0, 2, 1, 0, 4, 3, 2, 1, 0.
        Assert.Equal(delays.SelectMany(d => Enumerable.Range(1, d).Reverse().Append(0)), countdown);
        Assert.Empty(m_Popups.Shown);
        Assert.Equal(0, m_Fixture.Quits);
        Assert.Equal(0, m_Completions);
    }

    [Fact]
    public void An_answer_without_a_platform_record_is_a_failure_not_a_crash()
    {
        var check = new BundleCheck(new AnswerWithoutPlatform(), m_Popups, new PlatformVersionSetting { m_ContentBaseUrl = m_Fixture.BaseUrl });
        m_Fixture.Host.Scene.Root.AddChild(check);
        m_Check = check;

        // The stub answers inside this call, so the failure can be asserted without stepping a
        // frame.
        check.Initialization();

        Assert.Equal(1, check.Failures);
        Assert.Null(DataManager.Instance.ServerData!.VERSION);
    }

    [Fact]
    public void A_corrupted_pack_is_retried_after_a_pause_and_the_check_finishes_once_the_server_has_it_right()
    {
        var packs = TestContent.Packs();
        var folder = TestContent.Write(m_Fixture.ContentRoot, 1, packs);
        // The file under "bg" is a well-formed pack with other text, so only its hash betrays it;
        // the manifest still lists the hash of packs[1].
        File.WriteAllBytes(Path.Combine(folder, "bg"), TestContent.Packs(bgText: "bg-X")[1].Bytes);

        var check = Start();
        Assert.True(m_Fixture.Pump(() => m_Popups.Last != null));
        m_Popups.Last!.Confirm!();
        Assert.True(m_Fixture.Pump(() => check.Failures == 1));
        // The file is put right during the pause before the retry, and the log is cleared so that
        // it holds the second pass only.
        File.WriteAllBytes(Path.Combine(folder, "bg"), packs[1].Bytes);
        m_Fixture.Requests.Clear();
        Assert.True(m_Fixture.Pump(() => m_Popups.Shown.Count == 2));
        m_Popups.Last!.Confirm!();
        Assert.True(m_Fixture.Pump(() => m_Completions > 0));

        // Packs download in the order sfx, bg, scripts. The first pass stored the manifest and sfx
        // before bg failed, so only the list and the last two are asked for again.
        Assert.Equal(["BundleData.json", "bg", "scripts"], m_Fixture.Requests.Files);
        Assert.Equal(0, check.Failures);
        Assert.Equal(["bg", "scripts", "sfx"], ResourceManager.Instance.Packs.Names.Order());
    }

    [Fact]
    public void Answers_that_arrive_after_the_screen_has_closed_reach_nobody()
    {
        // The answer would count as a failure and start a retry if the check were still listening,
        // so silence afterwards proves that it is not.
        m_Fixture.WriteServerData(versions: [(Constants.kVERSION - 1, 1)]);
        var check = Start();
        check.DisposeObject();
        m_Check = null;

        Assert.True(m_Fixture.Pump(() => m_AnswerTimes.Count == 1));
        m_Fixture.Host.Step(120);

        Assert.Equal(0, check.Failures);
        Assert.Single(m_RequestTimes);
    }

    [Fact]
    public void Declining_the_download_quits()
    {
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());

        Start();
        Assert.True(m_Fixture.Pump(() => m_Popups.Last != null));
        m_Popups.Last!.Cancel!();

        Assert.Equal(1, m_Fixture.Quits);
        Assert.Equal(0, PacketManager.Instance.Count);
    }

    [Fact]
    public void Closing_stores_the_loading_tip_index_in_the_settings()
    {
        // The Scripts folder exists already because the constructor wrote the local texts into it.
        // The tips must be there before Start.
        File.WriteAllText(Path.Combine(m_Fixture.BuiltinRoot, "Scripts", "LOADING.json"), "[{\"INDEX\":1},{\"INDEX\":2},{\"INDEX\":3}]");
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());
        var check = Start();
        Assert.True(m_Fixture.Pump(() => m_Popups.Last != null));
        m_Popups.Last!.Confirm!();
        Assert.True(m_Fixture.Pump(() => m_Completions > 0));
        var index = check.LoadingIndex;

        check.DisposeObject();
        m_Check = null;

        Assert.Equal(1, index);
        Assert.Equal(1, PreferenceManager.Instance.Load<SettingData>(EncryptManager.kTYPE.None).LOADING_INDEX);
    }

    /// <summary>
    /// Completed is hooked up and m_Check set before Initialization, so an early completion is
    /// counted and a check that throws is still closed by Dispose. Times are taken from the
    /// real-time clock unless a test passes another.
    /// </summary>
    private BundleCheck Start(Func<double>? clock = null)
    {
        var request = new TimedRequest(new NetworkServerDataRequest(), clock ?? (() => m_Fixture.Host.Scene.Time.RealTimeSinceStartup), m_RequestTimes, m_AnswerTimes);
        var check = new BundleCheck(request, m_Popups, new PlatformVersionSetting { m_ContentBaseUrl = m_Fixture.BaseUrl });
        m_Fixture.Host.Scene.Root.AddChild(check);
        check.Completed += () => m_Completions++;
        m_Check = check;
        check.Initialization();
        return check;
    }

    /// <summary>Notes the time of every server-data request and of its answer on the clock given.</summary>
    private sealed class TimedRequest(IServerDataRequest inner, Func<double> now, List<double> requests, List<double> answers) : IServerDataRequest
    {
        public void ReqGetServerData(Action<bool> callback)
        {
            requests.Add(now());
            inner.ReqGetServerData(isError =>
            {
                // Noted before the check hears of the answer, so the measured gap starts no later
                // than the wait the check begins in its callback.
                answers.Add(now());
                callback(isError);
            });
        }
    }

    /// <summary>A server-data answer lacking "PLATFORM", which the real server never sends.</summary>
    private sealed class AnswerWithoutPlatform : IServerDataRequest
    {
        public void ReqGetServerData(Action<bool> callback)
        {
            DataManager.Instance.SetServerData(JsonNode.Parse("{\"DT\":1700000000000,\"NOTICE\":{}}"));
            // False reports a successful call, which leaves the missing record as the only thing
            // that can make the check count a failure.
            callback(false);
        }
    }
}
