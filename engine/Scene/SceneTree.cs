using System.Numerics;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Input;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Text;
using Quillmere.Engine.Time;
using Quillmere.Engine.Views;

namespace Quillmere.Engine.Scene;

/// <summary>
/// The one scene of the app: its root, its clock, its input and the frame loop. A frame runs input,
/// the work handed over from other threads, early checks, per-frame updates, routines, late checks,
/// destruction of deferred nodes, then drawing.
/// </summary>
public sealed class SceneTree
{
    /// <summary>How the log line of a screen's first drawing begins; the mark's name follows.</summary>
    public const string kREADY_LINE = "Screen ready: ";

    // Per execution flow, not per process: each test, benchmark or window drives its own scene, and the
    // flows it starts (tasks, awaits) keep seeing it. A flow that makes a scene current inside an async
    // method sees it only until that method returns, so hosts make it current where they are built.
    private static readonly AsyncLocal<SceneTree?> s_Current = new();

    private readonly List<Node> m_Walk = [];
    private readonly List<Node> m_DestroyQueue = [];
    private readonly Dictionary<int, Node> m_Captured = [];
    private readonly IInputSource m_InputSource;
    private readonly HashSet<string> m_ReadyMarks = new(StringComparer.Ordinal);
    private readonly List<string> m_NewlyReady = [];

    public SceneTree(SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        Time = new FrameTime(options.Clock);
        Routines = new RoutineScheduler(Time);
        Renderer = options.Renderer;
        Resources = options.Resources;
        Text = options.Text;
        Audio = options.Audio ?? new NullAudioBackend();
        Views = new ViewRegistry();
        Display = options.Display;
        m_InputSource = options.Input;
        Root = new Node("SceneRoot");
        Root.AttachAsRoot(this);
    }

    /// <summary>The scene this execution flow drives; app-wide managers find their objects in it.</summary>
    public static SceneTree Current => s_Current.Value ?? throw new InvalidOperationException("No scene is running; start a host first.");

    public static bool HasCurrent => s_Current.Value != null;

    /// <summary>The scene this execution flow drives, or none.</summary>
    public static SceneTree? CurrentOrNull => s_Current.Value;

    public Node Root { get; }

    public FrameTime Time { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>
    /// The hand-off from other threads: what is posted here runs on the main thread in the next frame,
    /// after input and before early checks, updates and routines, so all of them see it.
    /// </summary>
    public MainThreadQueue MainThread { get; } = new();

    public InputFrame Input { get; } = new();

    public IRenderer Renderer { get; }

    public BuiltinResources Resources { get; }

    public ViewRegistry Views { get; }

    /// <summary>The app-wide objects of this scene (its managers and their shared state).</summary>
    public SceneServices Services { get; } = new();

    public ITextService Text { get; }

    /// <summary>Where audio sources play: the device, or the silent output.</summary>
    public IAudioBackend Audio { get; }

    public DisplayGeometry Display { get; }

    public DrawList DrawList { get; } = new();

    public Color4 Background { get; set; } = Color4.Black;

    public bool HasFocus { get; private set; } = true;

    /// <summary>True when something asked for the next frame to be drawn; a still scene is not redrawn.</summary>
    public bool NeedsRedraw { get; private set; } = true;

    /// <summary>Raised after input is polled and touches are routed, before per-frame updates.</summary>
    public event Action<FrameTime>? EarlyUpdate;

    /// <summary>Raised after routines, before deferred destruction.</summary>
    public event Action<FrameTime>? LateUpdate;

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised when the window is resized; the display geometry is already updated.</summary>
    public event Action<DisplayGeometry>? Resized;

    /// <summary>Raised once when the app is about to quit.</summary>
    public event Action? Quitting;

    /// <summary>
    /// Asks for the next frame to be drawn. What changes the look asks, once per change, from the setter that
    /// stores it (a widget's colour, a node's place, its being active); input, focus and resizing ask too.
    /// Running alone asks nothing: a clip, a tween or a routine that holds a value still leaves the screen still.
    /// </summary>
    public void RequestRedraw() => NeedsRedraw = true;

    /// <summary>
    /// Makes this scene the one <see cref="Current"/> answers in this execution flow and in the flows it
    /// starts from now on; other flows keep their own.
    /// </summary>
    public void MakeCurrent() => s_Current.Value = this;

    /// <summary>Forgets this scene as the current one of this execution flow, if it is.</summary>
    public void Release()
    {
        if (ReferenceEquals(s_Current.Value, this))
        {
            s_Current.Value = null;
        }
    }

    public Node? FindByTag(string tag) => Root.FindByTag(tag);

    public T? FindByType<T>()
        where T : class => Root.FindByType<T>();

    /// <summary>The topmost touchable node at a point in design units, by the current drawing order.</summary>
    public Node? HitTest(Vector2 point)
    {
        Collect();
        return DrawList.HitTest(point);
    }

    /// <summary>The topmost touchable node at a point that the filter accepts.</summary>
    public Node? HitTest(Vector2 point, Func<Node, bool> accept)
    {
        ArgumentNullException.ThrowIfNull(accept, nameof(accept));
        Collect();
        return DrawList.HitTest(point, accept);
    }

    /// <summary>One whole frame: <see cref="Update"/> then <see cref="Draw"/>.</summary>
    public void RunFrame()
    {
        Update();
        Draw();
    }

    /// <summary>Advances the scene by one frame without drawing it.</summary>
    public void Update()
    {
        Time.BeginFrame();
        Input.Clear();
        m_InputSource.Poll(Input);
        if (Input.HasAny)
        {
            RequestRedraw();
        }

        RouteTouches();
        MainThread.Drain();
        EarlyUpdate?.Invoke(Time);
        Walk();
        foreach (var node in m_Walk)
        {
            if (node.ActiveInHierarchy && !node.IsDestroyed)
            {
                node.RunUpdate(Time);
            }
        }

        for (var step = 0; step < Time.FixedStepsDue; step++)
        {
            foreach (var node in m_Walk)
            {
                if (node.ActiveInHierarchy && !node.IsDestroyed)
                {
                    node.RunFixedUpdate();
                }
            }
        }

        Routines.Step();
        LateUpdate?.Invoke(Time);
        Walk();
        foreach (var node in m_Walk)
        {
            if (node.ActiveInHierarchy && !node.IsDestroyed)
            {
                node.RunLateUpdate(Time);
            }
        }

        FlushDestroyed();
    }

    /// <summary>Collects and draws the current scene without advancing it.</summary>
    public void Draw()
    {
        NeedsRedraw = false;
        Collect(drawing: true);
        Renderer.BeginFrame(Background);
        DrawList.Draw(Renderer);
        Renderer.EndFrame();
        foreach (var mark in m_NewlyReady)
        {
            Log.Info(LogCategory.Engine, $"{kREADY_LINE}{mark}");
        }

        m_NewlyReady.Clear();
    }

    public void NotifyFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        RequestRedraw();
        FocusChanged?.Invoke(hasFocus);
    }

