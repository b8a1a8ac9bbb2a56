namespace Quillmere.Backend.ApiDocs;

/// <summary>
/// The body of every refused request, as the error middleware writes it (problem details, RFC 9457,
/// with two members of our own); described here for the OpenAPI document.
/// </summary>
/// <param name="Type">A link to the HTTP status's definition.</param>
/// <param name="Title">The HTTP status's name.</param>
/// <param name="Status">The HTTP status code.</param>
/// <param name="Detail">What was wrong, for a person.</param>
/// <param name="Error">A short code that stays the same across releases ("invalid-token", "bad-request", "too-many-requests").</param>
/// <param name="Message">The same text as Detail, where clients of the first releases read it.</param>
/// <param name="TraceId">The request's trace id, to find it in the server's log.</param>
public sealed record ErrorAnswer(string Type, string Title, int Status, string Detail, string Error, string Message, string TraceId);
