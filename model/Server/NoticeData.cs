namespace Quillmere.Model.Server;

/// <summary>A notice of the server data, shown as a picture with a link.</summary>
public class NoticeData
{
    public string APP_EVENT = string.Empty;
    public string AOS_URL = string.Empty;
    public string IOS_URL = string.Empty;
    public long STDT;
    public long EDDT;
    public int ORDER_BY_ASC;
    public string PLATFORM = string.Empty;
    public string IMAGE_PATH = string.Empty;
}
