using Quillmere.Model.Signing;

namespace Quillmere.Platform.SignIn;

/// <summary>
/// The desktop stand-in of a provider's sign-in: the picker chooses an account and the provider signs a
/// token for it with its key. Its settings make it cancel, fail or never answer instead. Like a real
/// provider it remembers the account picked and signs it in again without asking until sign-out.
/// </summary>
public sealed class SimulatedSignInProvider(SimulatedProviderSettings settings, IAccountPicker picker, TimeProvider time) : ISignInProvider
{
    private SimulatedAccount? m_Remembered;

    public string Provider => settings.Provider;

    public SimulatedProviderSettings Settings => settings;

    public async Task<SignInResult> SignInAsync(CancellationToken cancellationToken)
    {
        // Like a real provider, the answer arrives on another thread, never inside the call.
        await Task.Yield();
        switch (settings.Behavior)
        {
            case SignInBehavior.Cancel:
                return SignInResult.Cancelled;
            case SignInBehavior.Fail:
                return SignInResult.Failed;
            case SignInBehavior.NeverAnswer:
                await Task.Delay(Timeout.Infinite, cancellationToken);
                return SignInResult.Cancelled;
        }

        var account = Volatile.Read(ref m_Remembered) ?? await picker.PickAsync(settings.Provider, settings.Accounts, cancellationToken);
        if (account is null)
        {
            return SignInResult.Cancelled;
        }

        if (!SignedPayloadCodec.IsUsableKey(settings.Key))
        {
            return SignInResult.Failed;
        }

        Volatile.Write(ref m_Remembered, account);
        return new SignInResult(
            SignInStatus.Success,
            ProviderTokenSigner.Sign(settings.Provider, account, settings.Key, time.GetUtcNow(), settings.TokenLifetime),
            account);
    }

    public void SignOut() => Volatile.Write(ref m_Remembered, null);
}
