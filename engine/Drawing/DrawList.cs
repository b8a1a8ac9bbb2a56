using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Drawing;

/// <summary>
/// The frame's draw submissions and touch targets, collected in tree order and sorted by <see cref="DrawKey"/>.
/// Kept between frames so that collecting allocates nothing once warmed up.
/// </summary>
public sealed class DrawList
{
    private readonly List<Entry<IDrawItem>> m_Items = [];
    private readonly List<Entry<Node>> m_Targets = [];
    private readonly Comparison<Entry<IDrawItem>> m_ItemOrder = Compare;
    private readonly Comparison<Entry<Node>> m_TargetOrder = Compare;
    private bool m_Sorted;

    public int ItemCount => m_Items.Count;

    public int TargetCount => m_Targets.Count;

    public void Clear()
    {
        m_Items.Clear();
        m_Targets.Clear();
        m_Sorted = false;
    }

    public void Add(DrawKey key, IDrawItem item)
    {
        m_Items.Add(new Entry<IDrawItem>(key, m_Items.Count, item));
        m_Sorted = false;
    }

    /// <summary>Registers a node that can be touched, with the same ordering as drawing.</summary>
    public void AddTarget(DrawKey key, Node node)
    {
        m_Targets.Add(new Entry<Node>(key, m_Targets.Count, node));
        m_Sorted = false;
    }

    public void Draw(IRenderer renderer)
    {
        Sort();
        RectF? clip = null;
        var first = true;
        foreach (var entry in m_Items)
        {
            if (first || entry.Key.Clip != clip)
            {
                clip = entry.Key.Clip;
                renderer.SetClip(clip);
                first = false;
            }

            entry.Value.Draw(renderer);
        }
    }

    /// <summary>The topmost touchable node at a point in design units, or null.</summary>
    public Node? HitTest(System.Numerics.Vector2 point) => HitTest(point, null);

    /// <summary>The topmost touchable node at a point that the filter accepts; nodes it refuses are passed through.</summary>
    public Node? HitTest(System.Numerics.Vector2 point, Func<Node, bool>? accept)
    {
        Sort();
        for (var i = m_Targets.Count - 1; i >= 0; i--)
        {
            var entry = m_Targets[i];
            if (entry.Key.Clip is { } clip && !clip.Contains(point))
            {
                continue;
            }

            if ((accept == null || accept(entry.Value)) && entry.Value.HitTest(point))
            {
                return entry.Value;
            }
        }

        return null;
    }

    private void Sort()
    {
        if (m_Sorted)
        {
            return;
        }

        m_Items.Sort(m_ItemOrder);
        m_Targets.Sort(m_TargetOrder);
        m_Sorted = true;
    }

    private static int Compare<T>(Entry<T> a, Entry<T> b)
    {
        var c = a.Key.PanelDepth.CompareTo(b.Key.PanelDepth);
        if (c != 0)
        {
            return c;
        }

        c = a.Key.Depth.CompareTo(b.Key.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    private readonly record struct Entry<T>(DrawKey Key, int Order, T Value);
}
