namespace Quillmere.Game.Tests.Lobby;

/// <summary>
/// A screen another part of the game builds, standing in at its view path: it notes when it opens, what
/// it was told and what it was given, and closes when the test says. One class per marker, because the
/// screen registry keeps one open layer per class.
/// </summary>
public class LobbyStub<TMarker> : SLayer, IShopIndexView, IItemQueueView
{
    private readonly List<string> m_Opened;

    private readonly int m_Depth;

    public LobbyStub(string path, List<string> opened, int depth)
        : base(typeof(TMarker).Name)
    {
        Path = path;
        m_Opened = opened;
        m_Depth = depth;
    }

    public string Path { get; }

    public List<Enum> Notified { get; } = [];

    public int ShopIndex { get; private set; }

    public List<ItemQtyData> Items { get; } = [];

    public override void Initialization()
    {
        base.Initialization();
        Depth = m_Depth;
        m_Opened.Add(Path);
    }

    public override void Notify(Enum value) => Notified.Add(value);

    public void UpdateUI(int shopIndex) => ShopIndex = shopIndex;

    public void UpdateUI(Queue<ItemQtyData>? queue) => Items.AddRange(queue ?? []);

    public void Close() => GameManager.Instance.Pop(this);
}

public sealed class Attendance;

public sealed class ItemPopup;

public sealed class EpisodeReward;

public sealed class Sale;

public sealed class PackagePopup;

public sealed class CharacterPopup;

public sealed class Tutorial;

public sealed class Wardrobe;

public sealed class Room;

public sealed class Mail;

public sealed class Ending;

public sealed class Shop;
