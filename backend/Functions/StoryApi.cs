using Quillmere.Backend.Rules;
using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>
/// "story": episodes, choices, gifts and names. Refusals answer 5000 for episodes and the player's
/// story record, 6000 for choices and 7000 for a malformed advertisement flag or a missing, forged or
/// spent advert reward receipt.
/// </summary>
public static partial class StoryApi
{
    public static CallableFunction Function { get; } = CallableFunction.ByOperation("story")
        .On(Constants.kAPI_TYPE_STORY_START_V3, RuleOperation.Guard(Start))
        .On(Constants.kAPI_TYPE_STORY_CLEAR_V2, RuleOperation.Guard(Clear))
        .On(Constants.kAPI_TYPE_STORY_SKIP, RuleOperation.Guard(Skip))
        .On(Constants.kAPI_TYPE_STORY_OBTAIN_EPISODE_REWARD, RuleOperation.Guard(ObtainEpisodeReward))
        .On(Constants.kAPI_TYPE_STORY_RESET, RuleOperation.Guard(Reset))
        .On(Constants.kAPI_TYPE_STORY_SELECT_BUY, RuleOperation.Guard(BuySelect))
        .On(Constants.kAPI_TYPE_STORY_SELECT_REWARD, RuleOperation.Guard(RewardSelect))
        .On(Constants.kAPI_TYPE_STORY_USE_HINT, RuleOperation.Guard(UseHint))
        .On(Constants.kAPI_TYPE_STORY_INPUT_NAME, RuleOperation.Guard(InputName))
        .On(Constants.kAPI_TYPE_STORY_SEND_GIFT, RuleOperation.Guard(SendGift))
        // Older clients' start and clear codes; this build never sends them.
        .NotYet(Constants.kAPI_TYPE_STORY_START, Constants.kAPI_TYPE_STORY_START_V2);

    private const int StoryRefusal = Constants.kERROR_HACKING_STORY;
    private const int SelectRefusal = Constants.kERROR_HACKING_SELECT;

    private static int RequireInt(RuleCall call, string key, int refusalCode) =>
        JsonRead.Int(call.Call.Request, key) ?? throw new RuleRefusalException(refusalCode, $"\"{key}\" must be a number");
}
