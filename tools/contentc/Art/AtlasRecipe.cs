/*
 * Turns the JSON node of an atlas into a packed layout, and that layout into pixels and a
 * description. Parse checks the sprites, picks a texture size and fixes each position, or returns
 * null when something failed; the constructor is private, so callers come through it. Render and
 * Describe then read the same finished layout, in either order, which keeps the described
 * rectangles in step with the pixels.
 */
using System.Text.Json;
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Json;

namespace Quillmere.Contentc.Art;

/// <summary>
/// Sprites drawn from picture recipes and packed into one texture, in list order on shelves left to
/// right, with a description asset that names each rectangle. The layout depends only on the sizes,
/// so the description is known before any pixel is drawn.
/// </summary>
public sealed class AtlasRecipe
{
    /// <summary>
    /// Gap in pixels between neighbours and along the texture's edges; the size estimate and the
    /// placement in Parse both count on it.
    /// </summary>
    public const int kPADDING = 2;

    private AtlasRecipe(string name, IReadOnlyList<AtlasSprite> sprites, int width, int height)
    {
        Name = name;
        Sprites = sprites;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public IReadOnlyList<AtlasSprite> Sprites { get; }

    public int Width { get; }

    public int Height { get; }

    public static AtlasRecipe? Parse(string name, JsonNode node, string file, DiagnosticLog log)
    {
        var reader = new ObjectReader(node, file, log, "an atlas recipe");
        if (reader.Failed)
        {
            return null;
        }

        reader.AllowOnly("SPRITES");
        var parsed = new List<(string Name, int Line, PictureRecipe Picture, int[] Border)>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in reader.Array("SPRITES")?.Items ?? [])
        {
            var sprite = new ObjectReader(item, file, log, "a sprite");
            if (sprite.Failed)
            {
                // The loop goes on after a bad sprite so that one run can report the problems of
                // the others too; the mark makes Parse return null afterwards.
                reader.MarkFailed();
                continue;
            }

            var spriteName = sprite.String("NAME");
            var picture = PictureRecipe.Parse(item, file, log, "NAME", "BORDER");
            var border = Border(sprite, picture);
            // This message is for a NAME that is present but empty; an absent one is not reported
            // here.
            if (spriteName.Length == 0 && item.Get("NAME") is not null)
            {
                sprite.Fail(item.Line, "\"NAME\" must not be empty");
            }
            else if (spriteName.Length > 0 && !names.Add(spriteName))
            {
                sprite.Fail(item.Line, $"sprite \"{spriteName}\" is named twice");
            }

            if (picture is null || sprite.Failed)
            {
                reader.MarkFailed();
                continue;
            }

            parsed.Add((spriteName, item.Line, picture, border));
        }

        if (reader.Failed)
        {
            return null;
        }

        // Max throws on an empty sequence, so an empty list gets a width of 1 instead.
        var maxWidth = parsed.Count == 0 ? 1 : parsed.Max(s => s.Picture.Width);
        var area = parsed.Sum(s => (long)(s.Picture.Width + kPADDING) * (s.Picture.Height + kPADDING));
        var width = 64;
        // Doubles from 64 until the widest sprite fits with padding on both sides and a square of
        // that width has at least 5/4 of the padded sprites' area. Four sprites of 60 x 60 cover 4
        // * 62 * 62 = 15376, or 19220 with the margin; 128 * 128 is 16384, too little, so the
        // width becomes 256. The casts to long keep the products from overflowing.
        while (width < maxWidth + (2 * kPADDING) || (long)width * width < area * 5 / 4)
        {
            width *= 2;
        }

        var sprites = new List<AtlasSprite>();
        int x = kPADDING, y = kPADDING, shelf = 0;
        foreach ((var spriteName, var line, var picture, var border) in parsed)
        {
            // Starts a new shelf below the tallest sprite of the current one. The width chosen
            // above has room for the widest sprite at x = kPADDING, so one wrap is enough. Four
            // sprites of 60 x 60 in a width of 256 stand at x 2, 64, 126 and 188, all on one
            // shelf.
            if (x + picture.Width + kPADDING > width)
            {
                x = kPADDING;
                y += shelf + kPADDING;
                shelf = 0;
            }

            sprites.Add(new AtlasSprite(spriteName, line, picture, x, y, border[0], border[1], border[2], border[3]));
            x += picture.Width + kPADDING;
            shelf = Math.Max(shelf, picture.Height);
        }

        // The height is what the shelves use and need not be a power of two; with no sprites it is
        // 4.
        var height = Math.Max(1, y + shelf + kPADDING);
        if (height > PictureRecipe.kMAX_SIZE || width > PictureRecipe.kMAX_SIZE)
        {
            reader.Fail(node.Line, $"the sprites do not fit in a {PictureRecipe.kMAX_SIZE} x {PictureRecipe.kMAX_SIZE} texture");
            return null;
        }

        return new AtlasRecipe(name, sprites, width, height);
    }

    public Canvas Render()
    {
        var canvas = new Canvas(Width, Height);
        foreach (var sprite in Sprites)
        {
            canvas.Place(sprite.Picture.Render(), sprite.X, sprite.Y);
        }

        return canvas;
    }

    /// <summary>The sprite table in the engine's atlas format: names, rectangles and slice borders; the texture is named like the atlas.</summary>
    public byte[] Describe()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed before ToArray reads the stream,
        // or the JSON could be cut short.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("name", Name);
            writer.WriteString("texture", Name);
            writer.WriteNumber("width", Width);
            writer.WriteNumber("height", Height);
            writer.WriteStartArray("sprites");
            foreach (var sprite in Sprites)
            {
                writer.WriteStartObject();
                writer.WriteString("name", sprite.Name);
                writer.WriteNumber("x", sprite.X);
                writer.WriteNumber("y", sprite.Y);
                writer.WriteNumber("width", sprite.Picture.Width);
                writer.WriteNumber("height", sprite.Picture.Height);
                writer.WriteStartObject("border");
                writer.WriteNumber("left", sprite.BorderLeft);
                writer.WriteNumber("top", sprite.BorderTop);
                writer.WriteNumber("right", sprite.BorderRight);
                writer.WriteNumber("bottom", sprite.BorderBottom);
                writer.WriteEndObject();
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>
    /// An absent border counts as four zeros. On an error the returned values do not matter,
    /// because the sprite is failed and Parse drops it.
    /// </summary>
    private static int[] Border(ObjectReader sprite, PictureRecipe? picture)
    {
        var list = sprite.Array("BORDER", required: false);
        if (list is null)
        {
            return [0, 0, 0, 0];
        }

        int[] border = [.. list.Items.Select(i => i.AsInt(-1))];
        if (border.Length != 4 || border.Any(b => b < 0))
        {
            sprite.Fail(list.Line, "\"BORDER\" must be four whole numbers: left, right, top, bottom");
            return [0, 0, 0, 0];
        }

        // Opposite borders may meet but not overlap: in a width of 16, 8 and 8 pass while 8 and 9
        // do not. Without a parsed picture there is no size to compare with.
        if (picture is not null && (border[0] + border[1] > picture.Width || border[2] + border[3] > picture.Height))
        {
            sprite.Fail(list.Line, "\"BORDER\" is wider than the sprite");
        }

        return border;
    }
}
