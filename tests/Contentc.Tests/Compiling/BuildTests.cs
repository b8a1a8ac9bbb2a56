/*
 * Builds whole content folders from fixture sources and checks the files that come out: the packs,
 * their manifest and list file, the notice pictures and the built-in resources. Each test goes
 * through Build, which writes the content to the named folder and the built-in resources to a
 * second one with "-builtin" added to the name. Files, Read and Hash then load the results for
 * comparison. Several tests depend on the output being the same byte for byte, so times, thread
 * order and folder listing order must not show in it.
 */
using System.IO.Compression;
using System.Text.Json;
using Quillmere.Contentc.Compiling;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Model.Content;

namespace Quillmere.Contentc.Tests.Compiling;

public class BuildTests
{
    /// <summary>
    /// Pack entries carry this path before the asset's path in the source.
    /// </summary>
    private const string kPREFIX = "Assets/Editor Default Resources/BundleResources/";

    /// <summary>The hash of the valid source's whole output (version 3) as the compiler writes it whatever threads drew it, at the encoder effort of <see cref="Quillmere.Contentc.Art.PngEncoder.kCOMPRESSION_LEVEL"/>.</summary>
    private const string kRECORDED_OUTPUT = "6539a214880702e05ec00ffa356a423b";

    /// <summary>
    /// The list file and the manifest must both name the packs in this order. The manifest is a
    /// file of its own and is not among them.
    /// </summary>
    private static readonly string[] PackOrder =
        ["atlas", "bg", "character", "scripts", "lobbycharacter", "mission", "bgm", "titlecharacter", "sfx", "share", "illust", "screeneffect"];

    [Fact]
    public void The_same_source_builds_byte_identical_output()
    {
        using var fixture = new ContentFixture();

        // Both builds use version 5, because the version is part of the relative paths compared
        // below.
        Build(fixture, "first", 5);
        Build(fixture, "second", 5);

        // The two folders merge without a clash, which ToDictionary would throw on: content paths
        // start with the platform or notice folder, built-in ones with folders such as Atlas or
        // Scripts.
        var first = Files(fixture.PathIn("first")).Concat(Files(fixture.PathIn("first-builtin"))).ToDictionary();
        var second = Files(fixture.PathIn("second")).Concat(Files(fixture.PathIn("second-builtin"))).ToDictionary();
        Assert.Equal(first.Keys.Order(), second.Keys.Order());
        // The file's path is the failure message, so a difference names the file it is in.
        Assert.All(first, file => Assert.True(file.Value.AsSpan().SequenceEqual(second[file.Key]), file.Key));
    }

    [Fact]
    public void The_valid_source_builds_the_recorded_bytes_whatever_the_threads_did()
    {
        using var fixture = new ContentFixture();

        // Version 3 belongs to the recorded hash: the paths that are hashed contain it, so another
        // number gives another value.
        Build(fixture, "out", 3);

        // Every file of the content folder and the built-in resources by path and pack hash, hashed again:
        // the drawing's order and threads must not show in what is written.
        var files = Files(fixture.PathIn("out")).Select(f => ($"out/{f.Key}", f.Value))
            .Concat(Files(fixture.PathIn("out-builtin")).Select(f => ($"builtin/{f.Key}", f.Value)))
            .OrderBy(f => f.Item1, StringComparer.Ordinal)
            .Select(f => $"{f.Item1} {PackHash.Of(f.Value)}");
        // One "path hash" line for each file, in ordinal order, is hashed again. Any changed byte,
        // added file or renamed file alters the result, so a wanted change of the output or of the
        // valid source needs a new recorded value.
        Assert.Equal(kRECORDED_OUTPUT, PackHash.Of(System.Text.Encoding.UTF8.GetBytes(string.Join('\n', files))));
    }

