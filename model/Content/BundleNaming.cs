namespace Quillmere.Model.Content;

/// <summary>How packs and the assets inside them are named, shared by the pack builder and the game.</summary>
public static class BundleNaming
{
    /// <summary>The prefix of every asset name inside a pack.</summary>
    public const string kDEFAULT_RESOURCE_PATH = "Assets/Editor Default Resources/BundleResources/";

    /// <summary>The pack's name as its file is named: the pack name in lower case.</summary>
    public static string PackName(kBUNDLE bundle) => PackName(bundle.ToString());

    public static string PackName(string bundleName) => bundleName.ToLowerInvariant();

    /// <summary>The entry name of an asset: prefix, path and extension joined as they stand.</summary>
    public static string AssetName(string path, string extension, string resourcePath = kDEFAULT_RESOURCE_PATH) =>
        $"{resourcePath}{path}{extension}";
}
