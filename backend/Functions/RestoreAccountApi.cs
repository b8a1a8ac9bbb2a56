using System.Text.Json.Nodes;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend.Functions;

/// <summary>
/// "onRestoreAccountData": brings the record of a deleted account back into the caller's account.
/// Knowing an id is not enough: the caller's account must be linked to a provider identity that was
/// linked to the deleted account, so only its owner can take it back.
/// </summary>
public static class RestoreAccountApi
{
    public static CallableFunction Function { get; } = CallableFunction.Single("onRestoreAccountData", Restore, StoreAccess.Write);

    /// <summary>Restored: the target's record is now the caller's.</summary>
    public const int ResultDone = 1;

    /// <summary>No deleted account with that id holds a record (also the caller's own id).</summary>
    public const int ResultNotFound = 101;

    /// <summary>The account exists but the caller has not shown it is theirs.</summary>
    public const int ResultNotOwner = 102;

    private static async Task<FunctionAnswer> Restore(FunctionCall call)
    {
        var target = JsonRead.String(call.Request, "TARGET_UUID")?.Trim() ?? string.Empty;
        return new JsonObject { ["RESULT"] = await RestoreAsync(call, target) };
    }

    private static async Task<int> RestoreAsync(FunctionCall call, string target)
    {
        if (target.Length == 0 || target.Length > 64 || !target.All(char.IsAsciiLetterOrDigit) || target == call.AccountId)
        {
            return ResultNotFound;
        }

        var account = await call.Store.LockAccountAsync(target);
        var recordJson = account is null ? null : await call.Store.LoadRecordAsync(target);
        if (account is null || recordJson is null)
        {
            return ResultNotFound;
        }

        if (!account.IsDeleted || !await call.Store.SharesIdentityHistoryAsync(call.AccountId, target))
        {
            return ResultNotOwner;
        }

        await call.SaveRecordAsync(PlayerRecord.Parse(recordJson));
        await call.Store.RemoveAccountAsync(target);
        return ResultDone;
    }
}
