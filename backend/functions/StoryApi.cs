/*
 * Declares the "story" function, which FunctionsApi publishes and FunctionRunner resolves to an
 * operation for each request.
 */
using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>"story": episodes, choices, gifts and names.</summary>
public static class StoryApi
{
    /// <summary>
    /// START, START_V2 and START_V3 are separate API types with an entry each. UserApi shows how On
    /// registers a type together with its handler.
    /// </summary>
    public static CallableFunction Function { get; } = CallableFunction.ByOperation("story")
        .NotYet(
            Constants.kAPI_TYPE_STORY_SEND_GIFT,
            Constants.kAPI_TYPE_STORY_SELECT_BUY,
            Constants.kAPI_TYPE_STORY_SELECT_REWARD,
            Constants.kAPI_TYPE_STORY_START,
            Constants.kAPI_TYPE_STORY_INPUT_NAME,
            Constants.kAPI_TYPE_STORY_RESET,
            Constants.kAPI_TYPE_STORY_USE_HINT,
            Constants.kAPI_TYPE_STORY_SKIP,
            Constants.kAPI_TYPE_STORY_OBTAIN_EPISODE_REWARD,
            Constants.kAPI_TYPE_STORY_CLEAR_V2,
            Constants.kAPI_TYPE_STORY_START_V2,
            Constants.kAPI_TYPE_STORY_START_V3);
}
