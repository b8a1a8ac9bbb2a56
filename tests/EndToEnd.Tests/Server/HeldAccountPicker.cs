using Quillmere.Platform.SignIn;

namespace Quillmere.EndToEnd.Tests.Server;

/// <summary>
/// Picks the first account at once, as the desktop picker's stand-in does; while held it is asked and
/// never answers until the caller gives up, like a player who leaves the picker open.
/// </summary>
public sealed class HeldAccountPicker : IAccountPicker
{
    private readonly ManualResetEventSlim m_Asked = new();

    /// <summary>Leave the picker open instead of answering.</summary>
    public bool IsHeld { get; set; }

    /// <summary>Set once a held picker has been asked: the sign-in is under way.</summary>
    public WaitHandle Asked => m_Asked.WaitHandle;

    public async Task<SimulatedAccount?> PickAsync(string provider, IReadOnlyList<SimulatedAccount> accounts, CancellationToken cancellationToken)
    {
        if (!IsHeld)
        {
            return accounts.Count > 0 ? accounts[0] : null;
        }

        m_Asked.Set();
        await Task.Delay(Timeout.Infinite, cancellationToken);
        return null;
    }
}
