using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>
/// The device's versioned pack cache: one file per pack version at "{root}/{pack}/{hash}". A version
/// only ever appears under its final name after its bytes were checked against its hash, so a file
/// that is there is a whole, verified pack. It survives restarts; clearing a pack removes all its versions.
/// </summary>
public sealed class BundleCache
{
    public const string kFOLDER_NAME = "bundles";

    public BundleCache(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>"bundles" in the user's data folder, beside the stored preferences.</summary>
    public static string DefaultRoot() => Path.Combine(AppFolders.Data, kFOLDER_NAME);

    public bool IsCached(string bundleName, BundleHash hash) =>
        BundleNameRule.IsValidPackName(bundleName) && File.Exists(PathOf(bundleName, hash));

    /// <summary>Removes every cached version of a pack; a refused name removes nothing.</summary>
    public void ClearAllCachedVersions(string bundleName)
    {
        if (!BundleNameRule.IsValidPackName(bundleName))
        {
            return;
        }

        var folder = FolderOf(bundleName);
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory.Content, $"Could not clear the cached versions of \"{bundleName}\": {e.Message}");
        }
    }

    /// <summary>The file of a pack version; the name must have passed <see cref="BundleNameRule"/>.</summary>
    internal string PathOf(string bundleName, BundleHash hash) => Path.Combine(FolderOf(bundleName), hash.ToString());

    private string FolderOf(string bundleName)
    {
        if (!BundleNameRule.IsValidPackName(bundleName))
        {
            throw new ArgumentException($"\"{bundleName}\" is not a pack name the cache accepts", nameof(bundleName));
        }

        return Path.Combine(Root, bundleName);
    }
}
