namespace Quillmere.Backend;

/// <summary>
/// A request the server refuses: answered with the HTTP status and a JSON body {"error": code,
/// "message": text}, which the client sees as a failed call.
/// </summary>
public sealed class ApiErrorException : Exception
{
    public ApiErrorException(int status, string code, string message)
        : base(message)
    {
        Status = status;
        Code = code;
    }

    public int Status { get; }

    public string Code { get; }

    public static ApiErrorException BadRequest(string message) => new(StatusCodes.Status400BadRequest, "bad-request", message);

    public static ApiErrorException Unauthorized(string code, string message) => new(StatusCodes.Status401Unauthorized, code, message);

    public static ApiErrorException Forbidden(string message) => new(StatusCodes.Status403Forbidden, "forbidden", message);

    public static ApiErrorException Conflict(string code, string message) => new(StatusCodes.Status409Conflict, code, message);
}
