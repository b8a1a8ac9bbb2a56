namespace Quillmere.Backend.Auth;

/// <summary>Who a verified provider token names.</summary>
public sealed record ProviderIdentity(string Provider, string Subject, string Email);
