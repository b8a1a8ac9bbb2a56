/*
 * Drives the interactive controls the way a player would: input is queued on a UIScene, steps
 * deliver it, and the tests compare the raised events with the state shown. Buttons, sliders and
 * input fields are tested in a scene, while the toggle group needs none, because Click is called
 * directly. Event handlers append to lists, so the order and number of notifications are checked
 * along with the final values.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Button_tints_and_offsets_its_target_while_pressed_and_clicks_on_release_over_it()
    {
        var scene = new UIScene();
        var picture = new Widget { Color = new Color4(0f, 1f, 0f) };
        var button = new Button { Size = new Vector2(100f, 50f), PressedOffset = new Vector3(0f, -4f, 0f) };
        button.AddChild(picture);
        button.Target = picture;
        scene.Root.AddChild(button);
        var events = new List<string>();
        button.Pressed += _ => events.Add("pressed");
        button.Released += _ => events.Add("released");
        button.Clicked += _ => events.Add("clicked");

        scene.Input.Press(new Vector2(10f, 10f));
        scene.Step();
        // The pressed tint multiplies the picture's own colour, so green 1 becomes 0.75; the tint
        // and the offset go to Target, not to the button.
        Assert.Equal(new Color4(0f, 0.75f, 0f), picture.FinalColor);
        Assert.Equal(new Vector3(0f, -4f, 0f), picture.LocalPosition);

        // The button spans 50 by 25 either way from its centre, so (40, 20) is still over it and
        // counts as a click.
        scene.Input.Release(new Vector2(40f, 20f));
        scene.Step();
        Assert.Equal(["pressed", "released", "clicked"], events);
        Assert.Equal(new Color4(0f, 1f, 0f), picture.FinalColor);
        Assert.Equal(Vector3.Zero, picture.LocalPosition);

        events.Clear();
        scene.Input.Press(Vector2.Zero);
        // Let go outside, the button still reports the release, so handlers that pair it with the
        // press stay balanced, but no click follows.
        scene.Input.Release(new Vector2(300f, 0f));
        scene.Step(2);
        Assert.Equal(["pressed", "released"], events);
    }

    [Fact]
    public void Disabled_button_shows_its_tint_and_takes_no_touch()
    {
        var scene = new UIScene();
        var button = new Button { IsEnabled = false };
        scene.Root.AddChild(button);
        var clicks = 0;
        button.Clicked += _ => clicks++;

        scene.Input.Tap(Vector2.Zero);
        scene.Step(2);
        // Clicking from code is held back by IsEnabled just like the tap.
        button.Click();

        Assert.Equal(0, clicks);
        Assert.Equal(new Color4(0.5f, 0.5f, 0.5f), button.FinalColor);
    }

    [Fact]
    public void Toggle_group_keeps_exactly_one_on_unless_none_is_allowed()
    {
        var group = new ToggleGroup();
        var check = new Widget();
        Toggle a = new() { Group = group, Checkmark = check };
        Toggle b = new() { Group = group };
        var changes = new List<Toggle?>();
        group.Changed += t => changes.Add(t);

        a.Click();
        Assert.True(check.ActiveSelf);
        b.Click();
        Assert.False(a.IsOn);
        Assert.False(check.ActiveSelf);
        // A second click on the active toggle neither turns it off nor raises Changed, so the list
        // still has two entries.
        b.Click();
        Assert.True(b.IsOn);
        Assert.Equal([a, b], changes);

        // With none allowed the same click switches b off, and Changed reports null.
        group.AllowNone = true;
        b.Click();
        Assert.Null(group.Active);
        Assert.Equal([a, b, null], changes);
    }

    [Fact]
    public void Slider_takes_the_value_where_pressed_and_snaps_to_steps()
    {
        var scene = new UIScene();
        var fill = new Sprite { Type = SpriteType.Filled };
        var thumb = new Widget();
        var slider = new Slider { Size = new Vector2(200f, 20f), Foreground = fill, Thumb = thumb };
        scene.Root.AddChild(slider);
        var values = new List<float>();
        slider.ValueChanged += s => values.Add(s.Value);

        // The slider is 200 wide about its centre: x = -50 is (-50 + 100) / 200 = 0.25, and x =
        // 500 is held at 1.
        scene.Input.Press(new Vector2(-50f, 0f));
        scene.Input.Move(new Vector2(500f, 0f));
        scene.Step(2);
        // Five steps allow 0, 0.25, 0.5, 0.75 and 1, so 0.4 goes to 0.5. The value of 1 is already
        // a step, so setting the count raises nothing.
        slider.NumberOfSteps = 5;
        slider.Value = 0.4f;

        Assert.Equal([0.25f, 1f, 0.5f], values);
        Assert.Equal(0.5f, fill.FillAmount);
        Assert.Equal(new Vector3(0f, 0f, 0f), thumb.LocalPosition);
    }

    [Fact]
    public void Input_field_takes_typed_composed_and_pasted_text_up_to_its_limit()
    {
        var scene = new UIScene();
        var field = new InputField { CharacterLimit = 6, DefaultText = "Name" };
        scene.Root.AddChild(field);
        var changes = new List<string>();
        field.Changed += f => changes.Add(f.Text);
        var submitted = 0;
        field.Submitted += _ => submitted++;

        Assert.Equal("Name", field.Label.Text);
        scene.Input.Tap(Vector2.Zero);
        scene.Input.Type("한");
        // The line break is dropped and the tab becomes a space, which leaves five characters in
        // the field.
        scene.Input.Type("a\r\nb\tc");
        // Only one character still fits under the limit of six, so just the "t" is taken.
        scene.Input.Type("toolong");
        scene.Input.Backspace();
        // Six frames for the press, the release, the three pieces of text and the backspace.
        scene.Step(6);

        Assert.True(field.IsSelected);
        Assert.Equal(["한", "한ab c", "한ab ct", "한ab c"], changes);
        Assert.Equal("한ab c", field.Label.Text);

        // A press away from the field takes the selection from it, and losing it submits the text
        // once.
        scene.Input.Press(new Vector2(0f, 400f));
        scene.Step(2);
        Assert.False(field.IsSelected);
        Assert.Equal(1, submitted);
    }

    [Fact]
    public void Input_field_backspace_removes_one_whole_character_and_shows_no_markup()
    {
        var scene = new UIScene();
        var field = new InputField();
        scene.Root.AddChild(field);
        field.Select();
        // The emoji is a thumb followed by a skin tone, four UTF-16 units in all; removing just
        // one unit would leave a broken character.
        scene.Input.Type("[b]x👍🏽");
        scene.Input.Backspace();
        scene.Step(2);

        Assert.Equal("[b]x", field.Text);
        Assert.False(field.Label.IsMarkup);
    }

    [Fact]
    public void Caret_blinks_on_its_own_schedule_and_a_still_field_asks_for_no_other_frame()
    {
        var scene = new UIScene();
        var field = new InputField();
        scene.Root.AddChild(field);
        field.Select();
        // Selecting the field changes the picture, so that redraw is run off before the watch
        // begins.
        scene.Step();

        var redraws = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            redraws.Add(scene.StepAndCheckRedraw(0.125f));
        }

        // At an eighth of a second per frame, every fourth frame asks: the caret changes each half
        // second.
        Assert.Equal([false, false, false, true, false, false, false, true], redraws);
    }
}
