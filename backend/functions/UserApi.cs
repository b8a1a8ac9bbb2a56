using System.Text.Json.Nodes;
using Quillmere.Backend.Auth;
using Quillmere.Backend.Storage;
using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>"user": the player's record, sign-in load, account drop and the small per-player rewards.</summary>
public static class UserApi
{
    public static CallableFunction Function { get; } = CallableFunction.ByOperation("user")
        .On(Constants.kAPI_TYPE_USER_GET_ALL, GetAll, StoreAccess.Read)
        .On(Constants.kAPI_TYPE_USER_ACCOUNT_DROP, DropAccount)
        .NotYet(
            Constants.kAPI_TYPE_USER_ATTENDANCE,
            Constants.kAPI_TYPE_USER_PUZZLE_REWARD,
            Constants.kAPI_TYPE_USER_EQUIP_CLOTHES,
            Constants.kAPI_TYPE_USER_SHARE_SNS,
            Constants.kAPI_TYPE_USER_REVIEW,
            Constants.kAPI_TYPE_USER_EXCHANGE_PUZZLE_PIECE,
            Constants.kAPI_TYPE_USER_TUTORIAL_CLEAR,
            Constants.kAPI_TYPE_USER_ATTENDANCE_V2);

    public const int MaxNameLength = 32;

    /// <summary>
    /// Sign-in load: the whole record, created on the first call. A "NAME" typed during the prologue
    /// becomes the player's name when the record has none yet.
    /// </summary>
    private static async Task<JsonObject> GetAll(FunctionCall call)
    {
        var record = await call.LoadRecordAsync();
        var name = JsonRead.String(call.Request, "NAME")?.Trim() ?? string.Empty;
        if (name.Length > MaxNameLength)
        {
            throw ApiErrorException.BadRequest($"A name has at most {MaxNameLength} characters.");
        }
        var takesName = name.Length > 0 && string.IsNullOrEmpty(record is null ? null : JsonRead.String(record.Root, "NAME"));
        if (record is null || takesName)
        {
            call.Store.RequireWrite();
            record ??= PlayerRecord.CreateNew(call.NowMs);
            if (takesName)
            {
                record.Root["NAME"] = name;
            }
            await call.SaveRecordAsync(record);
        }
        return record.Root;
    }

    /// <summary>Deletes the caller's account as the account deletion of the sign-in endpoints does.</summary>
    private static async Task<JsonObject> DropAccount(FunctionCall call)
    {
        await call.Services.GetRequiredService<SessionService>().DeleteAccountAsync(call.Store, call.AccountId);
        var answer = call.UpdateAnswer();
        answer["RESULT"] = 1;
        return answer;
    }
}
