/*
 * Checks how ResourceManager finds, refuses and decodes assets in packs and built-in files. The
 * test framework makes a new class instance per test case, so each one starts with a fresh
 * DataFixture and ends by disposing it. A test first writes packs or built-in files through the
 * fixture, then reads them back through the shared ResourceManager.Instance. Because that instance
 * is shared state, settings and packs have to be in place before the load they are meant to
 * affect.
 */
using System.Text;
using Quillmere.Engine.Drawing;

namespace Quillmere.Game.Tests.Data;

public sealed class ResourceManagerTests : IDisposable
{
    private readonly DataFixture m_Fixture = new();

    private static ResourceManager Resources => ResourceManager.Instance;

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void A_pack_asset_is_found_by_prefix_path_and_extension_in_the_lower_case_pack()
    {
        // Width and height differ, so a decoder that swapped them would fail the size check below.
        using var picture = new Texture(2, 3);
        picture.SetPixel(1, 2, new Color4(1f, 0f, 0f, 1f));
        m_Fixture.OpenPack(kBUNDLE.Illust, new Dictionary<string, byte[]>
        {
            ["Assets/Editor Default Resources/BundleResources/Textures/Illust/Puzzle.png"] = picture.EncodePng(),
        });

        using var loaded = Resources.LoadBundle<Texture>(kBUNDLE.Illust, "Textures/Illust/Puzzle", ".png");

        Assert.NotNull(loaded);
        Assert.Equal((2, 3), (loaded!.Width, loaded.Height));
        // The pack name ignores case but the asset path does not: "ILLUST" reaches the pack, while
        // "puzzle" with a small p misses "Puzzle". The next assertion uses the same pack name with
        // the right path, which shows that the null came from the path alone.
        Assert.Null(Resources.LoadBundle<Texture>("ILLUST", "Textures/Illust/puzzle", ".png"));
        Assert.NotNull(Resources.LoadBundleBytes("ILLUST", "Textures/Illust/Puzzle", ".png"));
    }

    [Fact]
    public void A_pack_that_is_not_open_answers_null_even_when_its_file_exists()
    {
        // With open set to false the pack is never registered, so the lookup has to answer null
        // without going to the disk for it.
        m_Fixture.OpenPack(kBUNDLE.Scripts, new Dictionary<string, byte[]>
        {
            [BundleNaming.AssetName("Scripts/ITEM", ".json")] = "[]"u8.ToArray(),
        }, open: false);

        Assert.Null(Resources.LoadBundleJson(kBUNDLE.Scripts, "Scripts/ITEM"));
    }

    [Theory]
    [InlineData("../Scripts/ITEM")]
    [InlineData("/Scripts/ITEM")]
    [InlineData("Scripts\\ITEM")]
    [InlineData("Scripts/../../ITEM")]
    public void Names_that_could_leave_the_pack_are_refused(string path)
    {
        // Both ITEM and Scripts/ITEM exist, so tidying a name instead of refusing it would be
        // noticed: dropping the leading slash of "/Scripts/ITEM", or turning the backslash round,
        // would give a real entry and a non-null result.
        m_Fixture.OpenPack(kBUNDLE.Scripts, new Dictionary<string, byte[]>
        {
            [BundleNaming.AssetName("ITEM", ".json")] = "[]"u8.ToArray(),
            [BundleNaming.AssetName("Scripts/ITEM", ".json")] = "[]"u8.ToArray(),
        });

        Assert.Null(Resources.LoadBundleJson(kBUNDLE.Scripts, path));
    }

    [Fact]
    public void Pack_entries_stored_under_refused_names_are_skipped()
    {
        m_Fixture.OpenPack(kBUNDLE.SFX, new Dictionary<string, byte[]>
        {
            ["../escape.json"] = "[]"u8.ToArray(),
            ["Assets/Editor Default Resources/BundleResources/ok.json"] = "[1]"u8.ToArray(),
        });

        // One refused entry does not stop the pack from opening; it is left out of AssetNames and
        // cannot be read by its stored name either.
        var pack = Resources.Packs.Find("sfx")!;
        Assert.Equal(["Assets/Editor Default Resources/BundleResources/ok.json"], pack.AssetNames);
        Assert.Null(pack.ReadBytes("../escape.json"));
    }

