namespace Quillmere.Platform.SignIn;

/// <summary>Picks the first account without asking: the picker of tests and of a desktop without the in-window picker.</summary>
public sealed class FirstAccountPicker : IAccountPicker
{
    public Task<SimulatedAccount?> PickAsync(string provider, IReadOnlyList<SimulatedAccount> accounts, CancellationToken cancellationToken) =>
        Task.FromResult(accounts.Count > 0 ? accounts[0] : null);
}
