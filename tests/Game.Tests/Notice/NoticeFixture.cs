using System.Text.Json.Nodes;
using Quillmere.Engine.Drawing;
using Quillmere.Game.Tests.Content;
using Quillmere.Model.Server;

namespace Quillmere.Game.Tests.Notice;

/// <summary>
/// The notice popup against a real server on loopback that serves notice pictures from its content
/// folder, with the picture cache in a folder of the test's own and the server clock at a fixed time.
/// </summary>
public sealed class NoticeFixture : IDisposable
{
    public const long kNOW = 1_700_000_000_000;

    public NoticeFixture()
    {
        TimeExtension.LocalZone = TimeZoneInfo.Utc;
        DataManager.Instance.SetServerData(JsonNode.Parse("{\"DT\":" + kNOW + ",\"PLATFORM\":{\"AOS\":{\"VERSION\":[{\"VERSION_CODE\":" + Constants.kVERSION + ",\"SERVER_VERSION\":1,\"BUNDLE_VERSION\":1}]}}}"));
        GameManager.Instance.ClearTick();
        Directory.CreateDirectory(Path.Combine(Server.ContentRoot, "notice"));
    }

    public ContentServerFixture Server { get; } = new(withSceneFrame: true);

    public string CacheFolder => Path.Combine(Server.Root, "notices");

    public NoticePictureCache Cache => new(CacheFolder);

    /// <summary>The content base address, as start-up hands it to the views.</summary>
    public string ContentBase => Server.BaseUrl + "/";

    /// <summary>The picture requests the server was sent, by path.</summary>
    public IReadOnlyList<string> PictureRequests => [.. Server.Requests.Paths.Where(p => p.Contains("/notice/", StringComparison.Ordinal))];

    /// <summary>Writes a plain picture of the size into the served "notice/" folder.</summary>
    public void Serve(string name, int width, int height)
    {
        using var picture = new Texture(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                picture.SetPixel(x, y, new Color4(0.2f, 0.4f, 0.6f));
            }
        }

        File.WriteAllBytes(Path.Combine(Server.ContentRoot, "notice", name), picture.EncodePng());
    }

    public static NoticeData Notice(string imagePath, int order = 1, string platform = "", long start = 0, long end = 0, string url = "") => new()
    {
        IMAGE_PATH = imagePath,
        ORDER_BY_ASC = order,
        PLATFORM = platform,
        STDT = start,
        EDDT = end,
        AOS_URL = url,
    };

    /// <summary>The popup opened and given the notices; it is closed already when none is valid.</summary>
    public UINotice Open(params NoticeData[] notices)
    {
        var popup = new UINotice(Server.Views!.Kit, Cache, ContentBase);
        Assert.True(GameManager.Instance.Push(popup), "the notice popup did not open");
        popup.UpdateUI([.. notices], kNOW);
        return popup;
    }

    /// <summary>Frames until every slot shows its picture and no transfer is under way.</summary>
    public void UntilPictures(UINotice popup) =>
        Assert.True(Server.Pump(() => popup.Slots.All(s => s.HasPicture) && !PacketManager.Instance.IsDownloading), "the pictures did not arrive");

    public void Dispose() => Server.Dispose();
}
