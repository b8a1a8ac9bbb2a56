/*
 * Tests the shared BundleManager through its three stages: a check reads the list and the manifest
 * and classifies what is missing, ReqBundleDownload fetches the queued packs, and ReqBundleLoad
 * opens them. The check comes first because it fills the queues the other two work through. Its
 * callback also receives the results of the later stages, which is why those are called with null
 * and one list collects everything in order. The fixture runs the real server and records each
 * requested file, so the tests can assert what was not fetched as well as what was.
 */
using Quillmere.Engine.Logging;
using static Quillmere.BundleManager;

namespace Quillmere.Game.Tests.Content;

public sealed class BundleManagerTests : IDisposable
{
    private readonly ContentServerFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void An_empty_cache_downloads_every_pack_last_listed_first_checks_it_in_and_opens_it()
    {
        var packs = TestContent.Packs(scriptsText: "[{\"ITEM_CODE\":200}]");
        TestContent.Write(m_Fixture.ContentRoot, 1, packs);

        var results = m_Fixture.DownloadAndOpen(1);

        // One result for the check, then one per pack downloaded and one per pack opened: 1 + 3 +
        // 3.
        Assert.Equal([kRESULT_TYPE.NeedToAll, .. Enumerable.Repeat(kRESULT_TYPE.ProceedToTheNext, 6)], results);
        // The manifest lists scripts, bg, sfx, and the queue is worked from its end.
        Assert.Equal(["BundleData.json", "manifest", "sfx", "bg", "scripts"], m_Fixture.Requests.Files);
        Assert.All(packs, p => Assert.True(m_Fixture.Cache.IsCached(p.Name, Hash(p.Bytes))));
        Assert.Equal(["bg", "scripts", "sfx"], ResourceManager.Instance.Packs.Names.Order());
        Assert.Equal("[{\"ITEM_CODE\":200}]", ResourceManager.Instance.LoadBundleJson(kBUNDLE.Scripts, "Scripts/ITEM"));
    }

    [Fact]
    public void The_classification_follows_what_is_cached_and_what_is_open()
    {
        var packs = TestContent.Packs();
        TestContent.Write(m_Fixture.ContentRoot, 1, packs);
        // With bg alone in the cache, two of three packs are left to download, hence NeedToPart.
        CacheByHand(packs[1]);

        var onePack = m_Fixture.Check(1);
        var downloads = BundleManager.Instance.GetDownloadPacketCount();
        m_Fixture.DownloadAndOpen(1);
        // Closes the packs but keeps their files, so the next check finds all three cached and
        // none open. That is None, with three packs to load, and differs from AlreadyAllExist,
        // where they are open too.
        BundleManager.Instance.DisposeObject();
        m_Fixture.Requests.Clear();

        var allCachedNoneOpen = m_Fixture.Check(1);
        var loads = BundleManager.Instance.GetLoadPacketCount();
        BundleManager.Instance.ReqBundleLoad(null);
        m_Fixture.Settle();
        var allOpen = m_Fixture.Check(1);

        Assert.Equal(kRESULT_TYPE.NeedToPart, onePack);
        Assert.Equal(2, downloads);
        Assert.Equal(kRESULT_TYPE.None, allCachedNoneOpen);
        Assert.Equal(3, loads);
        Assert.Equal(kRESULT_TYPE.AlreadyAllExist, allOpen);
        // One request for each of the two checks since the log was cleared; opening cached packs
        // asks the server for nothing.
        Assert.Equal(["BundleData.json", "BundleData.json"], m_Fixture.Requests.Files);
    }

    [Fact]
    public void A_new_content_version_fetches_only_the_changed_pack_and_replaces_the_open_one()
    {
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());
        m_Fixture.DownloadAndOpen(1);
        var second = TestContent.Packs(bgText: "bg-2");
        TestContent.Write(m_Fixture.ContentRoot, 2, second);
        m_Fixture.Requests.Clear();

        // This first pass only classifies. DownloadAndOpen checks once more, so the list is
        // requested twice, which Distinct evens out below.
        var result = m_Fixture.Check(2);
        m_Fixture.DownloadAndOpen(2);

