/*
 * Checks how the bundle initializers fill a sprite or an image from content packs and then remove
 * themselves. The constructor writes two real zip packs through the fixture, one holding an atlas
 * picture with its sprite list and one holding a lone picture. The tests then run an initializer,
 * either by stepping the host's scene or by calling Initialization directly.
 */
using System.Text;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Tests.Data;

public sealed class BundleInitializerTests : IDisposable
{
    private readonly DataFixture m_Fixture = new();

    public BundleInitializerTests()
    {
        using var picture = new Texture(4, 2);
        var png = picture.EncodePng();
        m_Fixture.OpenPack(kBUNDLE.Atlas, new Dictionary<string, byte[]>
        {
            [BundleNaming.AssetName("Atlas/Common", ".png")] = png,
            [BundleNaming.AssetName("Atlas/Common", ".json")] = Encoding.UTF8.GetBytes("""{"sprites":[{"name":"bt_s_blue","x":0,"y":0,"width":2,"height":2}]}"""),
        });
        m_Fixture.OpenPack(kBUNDLE.Illust, new Dictionary<string, byte[]> { [BundleNaming.AssetName("Textures/Illust/Night", ".png")] = png });
    }

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void A_sprite_gets_its_atlas_and_name_from_the_pack_and_the_initializer_leaves()
    {
        var sprite = new Sprite();
        sprite.AddChild(new BundleSpriteInitializer { m_BundleName = "Atlas", m_Path = "Atlas/", m_AtlasName = "Common", m_SpriteName = "bt_s_blue" });
        m_Fixture.Host.Scene.Root.AddChild(sprite);

        // The initializer is attached as a child of the sprite, so a single step of the scene both
        // runs it and takes it out of the child list.
        m_Fixture.Host.Step();

        Assert.Equal(("Common", "bt_s_blue"), (sprite.Atlas?.Name, sprite.SpriteName));
        Assert.NotNull(sprite.SpriteData);
        Assert.Empty(sprite.Children);
    }

    [Fact]
    public void A_picture_gets_its_texture_from_the_pack()
    {
        var image = new Image();
        // Path and name join to "Textures/Illust/Night", the asset name the constructor packed.
        var initializer = new BundleTextureInitializer { m_Texture = image, m_BundleName = "Illust", m_TexturePath = "Textures/Illust/", m_TextureName = "Night" };

        initializer.Initialization();

        Assert.Equal((4, 2), (image.Texture!.Width, image.Texture.Height));
        Assert.True(initializer.IsDestroyed);
    }

    [Fact]
    public void Without_a_widget_nothing_is_loaded_and_the_initializer_still_leaves()
    {
        // There is no parent sprite, and the pack has no atlas called Missing.
        var initializer = new BundleSpriteInitializer { m_BundleName = "Atlas", m_Path = "Atlas/", m_AtlasName = "Missing" };

        initializer.Initialization();

        Assert.True(initializer.IsDestroyed);
    }
}
