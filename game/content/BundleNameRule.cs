using System.Text.RegularExpressions;

namespace Quillmere;

/// <summary>
/// The names a pack list may give. A pack name becomes a file and folder name in the device cache and
/// part of a URL, so only plain lower-case names pass: letters, digits, "_" and "-", at most 64 long.
/// Anything else (a path, "..", a drive, an encoded character) is refused before it touches the disk.
/// </summary>
public static partial class BundleNameRule
{
    public static bool IsValidPackName(string? name) => name != null && PackName().IsMatch(name);

    [GeneratedRegex("^[a-z0-9_][a-z0-9_-]{0,63}\\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackName();
}