        Assert.Equal(kRESULT_TYPE.NeedToPart, result);
        Assert.Equal(["/content/AOS/2/BundleData.json", "/content/AOS/2/manifest", "/content/AOS/2/bg"], m_Fixture.Requests.Paths.Distinct());
        Assert.Equal("bg-2", ResourceManager.Instance.LoadBundle<string>("bg", "Textures/BG/Room", ".txt"));
        // The cached file is named after its hash, so the new version gets a new name; a single
        // file means the old one was removed.
        Assert.Single(Directory.GetFiles(Path.Combine(m_Fixture.Cache.Root, "bg")));
    }

    /// <summary>
    /// The queue runs sfx, bg, scripts: sfx is stored, bg fails because its file is gone from the
    /// server, and scripts is never asked for.
    /// </summary>
    [Fact]
    public void A_failed_transfer_in_the_middle_drops_the_rest_reports_one_error_and_the_next_pass_fetches_only_what_is_missing()
    {
        var packs = TestContent.Packs();
        var folder = TestContent.Write(m_Fixture.ContentRoot, 1, packs);
        File.Move(Path.Combine(folder, "bg"), Path.Combine(m_Fixture.Root, "bg.away"));
        var results = new List<kRESULT_TYPE>();
        // The list is handed over here so that the results of the download land in it too; the
        // check further down uses a list of its own.
        m_Fixture.Check(1, results);

        BundleManager.Instance.ReqBundleDownload(null);
        m_Fixture.Settle();
        File.Move(Path.Combine(m_Fixture.Root, "bg.away"), Path.Combine(folder, "bg"));
        m_Fixture.Requests.Clear();
        var again = m_Fixture.Check(1);

        Assert.Equal([kRESULT_TYPE.NeedToAll, kRESULT_TYPE.ProceedToTheNext, kRESULT_TYPE.Error], results);
        Assert.True(m_Fixture.Cache.IsCached("sfx", Hash(packs[2].Bytes)));
        // The folder is absent, not just empty: a refused request creates nothing on the disk.
        Assert.False(Directory.Exists(Path.Combine(m_Fixture.Cache.Root, "bg")));
        Assert.False(Directory.Exists(Path.Combine(m_Fixture.Cache.Root, "scripts")));
        Assert.Equal(kRESULT_TYPE.NeedToPart, again);
        Assert.Equal(2, BundleManager.Instance.GetDownloadPacketCount());
        // The manifest was stored by the first pass and is not requested again.
        Assert.Equal(["BundleData.json"], m_Fixture.Requests.Files);
    }

    [Fact]
    public void A_download_that_does_not_match_its_hash_is_an_error_and_never_reaches_the_cache()
    {
        var packs = TestContent.Packs();
        var folder = TestContent.Write(m_Fixture.ContentRoot, 1, packs);
        // A valid pack with different text, so the transfer succeeds and only the comparison with
        // the manifest's hash can reject it.
        var spoiled = TestContent.Packs(sfxText: "sfx-X")[2].Bytes;
        File.WriteAllBytes(Path.Combine(folder, "sfx"), spoiled);
        var results = new List<kRESULT_TYPE>();
        m_Fixture.Check(1, results);

        BundleManager.Instance.ReqBundleDownload(null);
        m_Fixture.Settle();

        Assert.Equal([kRESULT_TYPE.NeedToAll, kRESULT_TYPE.Error], results);
        Assert.False(Directory.Exists(Path.Combine(m_Fixture.Cache.Root, "sfx")));
        // The spoiled pack is the first in the queue, so bg and scripts are dropped without a
        // request.
        Assert.Equal(["BundleData.json", "manifest", "sfx"], m_Fixture.Requests.Files);
        Assert.Contains(m_Fixture.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("not the listed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Among the less obvious cases, "Scripts" fails for its capital letter, "%2e%2e" is ".." in
    /// URL escapes, and "bg\n" catches a pattern ending in $, which in .NET also matches before a
    /// final line break.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("Scripts")]
    [InlineData("%2e%2e")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("bg\n")]
    public void A_manifest_that_names_a_pack_outside_the_plain_pattern_is_refused_before_anything_touches_the_disk(string hostile)
    {
        var packs = TestContent.Packs();
        // The valid bg entry comes first, so a count of 0 below shows that one bad name refuses
        // the whole manifest and not just its own entry.
        TestContent.Write(m_Fixture.ContentRoot, 1, packs, [("bg", TestContent.Hash(packs[1].Bytes)), (hostile, TestContent.Hash(packs[0].Bytes))]);

        var result = m_Fixture.Check(1);
        // Gives a transfer that was queued in spite of the error the chance to show up in the
        // request log.
        m_Fixture.Settle();

        Assert.Equal(kRESULT_TYPE.Error, result);
        Assert.Equal(0, BundleManager.Instance.GetDownloadPacketCount());
        Assert.Equal(["BundleData.json", "manifest"], m_Fixture.Requests.Files);
        Assert.Empty(Directory.GetFileSystemEntries(m_Fixture.Cache.Root));
        Assert.False(File.Exists(Path.Combine(m_Fixture.Root, "escape")));
    }

    [Theory]
    [InlineData("../manifest")]
    [InlineData("MANIFEST")]
    public void A_list_that_names_its_manifest_outside_the_pattern_is_refused_without_fetching_it(string hostile)
    {
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs(), manifestName: hostile);

        var result = m_Fixture.Check(1);
        m_Fixture.Settle();

        Assert.Equal(kRESULT_TYPE.Error, result);
        Assert.Equal(["BundleData.json"], m_Fixture.Requests.Files);
        // Not even the cache folder exists, as the name is rejected before there is anything to
        // store.
        Assert.False(Directory.Exists(m_Fixture.Cache.Root));
    }

    [Fact]
    public void A_missing_list_is_an_error()
    {
        // No content was written for version 9, so the server has no list to give.
        Assert.Equal(kRESULT_TYPE.Error, m_Fixture.Check(9));
    }

    [Theory]
    [InlineData("http://host/content", 7, "http://host/content/AOS/7/")]
    [InlineData("http://host/content/", 7, "http://host/content/AOS/7/")]
    public void The_content_folder_gets_exactly_one_slash_after_the_base(string baseUrl, int version, string expected)
    {
        BundleManager.Instance.Initialization(version, true, baseUrl);

        Assert.Equal(expected, BundleManager.Instance.URL);
    }

    [Fact]
    public void An_empty_base_address_leaves_the_manager_unset_and_its_check_answers_error()
    {
        var results = new List<kRESULT_TYPE>();

        BundleManager.Instance.Initialization(3, true, string.Empty);
        // The answer comes within the call, as there is no address to ask, so no frame has to be
        // stepped.
        BundleManager.Instance.ReqBundleData(kBUNDLE_DATA_FILE, false, results.Add);

        Assert.Equal(string.Empty, BundleManager.Instance.URL);
        Assert.Equal([kRESULT_TYPE.Error], results);
        Assert.Contains(m_Fixture.LogLines.Lines, l => l.Message == "[ BundleManager]::Initialization ] Empty URL");
    }

    [Fact]
    public void Download_sizes_come_from_the_list_and_a_pack_it_does_not_size_counts_zero()
    {
        // These bytes are not real packs, which is fine because the test stops after the check and
        // never opens them.
        List<(string Name, byte[] Bytes)> packs = [("a", new byte[1048576]), ("b", new byte[524288]), ("c", [1])];
        var folder = TestContent.Write(m_Fixture.ContentRoot, 1, packs);
        var list = Path.Combine(folder, kBUNDLE_DATA_FILE);
        // Takes the size of c out of the list text. The pattern relies on c being the last entry
        // and on JSON written without spaces.
        File.WriteAllText(list, File.ReadAllText(list).Replace(",\"c\":1", string.Empty, StringComparison.Ordinal));

        m_Fixture.Check(1);

        // 1,048,576 + 524,288 bytes are 1.5 units of 1,048,576. The byte of c is left out because
        // its size is unknown, and the sizes below follow the manifest's order, not that of the
        // downloads.
        Assert.Equal(1.5, BundleManager.Instance.GetDownloadSize());
        Assert.Equal([1048576L, 524288L, 0L], BundleManager.Instance.GetDownloadSizes());
    }

    private static BundleHash Hash(byte[] bytes)
    {
        Assert.True(BundleHash.TryParse(TestContent.Hash(bytes), out var hash));
        return hash;
    }

    /// <summary>
    /// Puts a pack where the cache looks for it, in a folder named after the pack and a file named
    /// after its hash. This has to follow the layout BundleCache uses, or the pack would count as
    /// missing.
    /// </summary>
    private void CacheByHand((string Name, byte[] Bytes) pack)
    {
        var path = Path.Combine(m_Fixture.Cache.Root, pack.Name, TestContent.Hash(pack.Bytes));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, pack.Bytes);
    }
}
