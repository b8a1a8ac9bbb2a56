namespace Quillmere.Backend.ApiDocs;

/// <summary>The body of every refused request, as the error middleware writes it; described here for the OpenAPI document.</summary>
/// <param name="Error">A short code that stays the same across releases ("invalid-token", "bad-request", "too-many-requests").</param>
/// <param name="Message">What was wrong, for a person.</param>
public sealed record ErrorAnswer(string Error, string Message);
