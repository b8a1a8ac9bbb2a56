/*
 * Records one purchase, with its texts empty rather than null by default.
 */
namespace Quillmere.Model.User;

/// <summary>One purchase receipt.</summary>
public class IAPData
{
    public string PID = string.Empty;
    public long DT;
    public string TRANSACTION_ID = string.Empty;
}
