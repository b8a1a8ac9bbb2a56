namespace Quillmere.Backend;

/// <summary>
/// What text from outside may hold before the server stores or logs it: no control characters.
/// PostgreSQL refuses NUL in text outright while SQLite keeps it, and the other control characters
/// have no place in any name or id, so both databases are held to the same rule here.
/// </summary>
public static class InputText
{
    public static bool HasControlCharacter(ReadOnlySpan<char> text) =>
        text.ContainsAnyInRange('\u0000', '\u001f') || text.ContainsAnyInRange('\u007f', '\u009f');
}
