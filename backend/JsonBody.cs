using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using Microsoft.Extensions.Options;

namespace Quillmere.Backend;

/// <summary>
/// Reads a request body as one JSON object, whole and checked before the route acts on any of it:
/// UTF-8, no member twice in one object, no lone surrogate escape and no control character in any
/// name or text. Each of these would otherwise surface later, as a fault deep in a handler or a
/// value one database stores and the other refuses; here it is a 400 answer that says which.
/// </summary>
public static class JsonBody
{
    private static readonly JsonDocumentOptions s_Strict = new() { AllowDuplicateProperties = false };

    /// <summary>The body as an object; an empty body reads as an empty object. At most <see cref="RequestOptions.MaxBodyBytes"/> are read.</summary>
    public static async Task<JsonObject> ReadObjectAsync(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var limit = request.HttpContext.RequestServices.GetRequiredService<IOptions<RequestOptions>>().Value.MaxBodyBytes;
        if (request.ContentLength > limit)
        {
            throw TooLarge(limit);
        }

        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer, request.HttpContext.RequestAborted);
        if (buffer.Length > limit)
        {
            throw TooLarge(limit);
        }

        return Parse(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>The body bound to <typeparamref name="T"/> as minimal API binds a body (web names, case-insensitive).</summary>
    public static async Task<T> ReadAsync<T>(HttpRequest request)
    {
        var body = await ReadObjectAsync(request);
        try
        {
            return body.Deserialize<T>(JsonSerializerOptions.Web)
                ?? throw ApiErrorException.BadRequest("The body must be a JSON object.");
        }
        catch (JsonException wrongShape)
        {
            throw ApiErrorException.BadRequest($"The body does not have the expected shape: {wrongShape.Message}");
        }
    }

    private static JsonObject Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            return [];
        }

        if (!Utf8.IsValid(bytes))
        {
            throw ApiErrorException.BadRequest("The body is not valid UTF-8.");
        }

        try
        {
            CheckText(bytes);
            return JsonNode.Parse(bytes, documentOptions: s_Strict) as JsonObject
                ?? throw ApiErrorException.BadRequest("The body must be a JSON object.");
        }
        catch (JsonException invalid)
        {
            throw ApiErrorException.BadRequest($"The body is not valid JSON: {invalid.Message}");
        }
    }

    /// <summary>Reads every name and text of the body once, so that no handler meets one it cannot read or store.</summary>
    private static void CheckText(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes);
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.PropertyName or JsonTokenType.String))
            {
                continue;
            }

            string text;
            try
            {
                text = reader.GetString()!;
            }
            catch (InvalidOperationException)
            {
                throw ApiErrorException.BadRequest(
                    $"The body holds a lone surrogate escape (\\ud800 to \\udfff without its pair) at byte {reader.TokenStartIndex}.");
            }

            if (InputText.HasControlCharacter(text))
            {
                throw ApiErrorException.BadRequest($"Text in the body may not hold control characters (at byte {reader.TokenStartIndex}).");
            }
        }
    }

    public static ApiErrorException TooLarge(long limit) =>
        new(StatusCodes.Status413PayloadTooLarge, "too-large", $"The body is larger than {limit} bytes.");
}
