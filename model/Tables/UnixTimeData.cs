namespace Quillmere.Model.Tables;

/// <summary>A validity window in milliseconds since 1970 UTC; without one a row is always in force.</summary>
public class UnixTimeData
{
    public const long kNEVER_ENDS = 99999999999999;

    public long STDT;
    public long EDDT = kNEVER_ENDS;

    /// <summary>Both ends included.</summary>
    public bool Contains(long now) => STDT <= now && now <= EDDT;
}
