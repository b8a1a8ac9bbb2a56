using System.Text.Json.Nodes;
using Quillmere.Backend.Storage;
using Quillmere.Model.Server;

namespace Quillmere.Backend.Functions;

/// <summary>
/// "onUpdatePushTopic": the push topics the signed-in player's device listens on now, as "TOPICS", a list
/// of language names (an empty list when push is off). The list replaces what was stored; the caller is the
/// session's player, never one the body names.
/// </summary>
public static class PushTopicApi
{
    public const string kKEY_TOPICS = "TOPICS";

    public static CallableFunction Function { get; } = CallableFunction.Single("onUpdatePushTopic", Update, StoreAccess.Write);

    private static async Task<FunctionAnswer> Update(FunctionCall call)
    {
        var topics = Read(call.Request);
        await call.Store.ReplacePushTopicsAsync(call.AccountId, topics, call.NowMs);
        var stored = await call.Store.ListPushTopicsAsync(call.AccountId);
        return new JsonObject { [kKEY_TOPICS] = new JsonArray([.. stored.Select(t => (JsonNode)t)]) };
    }

    private static HashSet<string> Read(JsonObject request)
    {
        if (request[kKEY_TOPICS] is not JsonArray list)
        {
            throw ApiErrorException.BadRequest($"\"{kKEY_TOPICS}\" must hold a list of topics.");
        }

        var topics = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in list)
        {
            var name = entry is JsonValue value && value.TryGetValue(out string? text) ? text : null;
            if (!PushTopics.IsTopic(name))
            {
                throw ApiErrorException.BadRequest($"\"{kKEY_TOPICS}\" may only name the languages' topics: {string.Join(", ", PushTopics.Names)}.");
            }

            topics.Add(name!);
        }

        return topics;
    }
}
