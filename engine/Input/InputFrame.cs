using System.Numerics;

namespace Quillmere.Engine.Input;

/// <summary>Everything the player did during one frame, polled once by the host.</summary>
public sealed class InputFrame
{
    private readonly List<Touch> m_Touches = [];
    private readonly List<string> m_Text = [];

    public IReadOnlyList<Touch> Touches => m_Touches;

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>Space or Enter went down this frame: the story takes it as a tap.</summary>
    public bool TapPressed { get; set; }

    /// <summary>Arrow keys this frame: up counts -1 and down +1, so a list moves its focus by the sum.</summary>
    public int NavigateDelta { get; set; }

    /// <summary>Tab this frame: +1 moves the keyboard focus to the next button, -1 (Shift+Tab) to the one before.</summary>
    public int FocusDelta { get; set; }

    /// <summary>Mouse wheel notches this frame; positive is away from the player (up).</summary>
    public int WheelDelta { get; set; }

    /// <summary>The left arrow key went down this frame: move one screen to the left where a screen has neighbours.</summary>
    public bool LeftPressed { get; set; }

    /// <summary>The right arrow key went down this frame.</summary>
    public bool RightPressed { get; set; }

    /// <summary>Backspace went down this frame (for input fields).</summary>
    public bool BackspacePressed { get; set; }

    /// <summary>The secondary mouse button or H went down this frame: a reader hides the interface to see the picture.</summary>
    public bool HidePressed { get; set; }

    /// <summary>Page keys this frame: Page Up counts -1 and Page Down +1.</summary>
    public int PageDelta { get; set; }

    /// <summary>Ctrl is held down (in this frame, whether or not it went down in it).</summary>
    public bool SkipHeld { get; set; }

    /// <summary>Any key went down this frame.</summary>
    public bool KeyPressed { get; set; }

    /// <summary>Committed text this frame: typed characters, composed characters and pasted text, in order.</summary>
    public IReadOnlyList<string> Text => m_Text;

    /// <summary>Where the pointer is, in design units, whether pressed or not.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Anything happened this frame.</summary>
    public bool HasAny => m_Touches.Count > 0 || m_Text.Count > 0 || BackPressed || TapPressed || NavigateDelta != 0 || FocusDelta != 0 || WheelDelta != 0 || BackspacePressed
        || LeftPressed || RightPressed || HidePressed || PageDelta != 0 || KeyPressed;

    public void AddTouch(Touch touch) => m_Touches.Add(touch);

    public void AddText(string text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            m_Text.Add(text);
        }
    }

    public void Clear()
    {
        m_Touches.Clear();
        m_Text.Clear();
        BackPressed = false;
        TapPressed = false;
        NavigateDelta = 0;
        FocusDelta = 0;
        WheelDelta = 0;
        BackspacePressed = false;
        LeftPressed = false;
        RightPressed = false;
        HidePressed = false;
        PageDelta = 0;
        SkipHeld = false;
        KeyPressed = false;
    }
}
