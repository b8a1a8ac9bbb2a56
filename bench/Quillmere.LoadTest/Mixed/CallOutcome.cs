namespace Quillmere.LoadTest.Mixed;

/// <summary>How a call ended, as far as the ledger can tell what it changed.</summary>
public enum CallOutcome
{
    /// <summary>200 with a result: its changes are in the database.</summary>
    Answered,

    /// <summary>200 with the rules' error answer: nothing changed.</summary>
    Refused,

    /// <summary>A 4xx or the server's own 503 "unavailable": nothing changed, by the server's promise.</summary>
    Declined,

    /// <summary>No answer the server stands behind (a dropped connection, a timeout, the proxy's 502): it may or may not have happened.</summary>
    Unknown,
}
