using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Tweens;
using Quillmere.Engine.UI;

/// <summary>
/// A widget of another screen lifted above the tutorial's cover, where it stays on screen exactly as it
/// stood: pressing it neither moves it nor reaches it, and a tween of its place holds still. Putting it
/// back returns it to its parent at its place among its siblings (a grid lays its cells out in that
/// order) with everything it had switched on again.
/// </summary>
public sealed class TutorialTarget
{
    private readonly Node m_ParentTransform;
    private readonly int m_SiblingIndex;
    private readonly Vector3 m_LocalPosition;
    private readonly bool m_IsTouchable;
    private readonly Vector3 m_PressedOffset;
    private readonly List<(TweenPosition Tween, bool IsActive)> m_Tweens = [];
    private bool m_IsLifted;

    private TutorialTarget(Node target, Node cover)
    {
        Node = target;
        m_ParentTransform = target.Parent ?? throw new ArgumentException($"{target.Name} stands under nothing", nameof(target));
        m_SiblingIndex = target.SiblingIndex;
        m_LocalPosition = target.LocalPosition;
        m_IsTouchable = target.IsTouchable;
        target.IsTouchable = false;
        if (target is Button button)
        {
            m_PressedOffset = button.PressedOffset;
            button.PressedOffset = Vector3.Zero;
        }

        foreach (var tween in target.Children.OfType<TweenPosition>().Where(t => t.Target == null || t.Target == target))
        {
            m_Tweens.Add((tween, tween.ActiveSelf));
            tween.SetActive(false);
        }

        var world = target.WorldPosition;
        target.SetParent(cover);
        target.WorldPosition = world;
        m_IsLifted = true;
    }

    /// <summary>The widget lifted.</summary>
    public Node Node { get; }

    /// <summary>Where the widget came from.</summary>
    public Node ParentTransform => m_ParentTransform;

    /// <summary>Lifts the widget out of its screen and under <paramref name="cover"/>, keeping where it shows.</summary>
    public static TutorialTarget Lift(Node target, Node cover)
    {
        ArgumentNullException.ThrowIfNull(target, nameof(target));
        ArgumentNullException.ThrowIfNull(cover, nameof(cover));
        return new TutorialTarget(target, cover);
    }

    /// <summary>
    /// Back where it came from, once; a widget whose screen has closed meanwhile goes with that screen
    /// rather than stay on behind it.
    /// </summary>
    public void PutBack()
    {
        if (!m_IsLifted)
        {
            return;
        }

        m_IsLifted = false;
        if (Node.IsDestroyed || Node.IsDestroyPending)
        {
            return;
        }

        if (m_ParentTransform.IsDestroyed || m_ParentTransform.IsDestroyPending)
        {
            Node.Destroy();
            return;
        }

        Node.SetParent(m_ParentTransform);
        Node.SetSiblingIndex(m_SiblingIndex);
        Node.LocalPosition = m_LocalPosition;
        Node.IsTouchable = m_IsTouchable;
        if (Node is Button button)
        {
            button.PressedOffset = m_PressedOffset;
        }

        foreach ((var tween, var isActive) in m_Tweens)
        {
            tween.SetActive(isActive);
        }
    }
}
