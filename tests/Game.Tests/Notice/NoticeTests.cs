/*
 * Runs the notice popup against a loopback content server and checks which notices it lists, where
 * their slots sit, how pictures are downloaded and cached, and what taps and the back key do. A
 * test opens the popup through the fixture, which pushes it and hands it the notices, and then
 * pumps frames until the pictures arrive. The server's request list and the files in the cache
 * folder show whether a picture came from the network or from storage. Time is the fixed kNOW with
 * UTC as the local zone, so window and midnight checks give the same result on every run.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Game.Tests.Notice;

public sealed class NoticeTests : IDisposable
{
    /// <summary>
    /// These addresses are relative to the content base and also name the files the constructor
    /// serves.
    /// </summary>
    private const string kFESTIVAL = "notice/Festival.png";
    private const string kEPISODES = "notice/Episodes.png";

    private readonly NoticeFixture m_Fixture = new();

    public NoticeTests()
    {
        // The two heights differ so that a slot's height tells which picture it holds and how far
        // it pushes the next slot down.
        m_Fixture.Serve("Festival.png", 640, 300);
        m_Fixture.Serve("Episodes.png", 640, 200);
    }

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Both ends of the window are inclusive: a notice that starts and ends exactly at kNOW is
    /// shown. A start and end of 0 set no limit, and an empty platform matches this one, AOS, as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, true)]
    [InlineData("AOS", 0, 0, true)]
    [InlineData("IOS", 0, 0, false)]
    [InlineData("", NoticeFixture.kNOW - 1, NoticeFixture.kNOW + 1, true)]
    [InlineData("", NoticeFixture.kNOW, NoticeFixture.kNOW, true)]
    [InlineData("", NoticeFixture.kNOW + 1, NoticeFixture.kNOW + 9, false)]
    [InlineData("", NoticeFixture.kNOW - 9, NoticeFixture.kNOW - 1, false)]
    [InlineData("", 0, NoticeFixture.kNOW + 1, true)]
    public void A_notice_is_shown_for_this_platform_or_every_platform_inside_its_window(string platform, long start, long end, bool isValid) =>
        Assert.Equal(isValid, UIBaseNotice.IsValid(NoticeFixture.Notice(kFESTIVAL, platform: platform, start: start, end: end), NoticeFixture.kNOW));

    [Fact]
    public void Valid_notices_are_listed_in_display_order_each_below_the_pictures_above_it()
    {
        // Given in the order 2, 3, 1, with number 3 meant for another platform, so both sorting
        // and filtering must work to leave Festival above Episodes.
        var popup = m_Fixture.Open(
            NoticeFixture.Notice(kEPISODES, order: 2),
            NoticeFixture.Notice(kEPISODES, order: 3, platform: "IOS"),
            NoticeFixture.Notice(kFESTIVAL, order: 1));

        Assert.Equal([kFESTIVAL, kEPISODES], popup.Slots.Select(s => s.Data!.IMAGE_PATH));
        m_Fixture.UntilPictures(popup);
        // Slots are placed from the top edge of the list, half its height above the centre.
        // Episodes sits 300 lower, the height of Festival, and a button's centre is half its own
        // height below its slot: 300 / 2 = 150.
        var top = UIBaseNotice.kLIST_SIZE.Y / 2f;
        Assert.Equal((top, top - 300f), (popup.Slots[0].LocalPosition.Y, popup.Slots[1].LocalPosition.Y));
        Assert.Equal((640f, 300f, -150f), (popup.Slots[0].Button.Width, popup.Slots[0].Button.Height, popup.Slots[0].Button.LocalPosition.Y));
    }

    [Fact]
    public void A_slot_whose_picture_does_not_come_holds_the_slots_below_it_where_they_are()
    {
        var popup = m_Fixture.Open(NoticeFixture.Notice("notice/Missing.png", order: 1), NoticeFixture.Notice(kFESTIVAL, order: 2), NoticeFixture.Notice(kEPISODES, order: 3));

        // UntilPictures would never succeed here because it waits for every slot, so the test
        // waits for the two pictures that exist.
        Assert.True(m_Fixture.Server.Pump(() => popup.Slots[1].HasPicture && popup.Slots[2].HasPicture), "the pictures that exist did not arrive");

        var top = UIBaseNotice.kLIST_SIZE.Y / 2f;
        Assert.Equal([false, true, true], popup.Slots.Select(s => s.HasPicture));
        // Slots 1 and 2 have their pictures, yet all three still share the starting height: the
        // gap at slot 0 keeps those below from moving down.
        Assert.All(popup.Slots, s => Assert.Equal(top, s.LocalPosition.Y));
    }

    [Fact]
    public void With_no_valid_notice_the_popup_closes_at_once()
    {
        var closed = 0;
        // Built by hand instead of through Open, because the dispose callback must be registered
        // before UpdateUI, which already closes the popup.
        var popup = new UINotice(m_Fixture.Server.Views!.Kit, m_Fixture.Cache, m_Fixture.ContentBase);
        GameManager.Instance.Push(popup);
        popup.SetDisposeCallback(() => closed++);

        // One notice is for another platform and the other ended a millisecond ago, so neither is
        // valid and no picture may be requested.
        popup.UpdateUI([NoticeFixture.Notice(kFESTIVAL, platform: "IOS"), NoticeFixture.Notice(kEPISODES, end: NoticeFixture.kNOW - 1, start: 1)], NoticeFixture.kNOW);

        Assert.Equal((1, false), (closed, GameManager.Instance.HasKey<UINotice>()));
        Assert.Empty(m_Fixture.PictureRequests);
    }

    [Fact]
    public void A_picture_is_downloaded_once_kept_under_the_hash_of_its_whole_address_and_shown_from_storage_the_next_time()
    {
        var first = m_Fixture.Open(NoticeFixture.Notice(kFESTIVAL));
        // Asked before any frame has been pumped, so nothing is stored yet and the notice counts
        // as new. The same question at the end returns false because the picture is in the cache
        // by then.
        Assert.True(first.IsNewNotice([NoticeFixture.Notice(kFESTIVAL)], NoticeFixture.kNOW));
        m_Fixture.UntilPictures(first);
        var record = first.GetNoticeLocalPath(kFESTIVAL)!;
        GameManager.Instance.Pop(first);
        m_Fixture.Server.Host.Step(3);

        var second = m_Fixture.Open(NoticeFixture.Notice(kFESTIVAL));
        m_Fixture.UntilPictures(second);

        // One request across both popups proves that the second took its picture from storage.
        Assert.Single(m_Fixture.PictureRequests);
        Assert.Equal((640f, 300f), (second.Slots[0].Picture.Width, second.Slots[0].Picture.Height));
        // The record's name is the lowercase hex SHA-256 of the address as the notice gives it,
        // without the content base. The picture lies beside it under the same name plus the
        // suffix, and ordinal order puts the shorter name first.
        Assert.Equal(Path.Combine(m_Fixture.CacheFolder, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(kFESTIVAL)))), record);
        Assert.Equal([record, record + NoticePictureCache.kIMAGE_SUFFIX], Directory.GetFiles(m_Fixture.CacheFolder).Order(StringComparer.Ordinal));
        var data = JsonNode.Parse(File.ReadAllText(record))!;
        Assert.Equal((640, 300, record + NoticePictureCache.kIMAGE_SUFFIX), ((int)data["WIDTH"]!, (int)data["HEIGHT"]!, (string?)data["IMAGE_PATH"]));
        Assert.False(second.IsNewNotice([NoticeFixture.Notice(kFESTIVAL)], NoticeFixture.kNOW));
    }

    [Fact]
    public void Two_addresses_that_end_in_the_same_name_keep_two_pictures()
    {
        Directory.CreateDirectory(Path.Combine(m_Fixture.Server.ContentRoot, "other", "notice"));
        // Puts the 200 high picture at other/notice/Festival.png, so both addresses end in
        // notice/Festival.png but lead to different pictures. A cache keyed by the end of the
        // address would mix them up.
        File.Copy(Path.Combine(m_Fixture.Server.ContentRoot, kEPISODES), Path.Combine(m_Fixture.Server.ContentRoot, "other", kFESTIVAL));

        var popup = m_Fixture.Open(NoticeFixture.Notice(kFESTIVAL, order: 1), NoticeFixture.Notice("other/" + kFESTIVAL, order: 2));
        m_Fixture.UntilPictures(popup);

        Assert.Equal([300f, 200f], popup.Slots.Select(s => s.Picture.Height));
        // Two files for each address: a record and a picture.
        Assert.Equal(4, Directory.GetFiles(m_Fixture.CacheFolder).Length);
    }

    /// <summary>What the private storage may hold by the time a picture is shown again: nothing readable, a broken record, a record naming a file elsewhere.</summary>
    [Theory]
    [InlineData("picture", "not a png")]
    [InlineData("record", "{\"WIDTH\": 640,")]
    [InlineData("record", "{\"WIDTH\": 640, \"HEIGHT\": 300, \"IMAGE_PATH\": \"ELSEWHERE\"}")]
    [InlineData("record", "{\"WIDTH\": 64, \"HEIGHT\": 30, \"IMAGE_PATH\": \"PICTURE\"}")]
    public void A_cached_picture_that_cannot_be_read_is_downloaded_again_and_kept_again(string file, string text)
    {
        var first = m_Fixture.Open(NoticeFixture.Notice(kFESTIVAL));
        m_Fixture.UntilPictures(first);
        var record = first.GetNoticeLocalPath(kFESTIVAL)!;
        GameManager.Instance.Pop(first);
        var elsewhere = Path.Combine(m_Fixture.Server.Root, "elsewhere.png");
        // A readable picture really exists at the other place, so the record naming it must be
        // turned down for its location and not for a missing file.
        File.Copy(record + NoticePictureCache.kIMAGE_SUFFIX, elsewhere);
        // Damages either the picture or its record. ELSEWHERE and PICTURE stand for paths known
        // only at run time, and the backslashes of the first are doubled because it ends up inside
        // a JSON string. The last case names the right file but gives 64 x 30 for a 640 x 300
        // picture.
        File.WriteAllText(file == "picture" ? record + NoticePictureCache.kIMAGE_SUFFIX : record, text.Replace("ELSEWHERE", elsewhere.Replace("\\", "\\\\"), StringComparison.Ordinal).Replace("PICTURE", record + NoticePictureCache.kIMAGE_SUFFIX, StringComparison.Ordinal));

        var second = m_Fixture.Open(NoticeFixture.Notice(kFESTIVAL));
        m_Fixture.UntilPictures(second);

        // The first popup's download plus one more, since the damaged entry could not be used.
        Assert.Equal(2, m_Fixture.PictureRequests.Count);
        Assert.Equal(300f, second.Slots[0].Picture.Height);
        Assert.Equal(record + NoticePictureCache.kIMAGE_SUFFIX, (string?)JsonNode.Parse(File.ReadAllText(record))!["IMAGE_PATH"]);
        Assert.NotNull(Engine.Drawing.Texture.Decode(File.ReadAllBytes(record + NoticePictureCache.kIMAGE_SUFFIX)));
        // Replacing the entry must not delete or move the file that the record pointed to.
        Assert.True(File.Exists(elsewhere));
    }

    /// <summary>Picture addresses that try to leave the cache folder or the web: nothing is written outside the folder, and no other scheme is fetched.</summary>
    [Theory]
    [InlineData("../../../../../../tmp/quillmere-notice-escape.png", true)]
    [InlineData("notice/..%2F..%2F..%2Fquillmere-notice-escape.png", true)]
    [InlineData("/../../quillmere-notice-escape.png", true)]
    [InlineData("file:///etc/hostname", false)]
    [InlineData("data:image/png;base64,iVBORw0KGgo=", false)]
    [InlineData("notice\\..\\..\\quillmere-notice-escape.png", true)]
    public void A_hostile_picture_address_writes_nothing_outside_the_cache_folder(string imagePath, bool isFetched)
    {
        // Taken before the popup opens, so that any file appearing later outside the cache shows
        // up as a difference between the sets.
        var before = FilesOutsideCache();

        var popup = m_Fixture.Open(NoticeFixture.Notice(imagePath));
        // For an address that must not be fetched the condition is true at once, so the ten frames
        // after it give a wrong request time to show up.
        m_Fixture.Server.Pump(() => !isFetched || (m_Fixture.Server.Requests.Paths.Count > 0 && !PacketManager.Instance.IsDownloading));
        m_Fixture.Server.Host.Step(10);

        Assert.Equal(before, FilesOutsideCache());
        Assert.False(popup.Slots[0].HasPicture);
        Assert.Equal(isFetched, m_Fixture.Server.Requests.Paths.Count > 0);
        Assert.False(File.Exists("/tmp/quillmere-notice-escape.png"));
        // Cache file names are 64 hex digits with an optional suffix, so no part of the address
        // reaches the file system. The folder may not exist when nothing was stored.
        Assert.All(Directory.Exists(m_Fixture.CacheFolder) ? Directory.GetFiles(m_Fixture.CacheFolder) : [], f => Assert.Matches("^[0-9a-f]{64}(_IMAGE)?$", Path.GetFileName(f)));
    }

    [Theory]
    [InlineData("https://quillmere.example/festival", true)]
    [InlineData("http://quillmere.example/festival", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void A_tap_on_a_notice_opens_its_web_link_and_nothing_else(string url, bool isOpened)
    {
        var popup = m_Fixture.Open(NoticeFixture.Notice(kFESTIVAL, url: url));
        // The button has the size of its picture, so the tap waits until that has arrived.
        m_Fixture.UntilPictures(popup);

        m_Fixture.Server.Tap(popup.Slots[0].Button);

        // Only the http and https cases reach the browser; the file and script addresses and the
        // empty one open nothing.
        Assert.Equal(isOpened ? [new Uri(url)] : [], m_Fixture.Server.Browser.Opened);
    }

    [Fact]
    public void Do_not_show_today_keeps_the_notices_away_until_the_next_local_day_and_the_close_button_closes()
    {
        var popup = m_Fixture.Open(NoticeFixture.Notice(kFESTIVAL));
        m_Fixture.UntilPictures(popup);

        m_Fixture.Server.Tap(popup.HideTodayToggle);
        m_Fixture.Server.Tap(popup.CloseButton);

        Assert.False(GameManager.Instance.HasKey<UINotice>());
        var day = TimeSpan.FromDays(1).Ticks / TimeSpan.TicksPerMillisecond;
        // Rounds kNOW up to the next midnight, which is also local midnight because the fixture's
        // zone is UTC. A day is 86,400,000 ms and kNOW is 80,000,000 ms into its day, so midnight
        // is 1,700,006,400,000. Hiding lasts through the millisecond before it and ends exactly on
        // it.
        var midnight = NoticeFixture.kNOW - (NoticeFixture.kNOW % day) + day;
        Assert.Equal((true, true, false), (UINotice.IsHiddenToday(NoticeFixture.kNOW), UINotice.IsHiddenToday(midnight - 1), UINotice.IsHiddenToday(midnight)));
    }

    [Fact]
    public void The_back_key_closes_the_popup()
    {
        m_Fixture.Open(NoticeFixture.Notice(kFESTIVAL));

        m_Fixture.Server.Host.Input.Back();
        m_Fixture.Server.Host.Step(3);

        Assert.False(GameManager.Instance.HasKey<UINotice>());
        // Closing alone must not hide the notices for the day; that takes the toggle.
        Assert.False(UINotice.IsHiddenToday(NoticeFixture.kNOW));
    }

    /// <summary>
    /// The cache folder lies under the server root, so it is filtered out by prefix, and the
    /// server's own files are left out too. The temp folder is searched just for the file name that
    /// the hostile addresses use.
    /// </summary>
    private HashSet<string> FilesOutsideCache() =>
        [.. Directory.EnumerateFiles(m_Fixture.Server.Root, "*", SearchOption.AllDirectories).Where(f => !f.StartsWith(m_Fixture.CacheFolder, StringComparison.Ordinal) && !f.Contains("/server/", StringComparison.Ordinal)),
         .. Directory.EnumerateFiles("/tmp", "quillmere-notice-escape*")];
}
