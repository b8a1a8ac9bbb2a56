using Quillmere.Backend.Auth;
using Quillmere.Backend.Rules;
using Quillmere.Backend.Storage;
using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>
/// "user": the player's record, sign-in load, account drop and the small per-player rewards. Refusals
/// answer 5000, and 7000 for a malformed advertisement flag.
/// </summary>
public static partial class UserApi
{
    public static CallableFunction Function { get; } = CallableFunction.ByOperation("user")
        .On(Constants.kAPI_TYPE_USER_GET_ALL, GetAll, StoreAccess.Read)
        .On(Constants.kAPI_TYPE_USER_ACCOUNT_DROP, DropAccount)
        .On(Constants.kAPI_TYPE_USER_ATTENDANCE_V2, RuleOperation.Guard(Attendance))
        .On(Constants.kAPI_TYPE_USER_PUZZLE_REWARD, RuleOperation.Guard(PuzzleReward))
        .On(Constants.kAPI_TYPE_USER_EXCHANGE_PUZZLE_PIECE, RuleOperation.Guard(ExchangePuzzlePiece))
        .On(Constants.kAPI_TYPE_USER_EQUIP_CLOTHES, RuleOperation.Guard(EquipCostume))
        .On(Constants.kAPI_TYPE_USER_SHARE_SNS, RuleOperation.Guard(Share))
        .On(Constants.kAPI_TYPE_USER_REVIEW, RuleOperation.Guard(Review))
        .On(Constants.kAPI_TYPE_USER_TUTORIAL_CLEAR, RuleOperation.Guard(TutorialClear))
        // The first attendance code of older clients; this build sends the second.
        .NotYet(Constants.kAPI_TYPE_USER_ATTENDANCE);

    private const int UserRefusal = Constants.kERROR_HACKING_STORY;

    public const int MaxNameLength = 32;

    /// <summary>
    /// Sign-in load: the whole record, created on the first call. A "NAME" typed during the prologue
    /// becomes the player's name when the record has none yet; a name the story-name rule refuses is
    /// left out rather than failing the sign-in, since the client would send it again on every try.
    /// </summary>
    private static async Task<FunctionAnswer> GetAll(FunctionCall call)
    {
        var name = JsonRead.String(call.Request, "NAME")?.Trim() ?? string.Empty;
        if (name.Length > 0 && !StoryApi.IsValidName(name))
        {
            name = string.Empty;
        }

        var stored = await call.Store.LoadRecordAsync(call.AccountId);
        var record = stored is null || name.Length == 0 ? null : PlayerRecord.Parse(stored);
        if (stored is not null && (record is null || !string.IsNullOrEmpty(JsonRead.String(record.Root, "NAME"))))
        {
            // Nothing to change: the stored text is the answer, without parsing and writing it again.
            return FunctionAnswer.FromJsonText(stored);
        }

        call.Store.RequireWrite();
        if (record is null)
        {
            record = PlayerRecord.CreateNew(call.NowMs);
            MissionApi.DrawFirst(record, call.Services.GetRequiredService<GameTablesSource>().Current);
        }

        if (name.Length > 0)
        {
            record.Root["NAME"] = name;
        }

        await call.SaveRecordAsync(record);
        return record.Root;
    }

    /// <summary>Deletes the caller's account as the account deletion of the sign-in endpoints does.</summary>
    private static async Task<FunctionAnswer> DropAccount(FunctionCall call)
    {
        await call.Services.GetRequiredService<SessionService>().DeleteAccountAsync(call.Store, call.AccountId);
        var answer = call.UpdateAnswer();
        answer["RESULT"] = 1;
        return answer;
    }
}
