namespace Quillmere.Platform.SignIn;

/// <summary>An account of a simulated provider, as its account picker lists it.</summary>
public sealed record SimulatedAccount(string Subject, string Email, string DisplayName);