    public void NotifyResize(int width, int height)
    {
        if (Display.Resize(width, height))
        {
            RequestRedraw();
            Resized?.Invoke(Display);
        }
    }

    public void NotifyQuit() => Quitting?.Invoke();

    internal void QueueDestroy(Node node) => m_DestroyQueue.Add(node);

    private void FlushDestroyed()
    {
        for (var i = 0; i < m_DestroyQueue.Count; i++)
        {
            var node = m_DestroyQueue[i];
            node.MarkDestroyHandled();
            node.DestroyImmediate();
        }

        m_DestroyQueue.Clear();
    }

    private void Collect(bool drawing = false)
    {
        DrawList.Clear();
        CollectFrom(Root, drawing);
    }

    private void CollectFrom(Node node, bool drawing)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        if (drawing && node.ReadyMark is { } mark && m_ReadyMarks.Add(mark))
        {
            m_NewlyReady.Add(mark);
        }

        node.RunCollectDraw(DrawList);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectFrom(children[i], drawing);
        }
    }

    private void Walk()
    {
        m_Walk.Clear();
        WalkFrom(Root);
    }

    private void WalkFrom(Node node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        m_Walk.Add(node);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            WalkFrom(children[i]);
        }
    }

    private void RouteTouches()
    {
        if (Input.Touches.Count == 0)
        {
            return;
        }

        var collected = false;
        foreach (var touch in Input.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (!collected)
                    {
                        Collect();
                        collected = true;
                    }

                    if (DrawList.HitTest(touch.Position) is { } target)
                    {
                        m_Captured[touch.Id] = target;
                        target.RouteTouchBegan(touch);
                    }

                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (Captured(touch.Id) is { } moved)
                    {
                        moved.RouteTouchMoved(touch);
                    }

                    break;
                case TouchPhase.Ended:
                    if (Captured(touch.Id) is { } ended)
                    {
                        m_Captured.Remove(touch.Id);
                        if (!collected)
                        {
                            Collect();
                            collected = true;
                        }

                        ended.RouteTouchEnded(touch, ReferenceEquals(DrawList.HitTest(touch.Position), ended));
                    }

                    break;
                case TouchPhase.Cancelled:
                    if (Captured(touch.Id) is { } cancelled)
                    {
                        m_Captured.Remove(touch.Id);
                        cancelled.RouteTouchCancelled(touch);
                    }

                    break;
            }
        }
    }

    private Node? Captured(int id)
    {
        if (!m_Captured.TryGetValue(id, out var node))
        {
            return null;
        }

        if (node.IsDestroyed || !node.ActiveInHierarchy)
        {
            m_Captured.Remove(id);
            return null;
        }

        return node;
    }
}
