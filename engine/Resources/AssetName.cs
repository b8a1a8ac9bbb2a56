namespace Quillmere.Engine.Resources;

/// <summary>
/// The rule for names that come from content or the server: relative, forward slashes only, no "..",
/// so that a name can never reach outside the folder or pack it is looked up in.
/// </summary>
public static class AssetName
{
    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\\') || name.Contains('\0') || name.Contains(':'))
        {
            return false;
        }

        if (name.StartsWith('/') || Path.IsPathRooted(name))
        {
            return false;
        }

        foreach (var part in name.Split('/'))
        {
            if (part == "..")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The full path of a safe name inside a root folder, or null when the name is refused.</summary>
    public static string? Resolve(string root, string? name)
    {
        if (!IsSafe(name))
        {
            return null;
        }

        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, name!));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
