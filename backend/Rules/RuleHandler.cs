using Quillmere.Backend.Functions;

namespace Quillmere.Backend.Rules;

/// <summary>An operation that runs under the game's rules.</summary>
public delegate Task<FunctionAnswer> RuleHandler(RuleCall call);
