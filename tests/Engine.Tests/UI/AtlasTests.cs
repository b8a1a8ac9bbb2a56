/*
 * Checks how an Atlas is built from a picture and a JSON table of sprites, and which input is
 * dropped, corrected or refused. Loading tests go through Atlas.Load with PNG bytes made by Png;
 * the validation test passes sprites straight to the constructor.
 */
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class AtlasTests
{
    private static byte[] Png(int width, int height) => new Texture(width, height).EncodePng();

    [Fact]
    public void Load_reads_sprites_and_borders_and_names_the_texture_after_the_atlas()
    {
        const string json = """
            { "sprites": [
                { "name": "200", "x": 0, "y": 0, "width": 32, "height": 32 },
                { "name": "BOX", "x": 32, "y": 0, "width": 32, "height": 48, "border": { "left": 8, "top": 6, "right": 8, "bottom": 6 }, "source": "box.png" }
            ], "tool": "contentc" }
            """;

        // The table also holds "tool" and "source", which the atlas has no use for; they must not
        // make loading fail.
        var atlas = Atlas.Load("Item", Png(64, 64), json)!;

        Assert.Equal("Item", atlas.TextureName);
        Assert.Equal(new AtlasSprite("200", 0, 0, 32, 32), atlas.GetSprite("200"));
        Assert.Equal(new AtlasSprite("BOX", 32, 0, 32, 48, 8, 6, 8, 6), atlas.GetSprite("BOX"));
        // Names are matched by case.
        Assert.Null(atlas.GetSprite("box"));
    }

    [Fact]
    public void Invalid_sprites_are_left_out_and_borders_clamped()
    {
        // "out" would reach 8 + 16 = 24 in a 16-wide texture, and of the two "dup" entries the
        // first is kept. "wide" stays, but its borders may not exceed its size: the left takes 8
        // of 10 and leaves 2 for the right, while the top of 20 is cut to 10 and leaves 0 for the
        // bottom.
        Atlas atlas = new("A", new Texture(16, 16),
        [
            new AtlasSprite("out", 8, 8, 16, 16),
            new AtlasSprite("", 0, 0, 4, 4),
            new AtlasSprite("zero", 0, 0, 0, 4),
            new AtlasSprite("dup", 0, 0, 4, 4),
            new AtlasSprite("dup", 4, 4, 4, 4),
            new AtlasSprite("wide", 0, 0, 10, 10, BorderLeft: 8, BorderRight: 8, BorderTop: 20),
        ]);

        Assert.Equal(["dup", "wide"], atlas.Sprites.Select(s => s.Name).Order());
        Assert.Equal(0, atlas.GetSprite("dup")!.X);
        Assert.Equal(new AtlasSprite("wide", 0, 0, 10, 10, 8, 10, 2, 0), atlas.GetSprite("wide"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{ \"sprites\": 5 }")]
    public void Unreadable_table_gives_no_atlas(string json) => Assert.Null(Atlas.Load("A", Png(4, 4), json));

    [Fact]
    public void Unreadable_picture_gives_no_atlas() => Assert.Null(Atlas.Load("A", [1, 2, 3], "{}"));

    /// <summary>
    /// Folders and the extension are both stripped, and a bare name passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("Atlas/Item", "Item")]
    [InlineData("Atlas/Common32.json", "Common32")]
    [InlineData("Shop", "Shop")]
    public void Name_comes_from_the_last_path_segment(string path, string name) => Assert.Equal(name, Atlas.NameFromPath(path));
}
