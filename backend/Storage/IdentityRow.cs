namespace Quillmere.Backend.Storage;

/// <summary>A sign-in provider identity linked to an account.</summary>
public sealed record IdentityRow(string Provider, string Subject, string AccountId, string Email);
