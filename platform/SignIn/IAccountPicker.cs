namespace Quillmere.Platform.SignIn;

/// <summary>Lets the player choose one of a provider's accounts; none means the player backed out.</summary>
public interface IAccountPicker
{
    Task<SimulatedAccount?> PickAsync(string provider, IReadOnlyList<SimulatedAccount> accounts, CancellationToken cancellationToken);
}
