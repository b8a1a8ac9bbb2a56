using System.Text.Json.Nodes;

namespace Quillmere.LoadTest.Mixed;

/// <summary>
/// One call of a player's visit: its name in the figures, the function and body, and the changes of
/// the player's gems a success may make (one value, or several for a drawn reward).
/// </summary>
public sealed record LoadStep(string Operation, string Function, JsonObject Body, long[] GemDeltas)
{
    /// <summary>The store transaction a purchase spends; a repeated one must grant nothing.</summary>
    public string? TransactionId { get; init; }

    public bool Repeats { get; init; }

    /// <summary>The player's record after the call is wanted: the sign-in load.</summary>
    public bool Loads { get; init; }
}
