using Quillmere.Backend.Rules;

namespace Quillmere.Backend.Functions;

public static partial class UserApi
{
    /// <summary>Records that the player was sent to the store review, once.</summary>
    private static async Task<FunctionAnswer> Review(RuleCall call)
    {
        var changes = await call.LoadAsync(UserRefusal);
        if (PlayerChanges.ReadLong(changes.Root["REVIEW"]) != 0)
        {
            throw new RuleRefusalException(UserRefusal, "the review was recorded already");
        }

        changes.SetField("REVIEW", call.NowMs);
        return await call.SaveAsync(changes);
    }

    /// <summary>Records the tutorial as finished; a repeat (a double tap on skip) answers success and changes nothing.</summary>
    private static async Task<FunctionAnswer> TutorialClear(RuleCall call)
    {
        var changes = await call.LoadAsync(UserRefusal);
        if (PlayerChanges.ReadLong(changes.Root["TUTORIAL"]) != 0)
        {
            return call.Call.UpdateAnswer();
        }

        changes.SetField("TUTORIAL", call.NowMs);
        return await call.SaveAsync(changes);
    }
}
