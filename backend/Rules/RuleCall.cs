using Quillmere.Backend.Functions;

namespace Quillmere.Backend.Rules;

/// <summary>One call under the rules: the function call and the game tables it reads, taken once.</summary>
public sealed class RuleCall(FunctionCall call, GameTables tables)
{
    public FunctionCall Call { get; } = call;

    public GameTables Tables { get; } = tables;

    public long NowMs => Call.NowMs;

    /// <summary>The caller's record with a change set that builds the answer; refuses a caller without one.</summary>
    public async Task<PlayerChanges> LoadAsync(int refusalCode)
    {
        var record = await Call.LoadRecordAsync() ?? throw new RuleRefusalException(refusalCode, "the player has no record yet");
        return new PlayerChanges(record, Call.NowMs);
    }

    /// <summary>Saves the record and answers the changed sections with the server time.</summary>
    public async Task<FunctionAnswer> SaveAsync(PlayerChanges changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        await Call.SaveRecordAsync(changes.Record);
        return changes.WriteAnswer(Call.UpdateAnswer());
    }
}
