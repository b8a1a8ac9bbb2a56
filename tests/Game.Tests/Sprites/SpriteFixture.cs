using System.Text;
using System.Text.Json;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Data;

namespace Quillmere.Game.Tests.Sprites;

/// <summary>The data fixture with atlases and pictures in real packs, every sprite <see cref="SpriteWidth"/> × <see cref="SpriteHeight"/>.</summary>
public sealed class SpriteFixture : IDisposable
{
    public const int SpriteWidth = 12;
    public const int SpriteHeight = 6;

    public DataFixture Data { get; } = new();

    /// <summary>Opens the Atlas pack with the given atlases, each holding the named sprites side by side.</summary>
    public void OpenAtlases(params (string Atlas, string[] Sprites)[] atlases)
    {
        var entries = new Dictionary<string, byte[]>();
        foreach ((var atlas, var sprites) in atlases)
        {
            (var png, var table) = AtlasFiles(sprites);
            entries[BundleNaming.AssetName("Atlas/" + atlas, ".png")] = png;
            entries[BundleNaming.AssetName("Atlas/" + atlas, ".json")] = Encoding.UTF8.GetBytes(table);
        }

        Data.OpenPack(kBUNDLE.Atlas, entries);
    }

    /// <summary>Writes a built-in atlas (picture and table) under the path.</summary>
    public void WriteBuiltinAtlas(string path, params string[] sprites)
    {
        (var png, var table) = AtlasFiles(sprites);
        Data.WriteBuiltin(path + ".json", table);
        File.WriteAllBytes(Path.Combine(Data.BuiltinRoot, path + ".png"), png);
    }

    /// <summary>Opens a pack of pictures of the given sizes at asset paths without prefix or extension.</summary>
    public void OpenPictures(kBUNDLE bundle, params (string Path, int Width, int Height)[] pictures)
    {
        var entries = new Dictionary<string, byte[]>();
        foreach ((var path, var width, var height) in pictures)
        {
            using var texture = new Texture(width, height);
            entries[BundleNaming.AssetName(path, ".png")] = texture.EncodePng();
        }

        Data.OpenPack(bundle, entries);
    }

    /// <summary>A sprite on an atlas made here (not from a pack) with the given name.</summary>
    public static Sprite SpriteOn(string atlasName, string spriteName = "start")
    {
        var atlas = new Atlas(atlasName, new Texture(SpriteWidth, SpriteHeight), [new AtlasSprite(spriteName, 0, 0, SpriteWidth, SpriteHeight)]);
        return new Sprite { Atlas = atlas, SpriteName = spriteName, Size = new(1f, 1f) };
    }

    public void Dispose() => Data.Dispose();

    private static (byte[] Png, string Table) AtlasFiles(string[] sprites)
    {
        using var texture = new Texture(Math.Max(1, sprites.Length) * SpriteWidth, SpriteHeight);
        var table = JsonSerializer.Serialize(new
        {
            sprites = sprites.Select((name, i) => new { name, x = i * SpriteWidth, y = 0, width = SpriteWidth, height = SpriteHeight }),
        });
        return (texture.EncodePng(), table);
    }
}
