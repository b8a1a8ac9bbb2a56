using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Backend.Rules;
using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>
/// "onUpdateUserData": the one record change a client may ask for by naming it, the removal of
/// expired mail ("MAIL": {id: null, ...}). A request with anything else in it, or a value other than
/// null, is refused with 5000; the client never writes its own record.
/// </summary>
public static class UserDataApi
{
    public static CallableFunction Function { get; } = CallableFunction.ByOperation("onUpdateUserData")
        .On(Constants.kAPI_TYPE_UPDATE_USER_DATA, RuleOperation.Guard(ClearInvalidMail));

    private const int Refusal = Constants.kERROR_HACKING_STORY;

    /// <summary>The members of the request envelope every call carries.</summary>
    private static readonly HashSet<string> s_EnvelopeKeys = ["UUID", "LOCAL_DT", "API_TYPE", "SERVER_VERSION", "DT"];

    /// <summary>
    /// Deletes the named mails that have expired on the server's clock. The client judges by its local
    /// clock, which may run up to a day apart and also names mails whose time has not come yet; those
    /// are kept and left out of the answer, so the client keeps showing them. An id the box does not
    /// hold is answered as deleted, which drops the client's stale copy.
    /// </summary>
    private static async Task<FunctionAnswer> ClearInvalidMail(RuleCall call)
    {
        var request = call.Call.Request;
        if (request.Select(m => m.Key).FirstOrDefault(k => k != "MAIL" && !s_EnvelopeKeys.Contains(k)) is { } other)
        {
            throw new RuleRefusalException(Refusal, $"\"{other}\" is not a change a client may make");
        }

        if (request["MAIL"] is not JsonObject named)
        {
            throw new RuleRefusalException(Refusal, "\"MAIL\" must be an object of mail ids");
        }

        var ids = new List<long>(named.Count);
        foreach (var (key, value) in named)
        {
            if (value is not null || !long.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var mailId))
            {
                throw new RuleRefusalException(Refusal, $"\"MAIL\".\"{key}\" is not the deletion of a mail");
            }

            ids.Add(mailId);
        }

        var changes = await call.LoadAsync(Refusal);
        var box = PlayerChanges.Section(changes.Root, "MAIL");
        foreach (var mailId in ids)
        {
            if (box[PlayerChanges.Key(mailId)] is not JsonObject stored || MailApi.Read(stored).IsExpired(call.NowMs))
            {
                changes.RemoveMail(mailId);
            }
        }

        return await call.SaveAsync(changes);
    }
}
