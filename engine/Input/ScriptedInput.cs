using System.Numerics;

namespace Quillmere.Engine.Input;

/// <summary>Input that tests queue up; each queued action is delivered in the next polled frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputFrame>> m_Pending = new();
    private Vector2 m_Pointer;
    private bool m_SkipHeld;

    public void Press(Vector2 position, int id = 0) => Enqueue(f => f.AddTouch(new Touch(id, TouchPhase.Began, position, position)));

    public void Move(Vector2 position, int id = 0) => Enqueue(f => f.AddTouch(new Touch(id, TouchPhase.Moved, position, position)));

    public void Release(Vector2 position, int id = 0) => Enqueue(f => f.AddTouch(new Touch(id, TouchPhase.Ended, position, position)));

    public void Cancel(Vector2 position, int id = 0) => Enqueue(f => f.AddTouch(new Touch(id, TouchPhase.Cancelled, position, position)));

    /// <summary>Press and release at one point in two consecutive frames.</summary>
    public void Tap(Vector2 position, int id = 0)
    {
        Press(position, id);
        Release(position, id);
    }

    public void Back() => Enqueue(f => f.BackPressed = true);

    public void TapKey() => Enqueue(f => f.TapPressed = true);

    /// <summary>Arrow keys: negative steps up, positive down.</summary>
    public void Navigate(int delta) => Enqueue(f => f.NavigateDelta = delta);

    /// <summary>Tab (positive) or Shift+Tab (negative): the keyboard focus moves that many buttons.</summary>
    public void Focus(int delta) => Enqueue(f => f.FocusDelta = delta);

    /// <summary>Moves the pointer without pressing, as a mouse passing over the screen does.</summary>
    public void Hover(Vector2 position) => Enqueue(_ => m_Pointer = position);

    public void Wheel(int notches) => Enqueue(f => f.WheelDelta = notches);

    /// <summary>The left (or, with <paramref name="right"/>, the right) arrow key going down.</summary>
    public void Arrow(bool right) => Enqueue(f =>
    {
        f.LeftPressed = !right;
        f.RightPressed = right;
    });

    public void Type(string text) => Enqueue(f => f.AddText(text));

    public void Backspace() => Enqueue(f => f.BackspacePressed = true);

    /// <summary>The secondary button (or H) going down; it counts as a key too, as on the desktop.</summary>
    public void HideKey() => Enqueue(f =>
    {
        f.HidePressed = true;
        f.KeyPressed = true;
    });

    /// <summary>Page keys: negative is Page Up, positive Page Down.</summary>
    public void Page(int delta) => Enqueue(f =>
    {
        f.PageDelta = delta;
        f.KeyPressed = true;
    });

    /// <summary>Any other key going down.</summary>
    public void Key() => Enqueue(f => f.KeyPressed = true);

    /// <summary>Holds Ctrl down from the next frame on, or lets it go.</summary>
    public void HoldSkip(bool held) => Enqueue(_ => m_SkipHeld = held);

    public int PendingFrames => m_Pending.Count;

    public void Poll(InputFrame frame)
    {
        if (m_Pending.TryDequeue(out var action))
        {
            action(frame);
        }

        foreach (var touch in frame.Touches)
        {
            m_Pointer = touch.Position;
        }

        frame.PointerPosition = m_Pointer;
        frame.SkipHeld = m_SkipHeld;
    }

    private void Enqueue(Action<InputFrame> action) => m_Pending.Enqueue(action);
}
