namespace Quillmere.Platform.SignIn;

/// <summary>Settings of one simulated provider: the key it signs with (shared with the game server), its accounts, how it answers.</summary>
public sealed class SimulatedProviderSettings
{
    public string Provider { get; set; } = string.Empty;

    public string Key { get; set; } = string.Empty;

    public SignInBehavior Behavior { get; set; } = SignInBehavior.Answer;

    public List<SimulatedAccount> Accounts { get; set; } = [];

    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromMinutes(10);
}
