namespace Quillmere;

/// <summary>How the game reads its content packs; loaded once from the built-in "AssetBundleSetting".</summary>
public sealed class AssetBundleSetting
{
    public const string kRESOURCE_NAME = "AssetBundleSetting";

    public kBUNDLE_TYPE m_BundleType = kBUNDLE_TYPE.Server;
    public kSHEET_TYPE m_SheetType = kSHEET_TYPE.None;
    public string m_BundleResourcePath = BundleNaming.kDEFAULT_RESOURCE_PATH;

    public enum kBUNDLE_TYPE
    {
        None = 0,
        Server = 1,
        Local = 2,
    }

    public enum kSHEET_TYPE
    {
        None = 0,
        Always = 1,
        Possible = 2,
    }
}
