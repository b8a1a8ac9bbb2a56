namespace Quillmere.Model.Server;

/// <summary>What the server-data answer tells the client: server time, version gates, store page, notices.</summary>
public class ServerData
{
    public long DT;
    public int ESSENTIAL_VERSION;
    public int REVIEW_VERSION;
    public string URL = string.Empty;
    public VersionData? VERSION;
    public List<NoticeData> NOTICE = [];
    public string OPEN_POPUP_BANNER = string.Empty;

    /// <summary>This build is the one under store review.</summary>
    public bool IsReviewVersion => REVIEW_VERSION == Constants.kVERSION;

    /// <summary>This build is too old to play.</summary>
    public bool IsForceUpdate => ESSENTIAL_VERSION > Constants.kVERSION;
}
