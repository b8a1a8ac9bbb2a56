using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.UI;

/// <summary>
/// Keyboard play for every screen at once: Tab and Shift+Tab move a visible focus over the active, enabled
/// buttons under the scope's roots in reading order (top to bottom, then left to right), and Space or Enter
/// presses the focused one. One step past the last button (or before the first) leaves no button focused,
/// so those keys reach the screen again as they do when the focus is never used. The focus is let go when
/// its button leaves the scope, goes inactive or disabled, or when the pointer is pressed. It runs after
/// input and before any node's update, so a key that presses the focused button reaches nothing else.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>Above every screen, popup and cover.</summary>
    public const int kRING_DEPTH = 30000;

    private const float kRING_WIDTH = 4f;
    private const float kRING_GAP = 3f;

    private static readonly Color4 s_RingColor = new(1f, 0.84f, 0.1f);
    private static readonly Color4 s_RingShadow = new(0f, 0f, 0f, 0.85f);
    private static readonly RectF s_Screen = new(-DisplayGeometry.DesignWidth * 0.5f, -DisplayGeometry.DesignHeight * 0.5f, DisplayGeometry.DesignWidth, DisplayGeometry.DesignHeight);

    private readonly SceneTree m_Scene;
    private readonly Func<IReadOnlyList<Node>> m_Scope;
    private readonly Panel m_Ring;
    private readonly ColorRect[] m_Edges = new ColorRect[8];
    private Button? m_Focused;
    private Node? m_ScopeTop;
    private RectF m_RingRect;

    /// <summary>Starts following the scene's keys; <paramref name="scope"/> answers, each frame, the roots whose buttons the keys may reach.</summary>
    public KeyboardFocus(SceneTree scene, Func<IReadOnlyList<Node>> scope)
    {
        ArgumentNullException.ThrowIfNull(scene, nameof(scene));
        ArgumentNullException.ThrowIfNull(scope, nameof(scope));
        m_Scene = scene;
        m_Scope = scope;
        m_Ring = new Panel("KeyboardFocus") { Depth = kRING_DEPTH };
        for (var i = 0; i < m_Edges.Length; i++)
        {
            m_Edges[i] = new ColorRect($"Edge{i}") { Color = i < 4 ? s_RingShadow : s_RingColor, Depth = i < 4 ? 0 : 1 };
            m_Ring.AddChild(m_Edges[i]);
        }

        m_Ring.SetActive(false);
        scene.Root.AddChild(m_Ring);
        scene.EarlyUpdate += OnEarlyUpdate;
    }

    /// <summary>Raised when another button (or none) takes the focus.</summary>
    public event Action<Button?>? FocusChanged;

    /// <summary>Raised, before the keys of the frame are read, when the scope's first root (the screen on top) is another one, or none.</summary>
    public event Action<Node?>? ScopeChanged;

    /// <summary>The button Space or Enter presses; none until Tab is used.</summary>
    public Button? Focused => m_Focused;

    /// <summary>The ring drawn around the focused button.</summary>
    public Node Ring => m_Ring;

    /// <summary>The buttons the keys reach now, in the order Tab walks them.</summary>
    public IReadOnlyList<Button> Reachable() => ReadingOrder(m_Scope());

    /// <summary>The active, enabled buttons under the roots, in reading order: rows from the top down, each row from left to right.</summary>
    public static List<Button> ReadingOrder(IReadOnlyList<Node> roots)
    {
        ArgumentNullException.ThrowIfNull(roots, nameof(roots));
        var found = new List<Button>();
        foreach (var root in roots)
        {
            root.FindAllByType(found);
        }

        // A page slid off the screen keeps its buttons active; the keys reach only what the player sees.
        var buttons = found.Where(b => b.ActiveInHierarchy && b.IsEnabled && b.IsTouchable && !b.IsDestroyed).Distinct()
            .Select(b => (Button: b, Rect: b.WorldRect)).Where(e => !e.Rect.Intersect(s_Screen).IsEmpty)
            .OrderByDescending(e => e.Rect.Top).ToList();
        var ordered = new List<Button>(buttons.Count);
        var row = new List<(Button Button, RectF Rect)>();
        foreach (var entry in buttons)
        {
            // A button whose middle lies within the first button of the row stands in that row.
            if (row.Count > 0 && (entry.Rect.Center.Y < row[0].Rect.Y || entry.Rect.Center.Y > row[0].Rect.Top))
            {
                ordered.AddRange(row.OrderBy(e => e.Rect.X).Select(e => e.Button));
                row.Clear();
            }

            row.Add(entry);
        }

        ordered.AddRange(row.OrderBy(e => e.Rect.X).Select(e => e.Button));
        return ordered;
    }

    /// <summary>Moves the focus as Tab (positive) or Shift+Tab (negative) does.</summary>
    public void Move(int delta)
    {
        var buttons = Reachable();
        if (buttons.Count == 0 || delta == 0)
        {
            SetFocus(null);
            return;
        }

        // The places are the buttons and one place of none, after the last.
        var places = buttons.Count + 1;
        var at = m_Focused is { } focused && IndexOf(buttons, focused) is var index and >= 0 ? index : buttons.Count;
        var next = (((at + delta) % places) + places) % places;
        SetFocus(next < buttons.Count ? buttons[next] : null);
    }

    /// <summary>Stops following the keys and takes the ring off the scene.</summary>
    public void Stop()
    {
        m_Scene.EarlyUpdate -= OnEarlyUpdate;
        m_Focused = null;
        m_ScopeTop = null;
        FocusChanged = null;
        ScopeChanged = null;
        if (!m_Ring.IsDestroyed)
        {
            m_Ring.DestroyImmediate();
        }
    }

    private static int IndexOf(IReadOnlyList<Button> buttons, Button button)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (ReferenceEquals(buttons[i], button))
            {
                return i;
            }
        }

        return -1;
    }

    private void OnEarlyUpdate(FrameTime time)
    {
        var roots = m_Scope();
        var top = roots.Count > 0 ? roots[0] : null;
        if (!ReferenceEquals(top, m_ScopeTop))
        {
            m_ScopeTop = top;
            ScopeChanged?.Invoke(top);
        }

        var input = m_Scene.Input;
        if (m_Focused != null && (input.Touches.Count > 0 || input.NavigateDelta != 0 || !IsReachable(m_Focused)))
        {
            SetFocus(null);
        }

        if (input.FocusDelta != 0)
        {
            Move(input.FocusDelta);
        }

        if (m_Focused is { } focused && input.TapPressed)
        {
            input.TapPressed = false;
            focused.Click();
        }

        UpdateRing();
    }

    private bool IsReachable(Button button)
    {
        if (!button.ActiveInHierarchy || !button.IsEnabled || button.IsDestroyed)
        {
            return false;
        }

        var roots = m_Scope();
        for (Node? node = button; node != null; node = node.Parent)
        {
            foreach (var root in roots)
            {
                if (ReferenceEquals(node, root))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void SetFocus(Button? button)
    {
        if (ReferenceEquals(button, m_Focused))
        {
            return;
        }

        m_Focused = button;
        UpdateRing();
        FocusChanged?.Invoke(button);
    }

    /// <summary>The ring follows its button (which may move or scroll); a button larger than the screen is ringed where the screen ends.</summary>
    private void UpdateRing()
    {
        if (m_Focused == null)
        {
            m_Ring.SetActive(false);
            return;
        }

        var outer = kRING_GAP + kRING_WIDTH + 2f;
        var inside = new RectF(s_Screen.X + outer, s_Screen.Y + outer, s_Screen.Width - (outer * 2f), s_Screen.Height - (outer * 2f));
        var rect = m_Focused.WorldRect.Intersect(inside);
        m_Ring.SetActive(true);
        if (rect == m_RingRect)
        {
            return;
        }

        m_RingRect = rect;
        PlaceFrame(0, Grow(rect, kRING_GAP + kRING_WIDTH + 2f), kRING_WIDTH + 4f);
        PlaceFrame(4, Grow(rect, kRING_GAP + kRING_WIDTH), kRING_WIDTH);
    }

    private static RectF Grow(RectF rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + (by * 2f), rect.Height + (by * 2f));

    /// <summary>Four edges inside the outer rectangle, starting at edge <paramref name="first"/>.</summary>
    private void PlaceFrame(int first, RectF outer, float width)
    {
        var c = outer.Center;
        Place(m_Edges[first], new Vector2(c.X, outer.Top - (width * 0.5f)), new Vector2(outer.Width, width));
        Place(m_Edges[first + 1], new Vector2(c.X, outer.Y + (width * 0.5f)), new Vector2(outer.Width, width));
        Place(m_Edges[first + 2], new Vector2(outer.X + (width * 0.5f), c.Y), new Vector2(width, outer.Height));
        Place(m_Edges[first + 3], new Vector2(outer.Right - (width * 0.5f), c.Y), new Vector2(width, outer.Height));
    }

    private static void Place(ColorRect edge, Vector2 center, Vector2 size)
    {
        edge.LocalPosition = new Vector3(center, 0f);
        edge.Size = size;
    }
}
