using Quillmere.Backend.Functions;

namespace Quillmere.Backend.Rules;

/// <summary>
/// Wraps an operation whose rules may refuse it: a <see cref="RuleRefusalException"/> becomes the error
/// answer. Operations save the record only as their last step, so a refusal changes nothing.
/// </summary>
public static class RuleOperation
{
    public static FunctionHandler Guard(RuleHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return async call =>
        {
            var tables = call.Services.GetRequiredService<GameTablesSource>().Current;
            try
            {
                return await handler(new RuleCall(call, tables));
            }
            catch (RuleRefusalException refusal)
            {
                call.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(RuleOperation))
                    .RefusedRule(call.Function, call.ApiType, call.AccountId, refusal.Code, refusal.Message);
                return FunctionAnswer.Refused(refusal.Code);
            }
        };
    }
}
