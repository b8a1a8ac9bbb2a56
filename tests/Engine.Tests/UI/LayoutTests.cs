/*
 * Checks the positions that Grid and Table give their children. Both tests build a UIScene, hang a
 * layout under its root, add widgets and run a frame so the layout applies, then compare local
 * positions. Y grows upwards, so lower rows have more negative Y.
 */
using System.Numerics;
using Quillmere.Engine.Tweens;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void Grid_repositions_on_the_next_frame_sorted_by_name_skipping_hidden_children_and_tweens()
    {
        var scene = new UIScene();
        var grid = new Grid { CellWidth = 100f, CellHeight = 50f, MaxPerLine = 2, Sorting = LayoutSorting.Alphabetic };
        scene.Root.AddChild(grid);
        scene.Step();
        var c = new Widget("c");
        var a = new Widget("a");
        // The name sorts before "a", so this widget would take the first cell if hidden children
        // were counted.
        var hidden = new Widget("0");
        var b = new Widget("b");
        hidden.SetActive(false);
        foreach (var w in new[] { c, a, hidden, b })
        {
            grid.AddChild(w);
        }

        grid.AddChild(new TweenAlpha());
        grid.RepositionNextFrame();
        Assert.Equal(Vector3.Zero, c.LocalPosition);

        scene.Step();
        Assert.Equal(new Vector3(0f, 0f, 0f), a.LocalPosition);
        Assert.Equal(new Vector3(100f, 0f, 0f), b.LocalPosition);
        Assert.Equal(new Vector3(0f, -50f, 0f), c.LocalPosition);
        Assert.Equal(Vector3.Zero, hidden.LocalPosition);

        grid.Pivot = Pivot.Center;
        grid.Arrangement = GridArrangement.Vertical;
        grid.Reposition();
        // Two cells fill a column before the next one starts, so the grid spans one step of 100
        // across and 50 down; centring shifts it by -50 and +25.
        Assert.Equal(new Vector3(-50f, 25f, 0f), a.LocalPosition);
        Assert.Equal(new Vector3(-50f, -25f, 0f), b.LocalPosition);
        Assert.Equal(new Vector3(50f, 25f, 0f), c.LocalPosition);
    }

    [Fact]
    public void Table_sizes_columns_and_rows_by_their_largest_entry()
    {
        var scene = new UIScene();
        var table = new Table { Columns = 2, Padding = new Vector2(5f, 5f) };
        scene.Root.AddChild(table);
        Widget[] entries =
        [
            new() { Size = new Vector2(100f, 40f) },
            new() { Size = new Vector2(60f, 80f), Pivot = Pivot.TopLeft },
            new() { Size = new Vector2(20f, 20f) },
        ];
        foreach (var e in entries)
        {
            table.AddChild(e);
        }

        scene.Step();

        // Column one is 100 + 2 x 5 = 110 wide and row one 80 + 2 x 5 = 90 high. The centred first
        // entry lands at 5 + 50 and -(5 + 20), the third at 5 + 10 and -(90 + 5 + 10).
        Assert.Equal(new Vector3(55f, -25f, 0f), entries[0].LocalPosition);
        Assert.Equal(new Vector3(115f, -5f, 0f), entries[1].LocalPosition);
        Assert.Equal(new Vector3(15f, -105f, 0f), entries[2].LocalPosition);
    }
}
