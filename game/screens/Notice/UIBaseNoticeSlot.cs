using System.Collections;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;

/// <summary>
/// One notice of the list: its picture, from the private storage when it was downloaded before, else
/// downloaded and kept; a tap opens its link. The picture's file work and decoding run off the main
/// thread and only their result comes back to it.
/// </summary>
public class UIBaseNoticeSlot : SObject
{
    /// <summary>The widest picture shown at its own size; a wider one is scaled down to it.</summary>
    public const float kMAX_WIDTH = 640f;

    private static readonly byte[] s_PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    protected readonly Button m_Button;
    protected readonly Image m_Texture;
    protected NoticeData? m_Data;
    protected BytesPacket? m_Packet;

    private readonly NoticePictureCache m_Cache;
    private readonly string m_ContentBase;
    private readonly Action m_OnPicture;

    public UIBaseNoticeSlot(NoticePictureCache cache, string contentBase, Action onPicture)
        : base(nameof(UIBaseNoticeSlot))
    {
        m_Cache = cache;
        m_ContentBase = contentBase;
        m_OnPicture = onPicture;
        m_Texture = new Image("Picture") { Pivot = Pivot.Top, Size = Vector2.Zero, Depth = 1 };
        AddChild(m_Texture);
        m_Button = new Button("Touch") { Size = Vector2.Zero, Depth = 2 };
        m_Button.Clicked += _ => OnBtn();
        AddChild(m_Button);
    }

    public NoticeData? Data => m_Data;

    public Button Button => m_Button;

    public Image Picture => m_Texture;

    /// <summary>Whether the picture has arrived.</summary>
    public bool HasPicture => m_Texture.Texture != null;

    /// <summary>Whether a download of the picture is under way.</summary>
    public bool IsDownloading => m_Packet != null;

    public void UpdateUI(NoticeData data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        m_Data = data;
        StartRoutine(LoadPicture(data));
    }

    /// <summary>Opens the notice's link, when it has one (web links only).</summary>
    public void OnBtn()
    {
        if (!string.IsNullOrEmpty(m_Data?.AOS_URL))
        {
            UtilManager.Instance.OpenURL(m_Data.AOS_URL);
        }
    }

    /// <summary>The shown picture's height; 0 before it arrives.</summary>
    public float GetTextureHeight() => HasPicture ? m_Texture.Height : 0f;

    public override void DisposeObject()
    {
        StopAllRoutines();
        m_Packet = null;
        m_Texture.Texture?.Dispose();
        m_Texture.Texture = null;
        base.DisposeObject();
    }

    private IEnumerator LoadPicture(NoticeData data)
    {
        var address = NoticeAddress.Resolve(data.IMAGE_PATH, m_ContentBase);
        if (address == null)
        {
            Log.Warning(LogCategory.Network, $"Notice picture \"{data.IMAGE_PATH}\" is no web address; the notice shows no picture");
            yield break;
        }

        var mainThread = Tree!.MainThread;
        var key = data.IMAGE_PATH;
        if (m_Cache.Has(key))
        {
            var read = Task.Run(() => m_Cache.Read(key));
            yield return new WaitForTask(read, mainThread);
            if (read.IsCompletedSuccessfully && read.Result is { } cached)
            {
                ShowPicture(cached);
                yield break;
            }
        }

        byte[]? bytes = null;
        var answered = false;
        m_Packet = new BytesPacket((error, body) =>
        {
            bytes = error.Length == 0 && body is { Length: > 0 } ? body : null;
            answered = true;
        });
        m_Packet.SetPath(address.AbsoluteUri);
        PacketManager.Instance.AddPacket(m_Packet);
        yield return new WaitUntil(() => answered);
        m_Packet = null;
        if (bytes == null)
        {
            yield break;
        }

        var decode = Task.Run(() => DecodeAndKeep(key, address, bytes));
        yield return new WaitForTask(decode, mainThread);
        if (decode.IsCompletedSuccessfully && decode.Result is { } picture)
        {
            ShowPicture(picture);
        }
    }

    /// <summary>The downloaded picture, kept as PNG in the private storage; none when the bytes are no picture.</summary>
    private Texture? DecodeAndKeep(string key, Uri address, byte[] bytes)
    {
        if (Texture.Decode(bytes, address.AbsoluteUri) is not { } picture)
        {
            Log.Warning(LogCategory.Network, $"Notice picture {address} is not a picture; the notice shows none");
            return null;
        }

        var png = bytes.AsSpan().StartsWith(s_PngSignature) ? bytes : picture.EncodePng();
        m_Cache.Write(key, png, picture.Width, picture.Height);
        return picture;
    }

    /// <summary>The picture at its pixel size (no wider than the list), the touch area over it, and the list laid out again.</summary>
    private void ShowPicture(Texture picture)
    {
        m_Texture.Texture?.Dispose();
        m_Texture.Texture = picture;
        var scale = MathF.Min(1f, kMAX_WIDTH / picture.Width);
        var size = new Vector2(MathF.Floor(picture.Width * scale), MathF.Floor(picture.Height * scale));
        m_Texture.Size = size;
        m_Button.Size = size;
        m_Button.LocalPosition = new Vector3(0f, -size.Y / 2f, 0f);
        m_OnPicture();
    }
}
