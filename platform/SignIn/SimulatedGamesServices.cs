/*
 * Answers the local sign-in from a settable flag.
 */
namespace Quillmere.Platform.SignIn;

/// <summary>Desktop stand-in: authenticates unless told not to.</summary>
public sealed class SimulatedGamesServices(bool authenticates = true) : IGamesServices
{
    public bool Authenticates { get; set; } = authenticates;

    public async Task<bool> AuthenticateLocalUserAsync(CancellationToken cancellationToken)
    {
        // The flag is read after this yield, so a change made meanwhile counts.
        await Task.Yield();
        return Authenticates;
    }
}
