using System.Text.Json;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.UI;

/// <summary>
/// A picture of many named sprites (see ATLAS.md for the files). The texture is named like the atlas.
/// </summary>
public sealed class Atlas
{
    /// <summary>The sprite of <see cref="Solid"/>.</summary>
    public const string kSolidSprite = "white";

    private static readonly JsonSerializerOptions s_Json = new() { PropertyNameCaseInsensitive = true };

    private readonly Dictionary<string, AtlasSprite> m_Sprites = new(StringComparer.Ordinal);

    /// <summary>Builds an atlas from a picture and its sprites; invalid sprites are left out with a warning.</summary>
    public Atlas(string name, Texture texture, IEnumerable<AtlasSprite> sprites)
    {
        ArgumentException.ThrowIfNullOrEmpty(name, nameof(name));
        ArgumentNullException.ThrowIfNull(texture, nameof(texture));
        ArgumentNullException.ThrowIfNull(sprites, nameof(sprites));
        Name = name;
        Texture = texture;
        texture.Name = name;
        foreach (var sprite in sprites)
        {
            Add(sprite);
        }
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The texture's name, which is always the atlas name.</summary>
    public string TextureName => Texture.Name;

    public IReadOnlyCollection<AtlasSprite> Sprites => m_Sprites.Values;

    /// <summary>The sprite with the name, or null.</summary>
    public AtlasSprite? GetSprite(string? name) =>
        name != null && m_Sprites.TryGetValue(name, out var sprite) ? sprite : null;

    public bool Contains(string? name) => name != null && m_Sprites.ContainsKey(name);

    /// <summary>Reads an atlas from its PNG and JSON sprite table; null (with one log line) when either is unreadable.</summary>
    public static Atlas? Load(string name, byte[] png, string json)
    {
        ArgumentNullException.ThrowIfNull(png, nameof(png));
        ArgumentNullException.ThrowIfNull(json, nameof(json));
        var texture = Texture.Decode(png, name);
        if (texture == null)
        {
            Log.Warning(LogCategory.Content, $"Atlas {name}: the picture is not a PNG");
            return null;
        }

        AtlasFile? file;
        try
        {
            file = JsonSerializer.Deserialize<AtlasFile>(json, s_Json);
        }
        catch (JsonException e)
        {
            Log.Warning(LogCategory.Content, $"Atlas {name}: unreadable sprite table: {e.Message}");
            return null;
        }

        var sprites = (file?.Sprites ?? []).Select(s => new AtlasSprite(
            s.Name ?? string.Empty,
            s.X,
            s.Y,
            s.Width,
            s.Height,
            s.Border?.Left ?? 0,
            s.Border?.Top ?? 0,
            s.Border?.Right ?? 0,
            s.Border?.Bottom ?? 0));
        return new Atlas(name, texture, sprites);
    }

    /// <summary>
    /// An atlas of one white sprite, "white", 4 pixels square with 1-pixel slice borders: for gauges, frames
    /// and fills that code builds without content.
    /// </summary>
    public static Atlas Solid(string name)
    {
        var texture = new Texture(4, 4, Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray());
        return new Atlas(name, texture, [new AtlasSprite(kSolidSprite, 0, 0, 4, 4, 1, 1, 1, 1)]);
    }

    /// <summary>The atlas name for a path ("Atlas/Item" or "Atlas/Item.json" gives "Item").</summary>
    public static string NameFromPath(string path) => Path.GetFileNameWithoutExtension(path.Replace('\\', '/').Split('/')[^1]);

    private void Add(AtlasSprite sprite)
    {
        if (string.IsNullOrEmpty(sprite.Name) || sprite.Width <= 0 || sprite.Height <= 0
            || sprite.X < 0 || sprite.Y < 0 || sprite.X + sprite.Width > Texture.Width || sprite.Y + sprite.Height > Texture.Height)
        {
            Log.Warning(LogCategory.Content, $"Atlas {Name}: sprite \"{sprite.Name}\" lies outside the picture or has no size; left out");
            return;
        }

        if (m_Sprites.ContainsKey(sprite.Name))
        {
            Log.Warning(LogCategory.Content, $"Atlas {Name}: second sprite named \"{sprite.Name}\" left out");
            return;
        }

        m_Sprites.Add(sprite.Name, Clamped(sprite));
    }

    private static AtlasSprite Clamped(AtlasSprite s)
    {
        var left = Math.Clamp(s.BorderLeft, 0, s.Width);
        var right = Math.Clamp(s.BorderRight, 0, s.Width - left);
        var top = Math.Clamp(s.BorderTop, 0, s.Height);
        var bottom = Math.Clamp(s.BorderBottom, 0, s.Height - top);
        return s with { BorderLeft = left, BorderRight = right, BorderTop = top, BorderBottom = bottom };
    }

    private sealed class AtlasFile
    {
        public List<SpriteEntry>? Sprites { get; set; }
    }

    private sealed class SpriteEntry
    {
        public string? Name { get; set; }

        public int X { get; set; }

        public int Y { get; set; }

        public int Width { get; set; }

        public int Height { get; set; }

        public BorderEntry? Border { get; set; }
    }

    private sealed class BorderEntry
    {
        public int Left { get; set; }

        public int Top { get; set; }

        public int Right { get; set; }

        public int Bottom { get; set; }
    }
}
