using Quillmere.Engine.Input;
using Quillmere.Engine.UI;

/// <summary>
/// The touch area behind the lobby's buttons that slides the strip: a press, each step's horizontal
/// move in design units, and the release. A press that is let go (a slide began) sends nothing more.
/// </summary>
public sealed class LobbyDragArea : Widget
{
    private int m_TouchId = -1;
    private float m_LastX;

    public LobbyDragArea()
        : base(nameof(LobbyDragArea))
    {
        IsTouchable = true;
    }

    public event Action? Pressed;

    public event Action<float>? Dragged;

    public event Action? Released;

    public bool IsPressed => m_TouchId >= 0;

    /// <summary>Lets go of the press under way without a release.</summary>
    public void Cancel() => m_TouchId = -1;

    protected override void OnTouchBegan(Touch touch)
    {
        if (!IsTouchable)
        {
            return;
        }

        m_TouchId = touch.Id;
        m_LastX = touch.Position.X;
        Pressed?.Invoke();
    }

    protected override void OnTouchMoved(Touch touch)
    {
        if (touch.Id != m_TouchId || touch.Position.X == m_LastX)
        {
            return;
        }

        var delta = touch.Position.X - m_LastX;
        m_LastX = touch.Position.X;
        Dragged?.Invoke(delta);
    }

    protected override void OnTouchEnded(Touch touch, bool over) => Release(touch);

    protected override void OnTouchCancelled(Touch touch) => Release(touch);

    private void Release(Touch touch)
    {
        if (touch.Id != m_TouchId)
        {
            return;
        }

        m_TouchId = -1;
        Released?.Invoke();
    }
}
