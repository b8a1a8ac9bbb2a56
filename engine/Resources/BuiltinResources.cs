using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Resources;

/// <summary>
/// The resources shipped beside the executable, read by name ("Scripts/STRING_LOCAL"). A name may
/// be given with or without its file extension. Unsafe names are refused and answer null.
/// </summary>
public sealed class BuiltinResources
{
    public BuiltinResources(string root) => Root = root;

    /// <summary>The "Builtin" folder beside the running program.</summary>
    public static BuiltinResources BesideExecutable() => new(Path.Combine(AppContext.BaseDirectory, "Builtin"));

    public string Root { get; }

    /// <summary>The file for a name: the exact name first, then the name with each extension in order.</summary>
    public string? FindFile(string name, params ReadOnlySpan<string> extensions)
    {
        var exact = AssetName.Resolve(Root, name);
        if (exact == null)
        {
            Log.Warning(LogCategory.Content, $"Refused built-in resource name \"{name}\"");
            return null;
        }

        if (File.Exists(exact))
        {
            return exact;
        }

        foreach (var extension in extensions)
        {
            var candidate = exact + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public bool Exists(string name, params ReadOnlySpan<string> extensions) => FindFile(name, extensions) != null;

    public byte[]? ReadBytes(string name, params ReadOnlySpan<string> extensions)
    {
        var path = FindFile(name, extensions);
        return path == null ? null : ReadOrNull(path, File.ReadAllBytes);
    }

    public string? ReadText(string name, params ReadOnlySpan<string> extensions)
    {
        var path = FindFile(name, extensions);
        return path == null ? null : ReadOrNull(path, File.ReadAllText);
    }

    private static T? ReadOrNull<T>(string path, Func<string, T> read)
        where T : class
    {
        try
        {
            return read(path);
        }
        catch (IOException e)
        {
            Log.Warning(LogCategory.Content, $"Could not read {path}: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning(LogCategory.Content, $"Could not read {path}: {e.Message}");
            return null;
        }
    }
}
