namespace Quillmere.Platform.Offerwall;

/// <summary>How the game server answered a report.</summary>
public enum OfferwallReportAnswer
{
    /// <summary>Recorded now, or recorded before under the same id: the earning stands once.</summary>
    Recorded,

    /// <summary>The server could not be reached or failed: the report is sent again later.</summary>
    Unreachable,

    /// <summary>The server refused the report (wrong key, unknown player, bad amount): sending it again changes nothing.</summary>
    Refused,
}
