/*
 * Serves a read-only call by passing the call's time to ServerDataFile and returning the JSON text
 * it builds.
 */
using Quillmere.Backend.ServerData;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend.Functions;

/// <summary>"onGetServerData": versions, notices and the server time, asked for before anyone signs in.</summary>
public static class ServerDataApi
{
    public static CallableFunction Function { get; } =
        CallableFunction.Single("onGetServerData", Get, StoreAccess.Read, requiresSession: false);

    /// <summary>
    /// Only a null text leads to the 503; since the method is not async, that exception is thrown
    /// straight at the caller, not through a faulted task.
    /// </summary>
    private static Task<FunctionAnswer> Get(FunctionCall call) =>
        Task.FromResult(call.Services.GetRequiredService<ServerDataFile>().BuildAnswer(call.NowMs) is { } text
            ? FunctionAnswer.FromJsonText(text)
            : throw new ApiErrorException(StatusCodes.Status503ServiceUnavailable, "server-data-unavailable", "The server data file is missing or broken."));
}