    [Fact]
    public void Packs_are_zips_of_asset_names_listed_by_the_manifest_and_the_list_file()
    {
        using var fixture = new ContentFixture();

        var report = Build(fixture, "out", 7);

        var folder = fixture.PathIn("out", "AOS", "7");
        Assert.Equal(folder, report.ContentFolder);
        using var list = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "BundleData.json")));
        var root = list.RootElement;
        Assert.Equal("manifest", root.GetProperty("MANIFEST_NAME").GetString());
        // The list file holds the manifest's hash and the manifest holds each pack's, so a change
        // in a pack shows all the way up.
        Assert.Equal(Hash(Path.Combine(folder, "manifest")), root.GetProperty("HASH").GetString());
        var sizes = root.GetProperty("BUNDLE_SIZE").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt64());
        Assert.Equal(PackOrder, sizes.Keys);
        Assert.All(sizes, size => Assert.Equal(new FileInfo(Path.Combine(folder, size.Key)).Length, size.Value));
        // The total covers the packs alone; the manifest's own size is not in it.
        Assert.Equal(sizes.Values.Sum(), root.GetProperty("TOTAL_SIZE").GetInt64());

        using var manifest = ZipFile.OpenRead(Path.Combine(folder, "manifest"));
        var listing = Assert.Single(manifest.Entries);
        Assert.Equal("AssetBundleManifest", listing.FullName);
        using var bundles = JsonDocument.Parse(listing.Open());
        JsonElement[] entries = [.. bundles.RootElement.GetProperty("BUNDLES").EnumerateArray()];
        Assert.Equal(PackOrder, entries.Select(e => e.GetProperty("NAME").GetString()));
        Assert.All(entries, e => Assert.Equal(Hash(Path.Combine(folder, e.GetProperty("NAME").GetString()!)), e.GetProperty("HASH").GetString()));

        using var scripts = ZipFile.OpenRead(Path.Combine(folder, "scripts"));
        string[] names = [.. scripts.Entries.Select(e => e.FullName)];
        Assert.Contains(kPREFIX + "Scripts/Story/PROLOGUE.json", names);
        Assert.Contains(kPREFIX + "Scripts/STRING_SERVER.json", names);
        // This file belongs to the built-in resources and must not be in the pack as well.
        Assert.DoesNotContain(kPREFIX + "Scripts/STRING_LOCAL.json", names);
        // Entries are sorted by ordinal comparison, which does not vary with the machine's culture
        // or folder listing.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        // 1980 is the earliest year a zip entry can hold. A fixed time keeps the moment of the
        // build out of the bytes.
        Assert.All(scripts.Entries, e => Assert.Equal(new DateTime(1980, 1, 1), e.LastWriteTime.DateTime));
        // Scripts are packed byte for byte, without being formatted again.
        Assert.Equal(File.ReadAllBytes(Path.Combine(fixture.Source, "Scripts", "ITEM.json")), Read(scripts, kPREFIX + "Scripts/ITEM.json"));
    }

    [Fact]
    public void Drawn_pictures_atlases_and_sounds_are_readable_by_the_engine()
    {
        using var fixture = new ContentFixture();
        Build(fixture, "out", 1);
        var folder = fixture.PathIn("out", "AOS", "1");

        using var bg = ZipFile.OpenRead(Path.Combine(folder, "bg"));
        var room = Texture.Decode(Read(bg, kPREFIX + "Textures/BG/Room.png"))!;
        Assert.Equal((72, 128), (room.Width, room.Height));

        using var atlasPack = ZipFile.OpenRead(Path.Combine(folder, "atlas"));
        var emotion = Atlas.Load("Emotion", Read(atlasPack, kPREFIX + "Atlas/Emotion.png"), System.Text.Encoding.UTF8.GetString(Read(atlasPack, kPREFIX + "Atlas/Emotion.json")))!;
        Assert.Equal("Emotion", emotion.TextureName);
        var first = emotion.GetSprite("Emotion1_1")!;
        Assert.Equal((8, 8, 2), (first.Width, first.Height, first.BorderLeft));
        Assert.NotNull(emotion.GetSprite("Emotion1_2"));

        using var music = ZipFile.OpenRead(Path.Combine(folder, "bgm"));
        var theme = Read(music, kPREFIX + "Sounds/BGM/THEME.ogg");
        // The entry is named .ogg, but its content is a WAV file, as the RIFF mark shows.
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(theme, 0, 4));
        Assert.Equal(8000, BitConverter.ToInt32(theme, 24));
        // A header of 44 bytes and 400 samples of 2 bytes make 844, which is 0.05 s at 8000
        // samples a second.
        Assert.Equal(44 + (400 * 2), theme.Length);
    }

    [Fact]
    public void The_built_in_resources_hold_the_prologue_with_what_it_names_and_the_start_up_sounds()
    {
        using var fixture = new ContentFixture();

        var report = Build(fixture, "out", 1);

        // Ordinal order matches the list below, where Emotion.json comes before Emotion.png. The
        // whole set is compared, so an extra file fails as well as a missing one.
        string[] files = [.. Files(fixture.PathIn("out-builtin")).Keys.Order(StringComparer.Ordinal)];
        Assert.Equal(
            [
                "Atlas/Emotion.json", "Atlas/Emotion.png",
                "Scripts/LOADING.json", "Scripts/SELECT.json", "Scripts/STRING_LOCAL.json", "Scripts/Story/PROLOGUE.json",
                "Sounds/BGM/INTRO.wav", "Sounds/BGM/THEME.wav",
                "Sounds/SFX/CANCEL.wav", "Sounds/SFX/CONFIRM.wav", "Sounds/SFX/KNOCK.wav", "Sounds/SFX/TOASTSTING.wav",
                "Textures/BG/Room.png",
                "Textures/Character/Char_2/body_1.png", "Textures/Character/Char_2/eyes_1.png", "Textures/Character/Char_2/eyes_2.png",
                "Textures/Character/Char_2/face_1.png", "Textures/Character/Char_2/mouth_1.png", "Textures/Character/Char_2/mouth_2.png",
                "Textures/Illust/Dawn.png", "Textures/Logo/EN.png",
            ],
            files);
        Assert.Equal(files.Length, report.BuiltinFiles);
        Assert.False(File.Exists(fixture.PathIn("out", "AOS", "1", "Logo")));
    }

    [Fact]
    public void Notice_recipes_are_drawn_as_pictures_the_server_serves_beside_the_platform_folder_and_in_no_pack()
    {
        using var fixture = new ContentFixture();
        // The recipe is added before the build, so it passes through the same check as the rest of
        // the source.
        fixture.Write("Server/Notice/Notice_Test.json", """{"WIDTH": 64, "HEIGHT": 30, "LAYERS": [{"SHAPE": "FILL", "COLOR": "#336699"}]}""");

        var report = Build(fixture, "out", 2);

        using var picture = Texture.Decode(File.ReadAllBytes(fixture.PathIn("out", "notice", "Notice_Test.png")));
        // The fill covers the whole picture, so any pixel would do. Each hex pair is divided by
        // 255 to match the engine's colour range of 0 to 1.
        Assert.Equal((64, 30, new Color4(0x33 / 255f, 0x66 / 255f, 0x99 / 255f)), (picture!.Width, picture.Height, picture.GetPixel(10, 10)));
        Assert.DoesNotContain(report.Check.Diagnostics, d => d.File.StartsWith("Server/Notice/", StringComparison.Ordinal));
        // BundleData.json is the one file here that is not a zip, so the filter leaves it out. The
        // manifest is opened along with the packs.
        foreach (var pack in Directory.EnumerateFiles(report.ContentFolder!).Where(f => !f.EndsWith(".json", StringComparison.Ordinal)))
        {
            using var zip = ZipFile.OpenRead(pack);
            Assert.DoesNotContain(zip.Entries, e => e.FullName.Contains("Notice_Test", StringComparison.Ordinal));
        }

        Assert.False(Directory.Exists(fixture.PathIn("out-builtin", "notice")));
    }

    [Fact]
    public void A_source_with_errors_writes_nothing()
    {
        using var fixture = new ContentFixture("Assets");

        var report = Build(fixture, "out", 1);

        Assert.False(report.Built);
        // The folders themselves must be missing: the check has to finish before anything is
        // created.
        Assert.False(Directory.Exists(fixture.PathIn("out")));
        Assert.False(Directory.Exists(fixture.PathIn("out-builtin")));
    }

    [Fact]
    public void Changing_one_picture_changes_only_its_pack_and_the_manifest()
    {
        using var fixture = new ContentFixture();
        Build(fixture, "before", 1);
        var recipe = Path.Combine(fixture.Source, "Textures", "BG", "Room.json");
        // Raises the blue channel by one, from 0x48 to 0x49. If the recipe lost this colour,
        // Replace would change nothing and the list of changed packs below would come out empty.
        File.WriteAllText(recipe, File.ReadAllText(recipe).Replace("#203048", "#203049", StringComparison.Ordinal));

        Build(fixture, "after", 2);

        // The builds have versions 1 and 2, so this also shows that the version number is not
        // inside the other packs. The manifest changes because it holds the hash of bg.
        string[] changed = [.. PackOrder.Append("manifest").Where(pack =>
            Hash(fixture.PathIn("before", "AOS", "1", pack)) != Hash(fixture.PathIn("after", "AOS", "2", pack)))];
        Assert.Equal(["bg", "manifest"], changed);
    }

    [Fact]
    public void Building_a_version_again_replaces_its_folder_whole()
    {
        using var fixture = new ContentFixture();
        Build(fixture, "out", 1);
        var stale = fixture.PathIn("out", "AOS", "1", "oldpack");
        // No build writes a file of this name, so it only disappears if the old folder is cleared
        // and not just written over.
        File.WriteAllText(stale, "left over");

        Build(fixture, "out", 1);

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fixture.PathIn("out", "AOS", "1", "BundleData.json")));
    }

    private static BuildReport Build(ContentFixture fixture, string output, int version)
    {
        var report = new ContentCompiler().Build(new BuildOptions(fixture.Source, fixture.PathIn(output), version, fixture.PathIn(output + "-builtin")));
        // Holds for every build made here: output is written exactly when the check found no
        // errors, and warnings do not stop it.
        Assert.Equal(report.Check.HasErrors, !report.Built);
        return report;
    }

    /// <summary>
    /// Keys are paths relative to the root with forward slashes, so two output folders can be
    /// compared and the recorded hash does not depend on the platform's separator.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllBytes);

    private static byte[] Read(ZipArchive archive, string name)
    {
        // A missing entry fails the test with its name, where a null would only give an unclear
        // exception further on.
        var entry = archive.GetEntry(name) ?? throw new Xunit.Sdk.XunitException($"no entry {name}");
        using var copy = new MemoryStream();
        using var stream = entry.Open();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static string Hash(string path) => PackHash.Of(File.ReadAllBytes(path));
}
