using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// Places children of different sizes (the box around each child's widgets) in rows of
/// <see cref="Columns"/> (0: one row), each column as wide and each row as tall as its largest entry, from
/// the top-left corner at the origin downwards, with <see cref="Padding"/> around every entry.
/// </summary>
public class Table : LayoutGroup
{
    public Table(string? name = null)
        : base(name ?? nameof(Table))
    {
    }

    public int Columns { get; set; }

    public Vector2 Padding { get; set; }

    protected override void Arrange(List<Node> items)
    {
        var columns = Columns > 0 ? Columns : Math.Max(1, items.Count);
        var bounds = new RectF[items.Count];
        var rows = items.Count == 0 ? 0 : ((items.Count - 1) / columns) + 1;
        var widths = new float[columns];
        var heights = new float[rows];
        for (var i = 0; i < items.Count; i++)
        {
            // Each child's box relative to its own position, so the current placement does not matter.
            var box = WidgetBounds.Calculate(items[i], items[i]) ?? default;
            bounds[i] = box;
            widths[i % columns] = MathF.Max(widths[i % columns], box.Width * ScaleOf(items[i]).X);
            heights[i / columns] = MathF.Max(heights[i / columns], box.Height * ScaleOf(items[i]).Y);
        }

        var y = 0f;
        for (var row = 0; row < rows; row++)
        {
            var x = 0f;
            for (var column = 0; column < columns; column++)
            {
                var i = (row * columns) + column;
                if (i >= items.Count)
                {
                    break;
                }

                var item = items[i];
                var scale = ScaleOf(item);
                var left = x + Padding.X;
                var top = y - Padding.Y;
                item.LocalPosition = new Vector3(left - (bounds[i].X * scale.X), top - (bounds[i].Top * scale.Y), item.LocalPosition.Z);
                x += widths[column] + (Padding.X * 2f);
            }

            y -= heights[row] + (Padding.Y * 2f);
        }
    }

    private static Vector2 ScaleOf(Node node) => new(node.LocalScale.X, node.LocalScale.Y);
}
