/*
 * Reads a picture from JSON and paints it. Parse checks the size, then sends each entry of
 * "LAYERS" to ParseLayer, which picks a builder by "SHAPE". The builders record faults on the
 * layer's ObjectReader and still return a layer, made with placeholder values if need be;
 * ParseLayer then discards it when the reader has failed. This lets one run report many faults.
 * Render paints the finished layers in list order, so later ones lie on top.
 */
using System.Numerics;
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Json;

namespace Quillmere.Contentc.Art;

/// <summary>A picture described by its size and painting layers; parsed with every fault reported at its line.</summary>
public sealed class PictureRecipe
{
    public const int kMAX_SIZE = 4096;

    /// <summary>
    /// Used for the error text only. A new shape needs an entry here and a case in the switch of
    /// ParseLayer.
    /// </summary>
    private static readonly string[] Shapes = ["FILL", "GRADIENT", "RECT", "ELLIPSE", "POLYGON", "LINE", "LABEL"];

    private PictureRecipe(int width, int height, IReadOnlyList<PictureLayer> layers)
    {
        Width = width;
        Height = height;
        Layers = layers;
    }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<PictureLayer> Layers { get; }

    /// <summary>The recipe, or null when it has faults (each reported to the log).</summary>
    public static PictureRecipe? Parse(JsonNode node, string file, DiagnosticLog log, params string[] extraKeys)
    {
        // The caller may own further keys on the same node; it names them in extraKeys so that
        // AllowOnly accepts them here.
        var reader = new ObjectReader(node, file, log, "a picture recipe");
        if (reader.Failed)
        {
            return null;
        }

        reader.AllowOnly(["WIDTH", "HEIGHT", "LAYERS", .. extraKeys]);
        // The size is read before the layers because a gradient without its own size takes the
        // picture's.
        var width = reader.Int("WIDTH", null, 1, kMAX_SIZE);
        var height = reader.Int("HEIGHT", null, 1, kMAX_SIZE);
        var layers = new List<PictureLayer>();
        var list = reader.Array("LAYERS", required: false);
        foreach (var item in list?.Items ?? [])
        {
            var layer = ParseLayer(item, file, log, width, height);
            if (layer is null)
            {
                // ParseLayer has logged the reason, so the picture is only marked as failed and
                // the remaining layers are still checked.
                reader.MarkFailed();
                continue;
            }

            layers.Add(layer);
        }

        return reader.Failed ? null : new PictureRecipe(width, height, layers);
    }

    public Canvas Render()
    {
        // Each call paints onto a fresh transparent canvas, so rendering twice does not blend the
        // layers over themselves.
        var canvas = new Canvas(Width, Height);
        foreach (var layer in Layers)
        {
            layer.Paint(canvas);
        }

        return canvas;
    }

    private static PictureLayer? ParseLayer(JsonNode node, string file, DiagnosticLog log, int width, int height)
    {
        var reader = new ObjectReader(node, file, log, "a layer");
        if (reader.Failed)
        {
            return null;
        }

        var shape = reader.String("SHAPE");
        var layer = shape switch
        {
            "FILL" => Fill(reader),
            "GRADIENT" => Gradient(reader, width, height),
            "RECT" => Rect(reader),
            "ELLIPSE" => Ellipse(reader),
            "POLYGON" => Polygon(reader),
            "LINE" => Line(reader),
            "LABEL" => Label(reader),
            _ => null,
        };
        // If the reader has already failed, for example over "SHAPE" itself, a second message
        // about an unknown shape would only repeat the fault.
        if (layer is null && !reader.Failed)
        {
            reader.Fail(node.Line, $"unknown SHAPE \"{shape}\" (one of {string.Join(", ", Shapes)})");
        }

        // This check has to come after the builder has run, since the builder is what finds faults
        // in the layer's own keys.
        return reader.Failed ? null : layer;
    }

    private static FillLayer Fill(ObjectReader reader)
    {
        reader.AllowOnly("SHAPE", "COLOR");
        return new FillLayer(Color(reader, "COLOR"));
    }

    private static GradientLayer Gradient(ObjectReader reader, int width, int height)
    {
        reader.AllowOnly("SHAPE", "FROM", "TO", "DIRECTION", "X", "Y", "WIDTH", "HEIGHT");
        var direction = reader.String("DIRECTION", "VERTICAL");
        if (direction is not ("VERTICAL" or "HORIZONTAL"))
        {
            reader.Fail(reader.Node.Line, "\"DIRECTION\" must be \"VERTICAL\" or \"HORIZONTAL\"");
        }

        // Position defaults to the top left corner and size to the whole picture, so a gradient
        // with just two colours covers everything from top to bottom.
        return new GradientLayer(
            Color(reader, "FROM"),
            Color(reader, "TO"),
            direction == "HORIZONTAL",
            reader.Int("X", 0),
            reader.Int("Y", 0),
            reader.Int("WIDTH", width, 1, kMAX_SIZE),
            reader.Int("HEIGHT", height, 1, kMAX_SIZE));
    }

