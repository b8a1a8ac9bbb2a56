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
        int perLine = MaxPerLine > 0 ? MaxPerLine : Math.Max(1, items.Count);
        int lines = items.Count == 0 ? 0 : ((items.Count - 1) / perLine) + 1;
        int along = Math.Min(perLine, items.Count);
        int columns = Arrangement == GridArrangement.Horizontal ? along : lines;
        int rows = Arrangement == GridArrangement.Horizontal ? lines : along;
        Vector2 f = Pivot.Fraction();
        float shiftX = -Math.Max(0, columns - 1) * CellWidth * f.X;
        float shiftY = Math.Max(0, rows - 1) * CellHeight * (1f - f.Y);
        for (int i = 0; i < items.Count; i++)
        {
            int line = i / perLine;
            int slot = i % perLine;
            int column = Arrangement == GridArrangement.Horizontal ? slot : line;
            int row = Arrangement == GridArrangement.Horizontal ? line : slot;
            Node item = items[i];
            item.LocalPosition = new Vector3(shiftX + (column * CellWidth), shiftY - (row * CellHeight), item.LocalPosition.Z);
        }
    }
}
