/*
 * Turns device state into the fields of an InputFrame by comparing each poll's mouse and keyboard
 * snapshots with the previous ones. Typed characters take another path: the window's event queues
 * them and the next Poll drains the queue. Attach supplies the geometry for design coordinates,
 * and SetFocused decides whether a touch may start or must be cancelled. DesktopHost also calls
 * WentDown after the scene's update, so its answers hold until the next Poll.
 */
using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Input;

/// <summary>
/// Polls the window's mouse and keyboard once per frame: the left button is a finger, Escape the back
/// key, Space and Enter a story tap (or a press of the focused button), Tab and Shift+Tab move the keyboard
/// focus, the left and right arrows step between neighbouring screens, the right button or H hides the story's
/// interface, the page keys and a held Ctrl page and skip the story, Ctrl+V pastes, and typed text arrives
/// through the window's events.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private readonly GameWindow m_Window;
    private readonly ConcurrentQueue<char> m_Typed = new();
    /// <summary>
    /// Until Attach is called this is null, and Poll reports raw window pixels as design positions.
    /// </summary>
    private DisplayGeometry? m_Display;
    private MouseState m_LastMouse;
    private KeyboardState m_LastKeys;
    /// <summary>
    /// True from a touch's Began until its Ended or Cancelled, so it can differ from the physical
    /// button.
    /// </summary>
    private bool m_Pressed;
    private bool m_Focused = true;

    public DesktopInput(GameWindow window)
    {
        m_Window = window;
        m_Window.TextInput += (_, e) => m_Typed.Enqueue(e.Character);
    }

    /// <summary>Keys that went down this frame, for host shortcuts such as fullscreen.</summary>
    public KeyboardState Keys { get; private set; }

    public KeyboardState LastKeys => m_LastKeys;

    public void Attach(DisplayGeometry display) => m_Display = display;

    public void SetFocused(bool focused) => m_Focused = focused;

    public void Poll(InputFrame frame)
    {
        // Keep the old snapshot before reading the new one; WentDown compares the two, and
        // reversing these lines would hide every key press.
        m_LastKeys = Keys;
        Keys = Keyboard.GetState();
        var mouse = Mouse.GetState(m_Window);
        var screen = new System.Numerics.Vector2(mouse.X, mouse.Y);
        var design = m_Display?.ScreenToDesign(screen) ?? screen;
        frame.PointerPosition = design;
        var down = mouse.LeftButton == ButtonState.Pressed;
        // Losing focus comes first, so a held touch ends as Cancelled rather than Ended. Only the
        // start tests the window bounds, so a drag that leaves the window continues and still gets
        // its end.
        if (!m_Focused && m_Pressed)
        {
            m_Pressed = false;
            frame.AddTouch(new Touch(0, TouchPhase.Cancelled, design, screen));
        }
        else if (m_Focused && down && !m_Pressed && InsideWindow(mouse))
        {
            m_Pressed = true;
            frame.AddTouch(new Touch(0, TouchPhase.Began, design, screen));
        }
        else if (m_Pressed && down)
        {
            var moved = mouse.X != m_LastMouse.X || mouse.Y != m_LastMouse.Y;
            frame.AddTouch(new Touch(0, moved ? TouchPhase.Moved : TouchPhase.Stationary, design, screen));
        }
        else if (m_Pressed)
        {
            m_Pressed = false;
            frame.AddTouch(new Touch(0, TouchPhase.Ended, design, screen));
        }

        // One notch counts 120, so a change of -240 gives -2. This and the right button test need
        // the previous mouse state, which is why m_LastMouse is replaced only afterwards.
        frame.WheelDelta = (mouse.ScrollWheelValue - m_LastMouse.ScrollWheelValue) / 120;
        var rightWentDown = m_Focused && mouse.RightButton == ButtonState.Pressed && m_LastMouse.RightButton != ButtonState.Pressed && InsideWindow(mouse);
        m_LastMouse = mouse;

        var alt = Keys.IsKeyDown(Microsoft.Xna.Framework.Input.Keys.LeftAlt) || Keys.IsKeyDown(Microsoft.Xna.Framework.Input.Keys.RightAlt);
        var ctrl = Keys.IsKeyDown(Microsoft.Xna.Framework.Input.Keys.LeftControl) || Keys.IsKeyDown(Microsoft.Xna.Framework.Input.Keys.RightControl);
        frame.BackPressed = WentDown(Microsoft.Xna.Framework.Input.Keys.Escape);
        // Enter with Alt is left out because DesktopHost uses that pair to toggle fullscreen.
        frame.TapPressed = WentDown(Microsoft.Xna.Framework.Input.Keys.Space) || (!alt && WentDown(Microsoft.Xna.Framework.Input.Keys.Enter));
        frame.NavigateDelta = (WentDown(Microsoft.Xna.Framework.Input.Keys.Down) ? 1 : 0) - (WentDown(Microsoft.Xna.Framework.Input.Keys.Up) ? 1 : 0);
        var shift = Keys.IsKeyDown(Microsoft.Xna.Framework.Input.Keys.LeftShift) || Keys.IsKeyDown(Microsoft.Xna.Framework.Input.Keys.RightShift);
        frame.FocusDelta = WentDown(Microsoft.Xna.Framework.Input.Keys.Tab) ? (shift ? -1 : 1) : 0;
        frame.LeftPressed = WentDown(Microsoft.Xna.Framework.Input.Keys.Left);
        frame.RightPressed = WentDown(Microsoft.Xna.Framework.Input.Keys.Right);
        frame.HidePressed = rightWentDown || (!ctrl && !alt && WentDown(Microsoft.Xna.Framework.Input.Keys.H));
        frame.PageDelta = (WentDown(Microsoft.Xna.Framework.Input.Keys.PageDown) ? 1 : 0) - (WentDown(Microsoft.Xna.Framework.Input.Keys.PageUp) ? 1 : 0);
        frame.SkipHeld = ctrl && m_Focused;
        frame.KeyPressed = Array.Exists(Keys.GetPressedKeys(), key => !m_LastKeys.IsKeyDown(key));
        if (ctrl && WentDown(Microsoft.Xna.Framework.Input.Keys.V))
        {
            // Pasted text enters the frame ahead of characters drained from the queue below;
            // AddText ignores an empty string.
            frame.AddText(Clipboard.ReadText() ?? string.Empty);
        }

        var typed = new System.Text.StringBuilder();
        while (m_Typed.TryDequeue(out var c))
        {
            // Backspace arrives as a character and becomes a flag, while other control characters,
            // such as Enter or Tab, are dropped so they never enter a text field.
            if (c == '\b')
            {
                frame.BackspacePressed = true;
            }
            else if (!char.IsControl(c))
            {
                typed.Append(c);
            }
        }

        frame.AddText(typed.ToString());
    }

    /// <summary>
    /// True only in the poll where the key changes from up to down, so holding it does not repeat.
    /// </summary>
    public bool WentDown(Microsoft.Xna.Framework.Input.Keys key) => Keys.IsKeyDown(key) && !m_LastKeys.IsKeyDown(key);

    /// <summary>
    /// The far edges are exclusive: at a width of 800, x = 799 is inside and 800 is not.
    /// </summary>
    private bool InsideWindow(MouseState mouse) =>
        mouse.X >= 0 && mouse.Y >= 0 && mouse.X < m_Window.ClientBounds.Width && mouse.Y < m_Window.ClientBounds.Height;
}
