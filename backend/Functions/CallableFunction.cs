using System.Text.Json.Nodes;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend.Functions;

/// <summary>
/// A callable function: its name, whether it needs a signed-in session, and its operations, either
/// one for every call or one per "API_TYPE".
/// </summary>
public sealed class CallableFunction
{
    private readonly Dictionary<int, FunctionOperation> m_Operations = [];
    private FunctionOperation? m_Single;

    private CallableFunction(string name, bool requiresSession)
    {
        Name = name;
        RequiresSession = requiresSession;
    }

    public string Name { get; }

    public bool RequiresSession { get; }

    /// <summary>A function whose calls pick their operation by "API_TYPE".</summary>
    public static CallableFunction ByOperation(string name) => new(name, requiresSession: true);

    /// <summary>A function with one operation for every call.</summary>
    public static CallableFunction Single(string name, FunctionHandler handler, StoreAccess access, bool requiresSession = true) =>
        new(name, requiresSession) { m_Single = new FunctionOperation(handler, access) };

    public CallableFunction On(int apiType, FunctionHandler handler, StoreAccess access = StoreAccess.Write)
    {
        if (!m_Operations.TryAdd(apiType, new FunctionOperation(handler, access, apiType)))
        {
            throw new ArgumentException($"Operation {apiType} of \"{Name}\" is registered twice.", nameof(apiType));
        }

        return this;
    }

    /// <summary>Registers operations whose rules are not served yet: their calls fail with a clear answer.</summary>
    public CallableFunction NotYet(params int[] apiTypes)
    {
        foreach (var apiType in apiTypes)
        {
            On(apiType, NotAvailable, StoreAccess.Read);
        }

        return this;
    }

    /// <summary>The operation the request names; refuses a request without a known "API_TYPE".</summary>
    public FunctionOperation Resolve(JsonObject request)
    {
        if (m_Single is not null)
        {
            return m_Single;
        }

        var apiType = JsonRead.Int(request, "API_TYPE")
            ?? throw ApiErrorException.BadRequest($"\"{Name}\" needs a numeric \"API_TYPE\".");
        return m_Operations.GetValueOrDefault(apiType)
            ?? throw ApiErrorException.BadRequest($"\"{Name}\" has no operation {apiType}.");
    }

    private static Task<FunctionAnswer> NotAvailable(FunctionCall call) =>
        throw new ApiErrorException(
            StatusCodes.Status501NotImplemented,
            "not-implemented",
            $"Operation {call.ApiType} of \"{call.Function}\" is not available on this server yet.");
}
