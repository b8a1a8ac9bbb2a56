/*
 * Compiles the fixture source, starts the embedded server on the result and runs the start-up
 * content check against it over HTTP. The constructor builds the content and the scene,
 * InitializeAsync starts the server and sets up the managers the check relies on, and RunCheck
 * then steps the scene until the check reports completion. A relaunch is imitated by disposing the
 * bundle and packet managers and running the check again over the same cache folder. The second
 * test leaves the check out and asks the server for files directly.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using Quillmere.Desktop.Content;
using Quillmere.Desktop.Server;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Model.Content;
using Quillmere.Platform.SignIn;

namespace Quillmere.EndToEnd.Tests.Content;

/// <summary>
/// The content road of a first launch as the desktop game takes it: the sample source compiled into
/// the data folder, served by the server inside the game, checked, downloaded, verified and opened.
/// </summary>
public sealed class ContentDeliveryTests : IAsyncLifetime
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmere-content-e2e-").FullName;
    /// <summary>
    /// A field initializer, so the sink is already in place when the constructor runs the build.
    /// </summary>
    private readonly ILogSink m_PreviousSink = Log.SetSink(new RecordingLogSink());
    private readonly SampleContentOptions m_Options;
    private readonly HeadlessHost m_Host;
    private LocalBackend m_Backend = null!;

    /// <summary>The scene is made current here, so it stays current for the start, the test and the end.</summary>
    public ContentDeliveryTests()
    {
        m_Options = new SampleContentOptions(ValidSource(), UserFolder, 1);
        // Has to come before the host, which is given the built-in folder this build fills.
        Assert.True(SampleContent.Ensure(m_Options));
        m_Host = new HeadlessHost(m_Options.BuiltinTarget);
    }

    private string UserFolder => Path.Combine(m_Root, "user");

    private string CacheFolder => Path.Combine(m_Root, "cache");

    public async Task InitializeAsync()
    {
        m_Backend = await LocalBackend.StartAsync(new LocalBackendOptions
        {
            DataFolder = UserFolder,
            ContentFolder = m_Options.ContentFolder,
            AccountPicker = () => new FirstAccountPicker(),
        });
        // The node carries the tag that Initialization is given on the next line, so it joins the
        // scene first.
        m_Host.Scene.Root.AddChild(new Node("UIRoot") { Tag = nameof(kTAG.UIRoot) });
        GameManager.Instance.Initialization(kTAG.UIRoot, 720, 1280, ScreenOrientation.Portrait);
        PreferenceManager.Instance.Store = new PreferenceFile(Path.Combine(m_Root, "prefs", PreferenceFile.kFILE_NAME));
        LocalizationSettings.Instance = LocalizationSettings.CreateDefault();
        LocalizationSettings.Instance.DeviceCulture = new System.Globalization.CultureInfo("en-US");
        TextManager.Instance.LoadLocalTextFile("Scripts/STRING_LOCAL", true);
        BackendManager.Instance.Platform = m_Backend.Platform;
    }

    public async Task DisposeAsync()
    {
        // The managers go while their scene still exists, and the folder goes last, once the host
        // and the server that use it are down.
        AppManagers.DisposeAll();
        m_Host.Dispose();
        await m_Backend.DisposeAsync();
        Log.SetSink(m_PreviousSink);
        Directory.Delete(m_Root, recursive: true);
    }

    [Fact]
    public void A_first_launch_downloads_and_opens_the_sample_packs_and_a_relaunch_downloads_nothing()
    {
        RunCheck();
        // Names and write times are taken before the relaunch: equal names show that nothing was
        // added or removed, equal times that no file was written again.
        string[] cached = [.. Directory.EnumerateFiles(CacheFolder, "*", SearchOption.AllDirectories).Order()];
        DateTime[] written = [.. cached.Select(File.GetLastWriteTimeUtc)];
        var items = ResourceManager.Instance.LoadBundleJson(kBUNDLE.Scripts, "Scripts/ITEM");
        TextManager.Instance.LoadBundleTextFile(kBUNDLE.Scripts, "Scripts/STRING_SERVER", ".json", true);
        var serverTexts = TextManager.Instance.BundleTextCount;
        // Drops what the managers hold in memory; the files in the cache folder stay, as they
        // would when the game is closed.
        BundleManager.Instance.DisposeObject();
        PacketManager.Instance.DisposeObject();

        RunCheck();

        // The cache holds one file more than the packs listed in the bundle data.
        Assert.Equal(PackCount() + 1, cached.Length);
        Assert.StartsWith("[", items, StringComparison.Ordinal);
        Assert.True(serverTexts > 0);
        Assert.Equal(cached, Directory.EnumerateFiles(CacheFolder, "*", SearchOption.AllDirectories).Order());
        Assert.Equal(written, cached.Select(File.GetLastWriteTimeUtc));
        Assert.Equal(PackCount(), ResourceManager.Instance.Packs.Names.Count);
    }

    [Fact]
    public async Task The_content_folder_is_served_with_its_length_tag_and_ranges_and_nothing_outside_it_is()
    {
        using var http = new HttpClient { BaseAddress = m_Backend.ContentBaseAddress };
        var length = new FileInfo(Path.Combine(m_Options.ContentFolder, "AOS", "1", "scripts")).Length;

        using var whole = await http.GetAsync("AOS/1/scripts");
        using var again = new HttpRequestMessage(HttpMethod.Get, "AOS/1/scripts");
        // Sending back the tag of the first answer asks for the file only if it has changed, so
        // the server should answer 304 without the body.
        again.Headers.IfNoneMatch.Add(whole.Headers.ETag!);
        using var unchanged = await http.SendAsync(again);
        using var part = new HttpRequestMessage(HttpMethod.Get, "AOS/1/scripts");
        // Both ends of a byte range are included, so 0 to 9 is ten bytes.
        part.Headers.Range = new RangeHeaderValue(0, 9);
        using var range = await http.SendAsync(part);
        using var escape = await http.GetAsync("%2e%2e/provider-keys.json");
        // The encoded slashes survive the client's joining of the address, so the climb out of the
        // folder reaches the server as a single segment.
        using var encoded = await http.GetAsync("AOS/..%2F..%2F..%2Fprovider-keys.json");
        // A plain ".." is resolved by the client when it joins the address, so the server is asked
        // for a path without it. The test therefore settles for any status but OK.
        using var stamp = await http.GetAsync("../content.stamp");

        Assert.Equal(HttpStatusCode.OK, whole.StatusCode);
        Assert.Equal(length, whole.Content.Headers.ContentLength);
        Assert.NotNull(whole.Headers.ETag);
        Assert.Equal(HttpStatusCode.NotModified, unchanged.StatusCode);
        Assert.Equal(HttpStatusCode.PartialContent, range.StatusCode);
        Assert.Equal($"bytes 0-9/{length}", range.Content.Headers.ContentRange!.ToString());
        Assert.Equal(10, (await range.Content.ReadAsByteArrayAsync()).Length);
        Assert.Equal(HttpStatusCode.NotFound, escape.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, encoded.StatusCode);
        Assert.NotEqual(HttpStatusCode.OK, stamp.StatusCode);
    }

    private int PackCount()
    {
        // The expected count comes from the built bundle data, one entry in BUNDLE_SIZE for each
        // pack, so new fixture packs need no change here.
        var list = File.ReadAllText(Path.Combine(m_Options.ContentFolder, "AOS", "1", BundleManager.kBUNDLE_DATA_FILE));
        return System.Text.Json.Nodes.JsonNode.Parse(list)!["BUNDLE_SIZE"]!.AsObject().Count;
    }

    private static string ValidSource()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var source = Path.Combine(folder.FullName, "tests", "Contentc.Tests", "Fixtures", "Valid");
            if (Directory.Exists(source))
            {
                return source;
            }
        }

        throw new InvalidOperationException("The content compiler's valid fixture was not found");
    }

    /// <summary>The start-up check to its end, with the scene clock following real time (the server answers in real time).</summary>
    private void RunCheck()
    {
        // Set on each run because the relaunch disposes the packet manager; the new cache object
        // opens the same folder and so finds the earlier downloads.
        PacketManager.Instance.Cache = new BundleCache(CacheFolder);
        var check = new BundleCheck(new NetworkServerDataRequest(), new ConfirmingPopups(), new PlatformVersionSetting { m_ContentBaseUrl = m_Backend.ContentBaseAddress.AbsoluteUri });
        m_Host.Scene.Root.AddChild(check);
        var done = false;
        // Subscribed before Initialization, so a check that completes at once is not missed and
        // the loop does not run into its limit.
        check.Completed += () => done = true;
        check.Initialization();
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!done)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, "The content check did not finish");
            Thread.Yield();
            var now = clock.Elapsed;
            // The frame lasts as long as the real time since the previous one: 3 ms between passes
            // steps the scene by 0.003 s. Timeouts in scene time thus keep pace with the server's
            // answers.
            m_Host.Step(1, (float)(now - last).TotalSeconds);
            last = now;
        }

        check.DisposeObject();
    }

    /// <summary>Answers every popup with its confirm button, as a player who wants to play would.</summary>
    private sealed class ConfirmingPopups : IContentPopups
    {
        public void ShowLocalPopup(int localTextCode, bool isDontEscapeEvent, Action? confirmCallback) => confirmCallback?.Invoke();

        public void ShowLocalYesNoPopup(string text, bool isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback) => confirmCallback?.Invoke();

        public void ShowLocalYesNoPopup(int localTextCode, bool isDontEscapeEvent, Action? confirmCallback, Action? cancelCallback) => confirmCallback?.Invoke();
    }
}
