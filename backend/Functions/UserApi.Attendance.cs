/*
 * Handles a player's daily attendance claim. The request's row and flag are checked first, then
 * the loaded record's ATTENDANCE section decides whether this is the first claim and whether a new
 * day has begun. Only after that are the receipt spent, the reward granted and the section
 * rewritten, all on one set of changes that the final save stores.
 */
using System.Text.Json.Nodes;
using Quillmere.Backend.Rules;
using Quillmere.Model;
using Quillmere.Model.User;

namespace Quillmere.Backend.Functions;

public static partial class UserApi
{
    /// <summary>
    /// Takes the day's attendance reward, once per player day (<see cref="PlayerDay"/>): row 1 on the
    /// first attendance, afterwards any other row of the table; twice the reward with "AD" 1 and the
    /// video's reward receipt (<see cref="AdProof"/>).
    /// </summary>
    private static async Task<FunctionAnswer> Attendance(RuleCall call)
    {
        var request = call.Call.Request;
        var index = JsonRead.Int(request, "INDEX") ?? throw new RuleRefusalException(UserRefusal, "\"INDEX\" must be a number");
        var ad = JsonRead.Int(request, "AD");
        // A missing "AD" reads as null, which this pattern refuses too, so the client has to send
        // 0 explicitly.
        if (ad is not (0 or 1))
        {
            throw new RuleRefusalException(Constants.kERROR_HACKING_AD_VIEW, "\"AD\" must be 1 or 0");
        }

        var row = call.Tables.GetAttendance(index) ?? throw new RuleRefusalException(UserRefusal, $"attendance row {index} is not in the table");
        var changes = await call.LoadAsync(UserRefusal);
        var attendance = PlayerChanges.Section(changes.Root, "ATTENDANCE");
        var first = PlayerChanges.ReadInt(attendance["INDEX"]) == 0;
        // Refuses both mismatches: a first claim for row 3 gives true != false, a later claim for
        // row 1 gives false != true.
        if (first != (index == 1))
        {
            throw new RuleRefusalException(UserRefusal, first ? "the first attendance is row 1" : "row 1 is only for the first attendance");
        }

        var offset = PlayerDay.Offset(JsonRead.Long(request, "LOCAL_DT"), call.NowMs);
        var today = PlayerDay.Number(call.NowMs, offset);
        var last = new UserAttendanceData { DT = PlayerChanges.ReadLong(attendance["DT"]), DAY = PlayerChanges.ReadLong(attendance["DAY"]) };
        if (!first && !last.IsNewDay(call.NowMs, offset))
        {
            throw new RuleRefusalException(UserRefusal, $"attendance was taken on day {last.LastDay(offset)}; today is day {today}");
        }

        // Spent after the day check, so a claim refused as already taken does not reach the
        // receipt.
        if (ad == 1)
        {
            await AdProof.SpendAsync(call, changes, Constants.kERROR_HACKING_AD_VIEW);
        }

        changes.Grant(row.REWARD, ad == 1 ? 2 : 1);
        // Replaces the whole section; DT and DAY are what the next claim's day check reads.
        changes.SetField("ATTENDANCE", new JsonObject
        {
            ["INDEX"] = index,
            ["COUNT"] = PlayerChanges.ReadInt(attendance["COUNT"]) + 1,
            ["DT"] = call.NowMs,
            ["DAY"] = today,
        });
        return await call.SaveAsync(changes);
    }
}
