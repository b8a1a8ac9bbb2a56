using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;
using Quillmere.Engine.Tweens;

namespace Quillmere.Engine.UI;

/// <summary>
/// Base of the grid and the table: arranges its children (not tweens or animation players) when asked.
/// <see cref="RepositionNextFrame"/> waits for the next frame's update, as toolkits do, so entries made in
/// the same frame are all in place first; a new layout arranges itself on its first frame.
/// </summary>
public abstract class LayoutGroup : Node
{
    private bool m_IsRepositionPending = true;

    protected LayoutGroup(string? name)
        : base(name)
    {
    }

    /// <summary>Raised after each reposition.</summary>
    public event Action<LayoutGroup>? Repositioned;

    public LayoutSorting Sorting { get; set; }

    /// <summary>The order for <see cref="LayoutSorting.Custom"/>.</summary>
    public Comparison<Node>? Comparison { get; set; }

    /// <summary>Leaves hidden children out of the arrangement.</summary>
    public bool HideInactive { get; set; } = true;

    public bool IsRepositionPending => m_IsRepositionPending;

    /// <summary>Arranges the children now.</summary>
    public void Reposition()
    {
        m_IsRepositionPending = false;
        Arrange(Items());
        RequestRedraw();
        Repositioned?.Invoke(this);
    }

    public void RepositionNextFrame() => m_IsRepositionPending = true;

    /// <summary>The children to arrange, in arrangement order.</summary>
    public List<Node> Items()
    {
        var items = new List<Node>();
        foreach (var child in Children)
        {
            if (child is not IBehaviourNode && !child.IsDestroyPending && (!HideInactive || child.ActiveSelf))
            {
                items.Add(child);
            }
        }

        switch (Sorting)
        {
            case LayoutSorting.Alphabetic:
                items.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
                break;
            case LayoutSorting.Custom when Comparison != null:
                items.Sort(Comparison);
                break;
        }

        return items;
    }

    protected abstract void Arrange(List<Node> items);

    protected override void OnUpdate(FrameTime time)
    {
        if (m_IsRepositionPending)
        {
            Reposition();
        }
    }
}
