namespace Quillmere;

/// <summary>Small text helpers shared by names, download paths and notice files.</summary>
public static class TextExtension
{
    /// <summary>True when every character is a letter, a decimal digit or a combining mark (the server checks names by the same rule).</summary>
    public static bool IsUnicodeCategory(string? text) => Quillmere.Model.Text.NameCharacters.AreAllAllowed(text);

    /// <summary>"" for no text; the text when it ends with "/"; else the text plus "/".</summary>
    public static string AppendLastSlash(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        return text.EndsWith('/') ? text : text + "/";
    }

    /// <summary>The part after the last "/", or the whole text without one.</summary>
    public static string LastOfSlashString(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var slash = text.LastIndexOf('/');
        return slash < 0 ? text : text[(slash + 1)..];
    }
}
