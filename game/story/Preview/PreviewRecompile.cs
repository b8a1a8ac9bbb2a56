/// <summary>
/// The outcome of a recompile: the packs written again, and the compiler's problems as it prints them
/// ("file:line: error: message"). With errors nothing was written and the last good version plays on.
/// </summary>
public sealed record PreviewRecompile(IReadOnlyList<string> Packs, IReadOnlyList<string> Problems, int Errors)
{
    public bool Built => Errors == 0;

    /// <summary>A compile that could not run at all (the compiler missing or stopped), told in one line.</summary>
    public static PreviewRecompile Failed(string why) => new([], [why], 1);
}
