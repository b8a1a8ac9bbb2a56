/*
 * Compares pictures and atlases decoded on the thread pool before their load with the same ones
 * loaded plainly, and checks that decoded results go when their pack does. The constructor opens
 * an in-memory picture pack and atlas pack through ResourceManager.Instance, so each test starts
 * with both at shade 40. A test starts a decode, may wait for it in AwaitDecode, and then collects
 * the result with the ordinary load call. The pack's Ahead count tells whether any decoded result
 * was left uncollected.
 */
using System.Text;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Data;

namespace Quillmere.Game.Tests.Content;

/// <summary>Pictures of real packs decoded on the thread pool ahead of their load, against the same pictures loaded plainly.</summary>
public sealed class DecodeAheadTests : IDisposable
{
    private const string kPICTURE = "Textures/LobbyCharacter/3";
    private const string kATLAS = "Atlas/Common32";

    /// <summary>
    /// An upper limit, not a delay: AwaitDecode returns as soon as the decode is ready, and only a
    /// decode that never finishes costs the full 30 seconds.
    /// </summary>
    private static readonly TimeSpan s_HangGuard = TimeSpan.FromSeconds(30);

    private readonly DataFixture m_Data = new();

    public DecodeAheadTests()
    {
        OpenPicturePack(shade: 40);
        OpenAtlasPack(shade: 40);
    }

    /// <summary>
    /// Each row pairs a label, used as the assertion message, with a delegate. The packs stay
    /// untouched until the test invokes it, after its decode has been started.
    /// </summary>
    public static TheoryData<string, Action> PackChanges => new()
    {
        { "the pack replaced by new content", () => OpenPicturePack(shade: 200) },
        { "the pack closed", () => ResourceManager.Instance.Packs.Close(BundleNaming.PackName(kBUNDLE.LobbyCharacter)) },
        { "a restart", () => AppManagers.ReleaseRunManagers() },
    };

    private static ResourceManager Resources => ResourceManager.Instance;

    /// <summary>
    /// Looks the pack up anew on each call, so after a replacement it gives the new pack. Use it
    /// only while the pack is open, as the result is taken to be non-null.
    /// </summary>
    private static ContentPack PicturePack() => Resources.Packs.Find(BundleNaming.PackName(kBUNDLE.LobbyCharacter))!;

    private static ContentPack AtlasPack() => Resources.Packs.Find(BundleNaming.PackName(kBUNDLE.Atlas))!;

    public void Dispose() => m_Data.Dispose();

    [Fact]
    public void A_picture_decoded_ahead_is_the_one_a_plain_load_gives()
    {
        var plain = Resources.LoadBundle<Texture>(kBUNDLE.LobbyCharacter, kPICTURE, ".png")!;

        Resources.DecodeBundleAhead<Texture>(kBUNDLE.LobbyCharacter, kPICTURE, ".png");
        AwaitDecode<Texture>(PicturePack(), kPICTURE);
        var ahead = Resources.LoadBundle<Texture>(kBUNDLE.LobbyCharacter, kPICTURE, ".png")!;

        // Two distinct objects are needed here, otherwise the pixel comparison below would compare
        // a texture with itself.
        Assert.NotSame(plain, ahead);
        Assert.Equal((plain.Name, plain.Width, plain.Height), (ahead.Name, ahead.Width, ahead.Height));
        Assert.Equal(plain.Pixels, ahead.Pixels);
        Assert.Equal(0, PicturePack().Ahead.Count);
    }

    [Fact]
    public void An_atlas_decoded_ahead_is_the_one_a_plain_load_gives()
    {
        var plain = Resources.LoadBundleAtlas(kBUNDLE.Atlas, kATLAS, ".asset")!;

        Resources.DecodeBundleAtlasAhead(kBUNDLE.Atlas, kATLAS);
        AwaitDecode<Atlas>(AtlasPack(), kATLAS);
        var ahead = Resources.LoadBundleAtlas(kBUNDLE.Atlas, kATLAS, ".asset")!;

        Assert.NotSame(plain, ahead);
        Assert.Equal((plain.Name, plain.TextureName), (ahead.Name, ahead.TextureName));
        Assert.Equal(plain.Texture.Pixels, ahead.Texture.Pixels);
        Assert.Equal(plain.Sprites.OrderBy(s => s.Name), ahead.Sprites.OrderBy(s => s.Name));
    }

