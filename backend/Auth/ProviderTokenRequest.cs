namespace Quillmere.Backend.Auth;

/// <summary>Body of a provider sign-in or link: the provider's name and the token it issued.</summary>
public sealed record ProviderTokenRequest(string? Provider, string? Token);
