/*
 * Declares the "mission" function as one CallableFunction, built once and served through
 * FunctionsApi; its API types are registered with NotYet, which takes no handler.
 */
using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>"mission": start, change, shorten and finish the timed mission.</summary>
public static class MissionApi
{
    public static CallableFunction Function { get; } = CallableFunction.ByOperation("mission")
        .NotYet(
            Constants.kAPI_TYPE_MISSION_START,
            Constants.kAPI_TYPE_MISSION_CHANGE,
            Constants.kAPI_TYPE_MISSION_REDUCTION,
            Constants.kAPI_TYPE_MISSION_COMPLETE,
            Constants.kAPI_TYPE_MISSION_FREE_CHANGE);
}