    [Fact]
    public void Loads_racing_their_decodes_each_get_one_correct_result()
    {
        var plain = Resources.LoadBundleAtlas(kBUNDLE.Atlas, kATLAS, ".asset")!;
        var sprites = SpriteManager.Instance;

        // "Missing" has no entry in the atlas pack, so this also covers a name with nothing to
        // decode.
        sprites.DecodeAtlasesAhead("Common32", "Shop", "Missing");
        Resources.DecodeBundleAhead<Texture>(kBUNDLE.LobbyCharacter, kPICTURE, ".png");
        var costume = new Image();
        // No AwaitDecode on purpose of the race: this load may come before, during or after its
        // decode, and the asserts must hold in each case.
        sprites.UpdateCostumeTexture(costume, 3);
        var sprite = new Sprite();
        sprites.UpdateCommon(sprite, "choice_button", isNativeSize: true);
        var shop = Resources.LoadBundleAtlas(kBUNDLE.Atlas, "Atlas/Shop", ".asset");

        Assert.Equal(plain.Texture.Pixels, sprite.Atlas?.Texture.Pixels);
        Assert.Equal(("choice_button", 30f), (sprite.SpriteName, sprite.Width));
        Assert.Equal(Shade(40), costume.Texture?.Pixels[..4]);
        Assert.Equal("Shop", shop?.Name);
        Assert.Equal((0, 0), (PicturePack().Ahead.Count, AtlasPack().Ahead.Count));
    }

    [Theory]
    [MemberData(nameof(PackChanges))]
    public void What_was_decoded_ahead_goes_with_its_pack(string change, Action apply)
    {
        _ = BundleManager.Instance;
        // Kept from before the change, since a lookup afterwards would find the replacement or
        // nothing.
        var before = PicturePack();
        Resources.DecodeBundleAhead<Texture>(kBUNDLE.LobbyCharacter, kPICTURE, ".png");

        apply();

        Assert.True(before.Ahead.Count == 0, change);
        var after = Resources.LoadBundle<Texture>(kBUNDLE.LobbyCharacter, kPICTURE, ".png");
        // A replaced pack is open again and must give its new first pixel, [200, 55, 7, 255]; with
        // no open pack the load must give null.
        Assert.Equal(Resources.Packs.IsOpen(BundleNaming.PackName(kBUNDLE.LobbyCharacter)) ? Shade(200) : null, after?.Pixels[..4]);
    }

    /// <summary>
    /// One pixel of four bytes; Shade(40) is [40, 215, 7, 255].
    /// </summary>
    private static byte[] Shade(byte shade) => [shade, (byte)(255 - shade), 7, 255];

    private static void AwaitDecode<T>(ContentPack pack, string path)
        where T : class
    {
        var name = BundleNaming.AssetName(path, ".png");
        Assert.True(SpinWait.SpinUntil(() => pack.Ahead.IsReady<T>(name), s_HangGuard), $"{path} was never decoded");
    }

    private static void OpenPicturePack(byte shade)
    {
        var texture = new Texture(5, 3, [.. Enumerable.Range(0, 15).SelectMany(_ => Shade(shade))]);
        OpenPack(kBUNDLE.LobbyCharacter, new() { [BundleNaming.AssetName(kPICTURE, ".png")] = texture.EncodePng() });
    }

    private static void OpenPack(kBUNDLE bundle, Dictionary<string, byte[]> entries) =>
        Resources.Packs.Add(ContentPack.Open(BundleNaming.PackName(bundle), new MemoryStream(TestContent.Zip(entries)))!);

    /// <summary>
    /// 40 by 20 makes 800 pixels whose shade cycles through 13 values, 40 to 52. As 40 is not a
    /// multiple of 13, the second row starts at 41, so misplaced rows would show.
    /// </summary>
    private static void OpenAtlasPack(byte shade)
    {
        var texture = new Texture(40, 20, [.. Enumerable.Range(0, 800).SelectMany(i => Shade((byte)(shade + (i % 13))))]);
        var table = """{"sprites":[{"name":"choice_button","x":0,"y":0,"width":30,"height":10,"border":{"left":4,"right":4}},{"name":"panel","x":30,"y":0,"width":10,"height":20}]}""";
        OpenPack(kBUNDLE.Atlas, new()
        {
            [BundleNaming.AssetName(kATLAS, ".png")] = texture.EncodePng(),
            [BundleNaming.AssetName(kATLAS, ".json")] = Encoding.UTF8.GetBytes(table),
            [BundleNaming.AssetName("Atlas/Shop", ".png")] = texture.EncodePng(),
            [BundleNaming.AssetName("Atlas/Shop", ".json")] = Encoding.UTF8.GetBytes(table),
        });
    }
}
