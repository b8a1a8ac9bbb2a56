using System.Numerics;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// Places its children in cells of one size, <see cref="MaxPerLine"/> to a line (0: all in one line). The
/// first cell is at the origin for a top-left <see cref="Pivot"/>; other pivots move the whole block so
/// that point of it sits at the origin.
/// </summary>
public class Grid : LayoutGroup
{
    public Grid(string? name = null)
        : base(name ?? nameof(Grid))
    {
    }

    public GridArrangement Arrangement { get; set; }

    public float CellWidth { get; set; } = 200f;

    public float CellHeight { get; set; } = 200f;

    public int MaxPerLine { get; set; }

    public Pivot Pivot { get; set; } = Pivot.TopLeft;

    protected override void Arrange(List<Node> items)
    {
        var perLine = MaxPerLine > 0 ? MaxPerLine : Math.Max(1, items.Count);
        var lines = items.Count == 0 ? 0 : ((items.Count - 1) / perLine) + 1;
        var along = Math.Min(perLine, items.Count);
        var columns = Arrangement == GridArrangement.Horizontal ? along : lines;
        var rows = Arrangement == GridArrangement.Horizontal ? lines : along;
        var f = Pivot.Fraction();
        var shiftX = -Math.Max(0, columns - 1) * CellWidth * f.X;
        var shiftY = Math.Max(0, rows - 1) * CellHeight * (1f - f.Y);
        for (var i = 0; i < items.Count; i++)
        {
            var line = i / perLine;
            var slot = i % perLine;
            var column = Arrangement == GridArrangement.Horizontal ? slot : line;
            var row = Arrangement == GridArrangement.Horizontal ? line : slot;
            var item = items[i];
            item.LocalPosition = new Vector3(shiftX + (column * CellWidth), shiftY - (row * CellHeight), item.LocalPosition.Z);
        }
    }
}
