/*
 * Pins the bundle naming rules: a pack name is the enum name or text in lower case, and an asset
 * name is a fixed folder, the path with its case kept, and the extension.
 */
using Quillmere.Model.Content;

namespace Quillmere.Model.Tests.Content;

public class BundleNamingTests
{
    [Fact]
    public void Packs_are_named_in_lower_case_and_assets_by_prefix_path_and_extension()
    {
        Assert.Equal("illust", BundleNaming.PackName(kBUNDLE.Illust));
        Assert.Equal("lobbycharacter", BundleNaming.PackName("LobbyCharacter"));
        Assert.Equal(
            "Assets/Editor Default Resources/BundleResources/Textures/Illust/Puzzle.png",
            BundleNaming.AssetName("Textures/Illust/Puzzle", ".png"));
    }
}
