/// <summary>
/// The pictures touch to start draws first: the story's set-up and the lobby's buttons and bars draw from
/// the common atlas, the package icons from the shop's, the wardrobe on the strip from the items', and the
/// character wears the costume of the player's record. The title has them decoded while it waits for the
/// touch, so the lobby's first frame only takes them.
/// </summary>
public static class LobbyPictures
{
    /// <summary>The atlases once the packs are open, and the worn costume once the player's record is there; asking again adds only what is new.</summary>
    public static void DecodeAhead()
    {
        var sprites = SpriteManager.Instance;
        sprites.DecodeAtlasesAhead(SpriteManager.kCOMMON_ATLAST_NAME, SpriteManager.kSHOP_ATLAS_NAME, SpriteManager.kITEM_ATLAS_NAME);
        if (DataManager.Instance.UserData is { } user)
        {
            sprites.DecodeCostumeAhead(user.CLOTHES_INDEX);
        }
    }
}