    private static PictureLayer Rect(ObjectReader reader)
    {
        reader.AllowOnly("SHAPE", "X", "Y", "WIDTH", "HEIGHT", "COLOR", "BORDER", "BORDER_COLOR");
        float x = (float)reader.Number("X"), y = (float)reader.Number("Y");
        float w = (float)reader.Number("WIDTH", null, 0), h = (float)reader.Number("HEIGHT", null, 0);
        var border = (float)reader.Number("BORDER", 0, 0);
        // "COLOR" may be left out only when there is a border, which gives a hollow frame. Without
        // a border the colour is read anyway, so that its absence is noticed.
        if (reader.Node.Get("COLOR") is not null || border <= 0)
        {
            var fill = Color(reader, "COLOR");
            // The fill covers the full rectangle and the frame is painted over it, so a
            // translucent border shows the fill beneath.
            return border <= 0 ? PolygonLayer.Rectangle(x, y, w, h, fill) : new CompositeLayer([PolygonLayer.Rectangle(x, y, w, h, fill), Frame(reader, x, y, w, h, border)]);
        }

        return Frame(reader, x, y, w, h, border);
    }

    private static CompositeLayer Frame(ObjectReader reader, float x, float y, float w, float h, float border)
    {
        var color = Color(reader, "BORDER_COLOR");
        // The border lies inside the rectangle, and the side strips start below the top strip and
        // end above the bottom one. With w 10, h 8 and border 2, the horizontal strips are 10 by 2
        // and the sides 2 by 4. The corners are therefore painted once, which matters for a
        // translucent colour.
        return new CompositeLayer([
            PolygonLayer.Rectangle(x, y, w, border, color),
            PolygonLayer.Rectangle(x, y + h - border, w, border, color),
            PolygonLayer.Rectangle(x, y + border, border, h - (2 * border), color),
            PolygonLayer.Rectangle(x + w - border, y + border, border, h - (2 * border), color),
        ]);
    }

    private static PolygonLayer Ellipse(ObjectReader reader)
    {
        reader.AllowOnly("SHAPE", "X", "Y", "WIDTH", "HEIGHT", "COLOR");
        return PolygonLayer.Ellipse(
            (float)reader.Number("X"), (float)reader.Number("Y"),
            (float)reader.Number("WIDTH", null, 0), (float)reader.Number("HEIGHT", null, 0),
            Color(reader, "COLOR"));
    }

    private static PolygonLayer Polygon(ObjectReader reader)
    {
        reader.AllowOnly("SHAPE", "POINTS", "COLOR");
        // Three points are the least that enclose an area; PolygonLayer skips outlines with fewer.
        return new PolygonLayer([Points(reader, 3)], Color(reader, "COLOR"));
    }

    private static PolygonLayer Line(ObjectReader reader)
    {
        reader.AllowOnly("SHAPE", "POINTS", "WIDTH", "COLOR");
        return PolygonLayer.Line(Points(reader, 2), (float)reader.Number("WIDTH", 1, 0.1, kMAX_SIZE), Color(reader, "COLOR"));
    }

    private static LabelLayer Label(ObjectReader reader)
    {
        reader.AllowOnly("SHAPE", "X", "Y", "TEXT", "SCALE", "COLOR");
        return new LabelLayer(reader.Int("X"), reader.Int("Y"), reader.String("TEXT"), reader.Int("SCALE", 1, 1, 64), Color(reader, "COLOR"));
    }

    private static Vector2[] Points(ObjectReader reader, int minimum)
    {
        var list = reader.Array("POINTS");
        if (list is null)
        {
            return [];
        }

        // Coordinates come as one flat list, x then y. A minimum of 3 points needs at least 6
        // numbers, and an odd count means half a pair is missing.
        if (list.Items.Count % 2 != 0 || list.Items.Count < minimum * 2)
        {
            reader.Fail(list.Line, $"\"POINTS\" must hold at least {minimum} x, y pairs");
            return [];
        }

        var points = new Vector2[list.Items.Count / 2];
        for (var i = 0; i < points.Length; i++)
        {
            JsonNode px = list.Items[2 * i], py = list.Items[(2 * i) + 1];
            if (!px.TryGetDouble(out var x) || !py.TryGetDouble(out var y))
            {
                reader.Fail(px.Line, "\"POINTS\" must hold numbers");
                return [];
            }

            points[i] = new Vector2((float)x, (float)y);
        }

        return points;
    }

    private static Rgba Color(ObjectReader reader, string key)
    {
        var text = reader.String(key);
        // This reports only text that is present but is not a colour. A missing key or a value of
        // another kind is left to reader.String, so one fault does not get two messages.
        if (reader.Node.Get(key) is { } node && node.Kind == JsonKind.String && !Rgba.TryParse(text, out _))
        {
            reader.Fail(node.Line, $"\"{key}\" must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        // Transparent keeps the builder going after a fault.
        return Rgba.TryParse(text, out var color) ? color : Rgba.Transparent;
    }
}
