using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere;
using Quillmere.Engine.Logging;
using Quillmere.Engine.UI;

/// <summary>
/// The server's notices as a vertical list of pictures: the valid ones for this platform, in their
/// display order. A picture is downloaded once and kept; each slot is placed below the pictures above it
/// as they arrive. No valid notice closes the popup at once.
/// </summary>
public class UIBaseNotice : SLayer
{
    /// <summary>The only platform a notice may name and still be shown here.</summary>
    public const string kPLATFORM = "AOS";

    /// <summary>Over the lobby and its bars, under the common dialogs.</summary>
    public const int kPANEL_DEPTH = 400;

    public static readonly Vector2 kLIST_SIZE = new(UIBaseNoticeSlot.kMAX_WIDTH, 860f);

    protected readonly ScrollView m_ScrollView;
    protected readonly List<UIBaseNoticeSlot> m_ListSlot = [];
    protected readonly Panel m_PanelOfRoot;

    private readonly NoticePictureCache m_Cache;
    private readonly string m_ContentBase;

    public UIBaseNotice(string name, PopupKit kit, NoticePictureCache cache, string contentBase)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        m_Cache = cache;
        m_ContentBase = contentBase;
        m_PanelOfRoot = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(m_PanelOfRoot);
        m_PanelOfRoot.AddChild(new ColorRect("Dim") { Size = new Vector2(4000f, 4000f), Color = PopupKit.kDIM, IsTouchable = true });
        m_ScrollView = new ScrollView("ScrollView") { Depth = kPANEL_DEPTH + 1, Size = kLIST_SIZE, LocalPosition = new Vector3(0f, 10f, 0f) };
        m_PanelOfRoot.AddChild(m_ScrollView);
    }

    public enum kNOTIFY
    {
        UpdateHeight = 0,
    }

    public IReadOnlyList<UIBaseNoticeSlot> Slots => m_ListSlot;

    public ScrollView ScrollView => m_ScrollView;

    public NoticePictureCache Cache => m_Cache;

    /// <summary>Not for another platform; always when both ends of the window are 0; otherwise start ≤ now ≤ end.</summary>
    public static bool IsValid(NoticeData data, long serverTime)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        if (!string.IsNullOrEmpty(data.PLATFORM) && data.PLATFORM != kPLATFORM)
        {
            return false;
        }

        return (data.STDT == 0 && data.EDDT == 0) || (data.STDT <= serverTime && serverTime <= data.EDDT);
    }

    /// <summary>The valid notices in ascending display order.</summary>
    public static List<NoticeData> ValidInOrder(IEnumerable<NoticeData> list, long serverTime) =>
        [.. list.Where(n => IsValid(n, serverTime)).OrderBy(n => n.ORDER_BY_ASC)];

    /// <summary>One slot per valid notice, each starting its picture; none closes the popup.</summary>
    public virtual void UpdateUI(List<NoticeData> list, long serverTime)
    {
        ArgumentNullException.ThrowIfNull(list, nameof(list));
        ClearSlots();
        foreach (var notice in ValidInOrder(list, serverTime))
        {
            var slot = new UIBaseNoticeSlot(m_Cache, m_ContentBase, () => Notify(kNOTIFY.UpdateHeight));
            m_ScrollView.Content.AddChild(slot);
            m_ListSlot.Add(slot);
            slot.UpdateUI(notice);
        }

        if (m_ListSlot.Count == 0)
        {
            Close();
            return;
        }

        UpdateHeight();
        m_ScrollView.ResetPosition();
    }

    /// <summary>The notices as a JSON array of notice objects; text that is no array shows none.</summary>
    public void UpdateUI(string json, long serverTime)
    {
        List<NoticeData> list;
        try
        {
            list = JsonNode.Parse(json) is JsonArray array ? JsonRecord.ReadList<NoticeData>(array) : [];
        }
        catch (JsonException e)
        {
            Log.Warning(LogCategory.Data, $"Notices are not a JSON array ({e.Message}); none is shown");
            list = [];
        }

        UpdateUI(list, serverTime);
    }

    /// <summary>Where a notice picture's record is kept; none for an address the game does not fetch.</summary>
    public string? GetNoticeLocalPath(string imagePath) =>
        NoticeAddress.Resolve(imagePath, m_ContentBase) != null ? m_Cache.RecordPath(imagePath) : null;

    /// <summary>Whether some valid notice's picture has not been downloaded yet.</summary>
    public bool IsNewNotice(List<NoticeData> list, long serverTime) =>
        ValidInOrder(list, serverTime).Exists(n => GetNoticeLocalPath(n.IMAGE_PATH) is { } path && !File.Exists(path));

    public override void Notify(Enum value)
    {
        if (value is kNOTIFY.UpdateHeight)
        {
            UpdateHeight();
        }
    }

    /// <summary>The back key closes the popup.</summary>
    public override void OnEscapeEvent() => Close();

    public override void DisposeObject()
    {
        ClearSlots();
        base.DisposeObject();
    }

    protected void Close() => GameManager.Instance.Pop(this);

    /// <summary>
    /// Every slot at the top of the list, then each moved below the pictures above it; a slot whose
    /// picture has not arrived holds the ones below it where they are until it comes.
    /// </summary>
    protected void UpdateHeight()
    {
        var offset = -kLIST_SIZE.Y / 2f;
        var isWaiting = false;
        foreach (var slot in m_ListSlot)
        {
            slot.LocalPosition = new Vector3(0f, -offset, 0f);
            isWaiting |= !slot.HasPicture;
            if (!isWaiting)
            {
                offset += slot.GetTextureHeight();
            }
        }
    }

    private void ClearSlots()
    {
        foreach (var slot in m_ListSlot)
        {
            slot.DisposeObject();
            slot.Destroy();
        }

        m_ListSlot.Clear();
    }
}