    [Fact]
    public void Text_assets_lose_their_byte_order_mark_and_built_in_text_has_no_fallback_to_packs()
    {
        // The UTF-8 preamble is put before the JSON bytes; the loaded string must start at the
        // bracket, since a leading mark would upset a JSON parser.
        byte[] withBom = [.. Encoding.UTF8.Preamble, .. "[{\"INDEX\":1}]"u8.ToArray()];
        m_Fixture.OpenPack(kBUNDLE.Scripts, new Dictionary<string, byte[]> { [BundleNaming.AssetName("Scripts/VALUE", ".json")] = withBom });
        // VALUE exists only in the pack and LOADING only among the built-in files, so the two null
        // checks below prove that neither source falls back to the other.
        m_Fixture.WriteBuiltin("Scripts/LOADING.json", "[{\"INDEX\":1},{\"INDEX\":2}]");

        Assert.Equal("[{\"INDEX\":1}]", Resources.LoadBundleJson(kBUNDLE.Scripts, "Scripts/VALUE"));
        Assert.Null(Resources.LoadResourceJson("Scripts/VALUE"));
        Assert.Equal(2, UtilManager.Instance.ParseToResourceJson<LoadingData>("Scripts/LOADING").Count);
        Assert.Null(Resources.LoadBundleJson(kBUNDLE.Scripts, "Scripts/LOADING"));
    }

    [Fact]
    public void Settings_switch_off_packs_or_table_text()
    {
        m_Fixture.OpenScripts(new Dictionary<string, string> { ["Scripts/VALUE"] = "[{\"INDEX\":1,\"VALUE\":2}]" });

        // The pack is open and holds the table, yet Always makes the parsed list empty rather than
        // null.
        Resources.Setting = new AssetBundleSetting { m_SheetType = AssetBundleSetting.kSHEET_TYPE.Always };
        Assert.Empty(UtilManager.Instance.ParseToBundleJson<ValueData>(kBUNDLE.Scripts, "Scripts/VALUE"));

        // A new setting object puts the sheet type back to its default, so this null is due to
        // Local alone.
        Resources.Setting = new AssetBundleSetting { m_BundleType = AssetBundleSetting.kBUNDLE_TYPE.Local };
        Assert.Null(Resources.LoadBundleJson(kBUNDLE.Scripts, "Scripts/VALUE"));
    }

    [Fact]
    public void The_built_in_setting_is_read_when_present()
    {
        // The path in the file replaces the usual asset prefix: "Sky" becomes "Packed/Sky.json".
        // The file has no m_BundleType, so that field keeps its default, Server.
        m_Fixture.WriteBuiltin("AssetBundleSetting.json", "{\"m_BundleResourcePath\":\"Packed/\"}");
        m_Fixture.OpenPack(kBUNDLE.BG, new Dictionary<string, byte[]> { ["Packed/Sky.json"] = "[]"u8.ToArray() });

        Assert.Equal("[]", Resources.LoadBundleJson(kBUNDLE.BG, "Sky"));
        Assert.Equal(AssetBundleSetting.kBUNDLE_TYPE.Server, Resources.Setting.m_BundleType);
    }

    [Fact]
    public void A_file_that_is_not_a_zip_does_not_open()
    {
        var path = Path.Combine(m_Fixture.Root, "broken");
        File.WriteAllText(path, "not a zip");

        // Both a damaged file and a missing one are reported by false, not by an exception.
        Assert.False(Resources.Packs.Open("broken", path));
        Assert.False(Resources.Packs.Open("missing", Path.Combine(m_Fixture.Root, "missing")));
    }
}
