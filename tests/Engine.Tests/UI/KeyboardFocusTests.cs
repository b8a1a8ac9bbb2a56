/*
 * Sends focus steps and key taps to a UIScene and checks which button KeyboardFocus holds. The
 * constructor lays out reachable and unreachable buttons, creates the focus over m_Screen and adds
 * a TapCounter that counts the key presses still visible to other nodes. Clicks are gathered by
 * name in m_Clicks, so a test can tell whether a key went to a button or past it.
 */
using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

/// <summary>Tab, Shift+Tab and Enter over a small screen of buttons, the way a layer's buttons are reached.</summary>
public sealed class KeyboardFocusTests
{
    private readonly UIScene m_Scene = new();
    private readonly Node m_Screen = new("Screen");
    private readonly Node m_Other = new("Other");
    private readonly List<string> m_Clicks = [];
    private readonly KeyboardFocus m_Focus;
    private int m_Taps;

    public KeyboardFocusTests()
    {
        m_Scene.Root.AddChild(m_Screen);
        m_Scene.Root.AddChild(m_Other);
        // Added out of order: the focus walks them as they stand on the screen.
        Add(m_Screen, "BottomRight", 100f, -300f);
        Add(m_Screen, "TopRight", 120f, 400f);
        Add(m_Screen, "TopLeft", -200f, 390f);
        Add(m_Screen, "Middle", 0f, 0f);
        Add(m_Screen, "Off screen", 900f, 0f);
        Add(m_Screen, "Disabled", 0f, 200f).IsEnabled = false;
        Add(m_Other, "Not in the scope", 0f, 100f);
        // The scope is given as a function returning the nodes to search; m_Other is not among
        // them, so its button is never reached.
        m_Focus = new KeyboardFocus(m_Scene.Tree, () => [m_Screen]);
        m_Scene.Root.AddChild(new TapCounter(() => m_Taps++));
    }

    [Fact]
    public void Tab_walks_the_reachable_buttons_in_reading_order_then_none_and_Shift_Tab_walks_back()
    {
        var seen = new List<string?>();
        for (var i = 0; i < 6; i++)
        {
            m_Scene.Input.Focus(1);
            m_Scene.Step();
            seen.Add(m_Focus.Focused?.Name);
        }

        // TopRight stands 10 higher than TopLeft, yet the two count as one row and are read from
        // left to right. After the last button comes a stop with no focus, and then the walk
        // starts over.
        Assert.Equal(["TopLeft", "TopRight", "Middle", "BottomRight", null, "TopLeft"], seen);
        // Going back from the first button passes through the same empty stop before it reaches
        // the last one.
        m_Scene.Input.Focus(-1);
        m_Scene.Step();
        Assert.Null(m_Focus.Focused);
        m_Scene.Input.Focus(-1);
        m_Scene.Step();
        Assert.Equal("BottomRight", m_Focus.Focused?.Name);
        Assert.True(m_Focus.Ring.ActiveSelf);
    }

    [Fact]
    public void Enter_presses_the_focused_button_only_and_without_a_focus_the_key_goes_on_to_the_screen()
    {
        // Nothing is focused yet, so the tap stays in the input and the counter sees it.
        m_Scene.Input.TapKey();
        m_Scene.Step();
        Assert.Equal((0, 1), (m_Clicks.Count, m_Taps));

        m_Scene.Input.Focus(1);
        m_Scene.Input.TapKey();
        m_Scene.Step(2);

        Assert.Equal(["TopLeft"], m_Clicks);
        // Still 1 from the first tap: the focused button used up the second, so it did not reach
        // the counter.
        Assert.Equal(1, m_Taps);
    }

    [Fact]
    public void A_press_of_the_pointer_or_the_button_going_away_lets_the_focus_go()
    {
        m_Scene.Input.Focus(1);
        m_Scene.Step();
        // No button stands at this point, so it is the press itself that clears the focus, not a
        // click on another button.
        m_Scene.Input.Tap(new Vector2(-340f, -600f));
        m_Scene.Step(2);
        Assert.Null(m_Focus.Focused);
        Assert.False(m_Focus.Ring.ActiveSelf);

        m_Scene.Input.Focus(1);
        m_Scene.Step();
        m_Focus.Focused!.SetActive(false);
        // The focus notices the hidden button during the step, not at the moment it is hidden.
        m_Scene.Step();
        Assert.Null(m_Focus.Focused);
    }

    private Button Add(Node parent, string name, float x, float y)
    {
        var button = new Button(name) { Size = new Vector2(120f, 60f), LocalPosition = new Vector3(x, y, 0f) };
        button.Clicked += b => m_Clicks.Add(b.Name);
        parent.AddChild(button);
        return button;
    }

    /// <summary>What the screen under the focus sees of Space and Enter.</summary>
    private sealed class TapCounter(Action tapped) : Node("TapCounter")
    {
        protected override void OnUpdate(Time.FrameTime time)
        {
            if (Tree!.Input.TapPressed)
            {
                tapped();
            }
        }
    }
}
