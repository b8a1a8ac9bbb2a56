/// <summary>
/// The pictures touch to start draws first: the story's set-up and the lobby's buttons and bars draw from
/// the common atlas, the package icons from the shop's, the wardrobe on the strip from the items'. The
/// title has them decoded while it waits for the touch, so the lobby's first frame only takes them.
/// </summary>
public static class LobbyPictures
{
    public static void DecodeAhead() =>
        SpriteManager.Instance.DecodeAtlasesAhead(SpriteManager.kCOMMON_ATLAST_NAME, SpriteManager.kSHOP_ATLAS_NAME, SpriteManager.kITEM_ATLAS_NAME);
}
