/*
 * Runs named cases on a headless host and compares the frames that asked for a redraw with the
 * frames whose picture changed. The theory takes a name from Cases, Build turns it into clips,
 * tweens or routines around m_Shown, and StepWatchingRedraws does the counting. A case name
 * therefore has to be spelled the same in Cases and in the switch of Build.
 */
using System.Collections;
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Tweens;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.Scene;

/// <summary>
/// Redraw requests come from what changes the picture, never from something merely running: the window
/// draws only the frames that ask, so each case is watched for frames that ask without a change and frames
/// that change without asking.
/// </summary>
public sealed class RedrawRequestTests : IDisposable
{
    private const int kWATCHED_FRAMES = 240;

    private readonly HeadlessHost m_Host = new(Path.GetTempPath());
    private readonly ColorRect m_Shown = new("Shown") { Size = new Vector2(40f, 40f) };

    public RedrawRequestTests() => m_Host.Scene.Root.AddChild(m_Shown);

    /// <summary>
    /// The flag says whether the picture stands still for the whole watch, in which case no frame
    /// may ask at all.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "a looping clip whose keys hold one value", true },
        { "a looping clip that blinks a widget under a hidden parent", true },
        { "a routine that waits", true },
        { "a tween of a widget that stands at its end", true },
        { "a looping clip that blinks a shown widget", false },
        { "a tween that moves a widget", false },
        { "a routine that hides, destroys and adds widgets", false },
    };

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Frames_ask_for_a_redraw_exactly_when_they_change_the_picture(string name, bool isStill)
    {
        Build(name);
        // Building the case changes the picture by itself, so those first requests are run off
        // before the counting starts.
        m_Host.Step(2);

        var count = m_Host.StepWatchingRedraws(kWATCHED_FRAMES);

        Assert.Equal((0, 0), (count.Wasted, count.Missed));
        // Zero wasted and zero missed would also hold for a moving case in which nothing happened;
        // this line makes such a case show at least one request.
        Assert.Equal(isStill, count.Requested == 0);
    }

    private void Build(string name)
    {
        switch (name)
        {
            case "a looping clip whose keys hold one value":
                // Both keys hold 1, so the clip keeps running while the alpha stays the same.
                Blink(m_Shown, 1f, 1f);
                break;
            case "a looping clip that blinks a widget under a hidden parent":
                var hidden = new Widget("Hidden");
                var eye = new ColorRect("Eye") { Size = new Vector2(10f, 10f) };
                hidden.AddChild(eye);
                m_Shown.AddChild(hidden);
                // Only the parent is switched off; the eye stays active in itself, and its player
                // stands under the root, so the clip goes on changing an alpha nobody sees.
                hidden.SetActive(false);
                Blink(eye, 1f, 0f);
                break;
            case "a routine that waits":
                m_Shown.StartRoutine(Wait());
                break;
            case "a tween of a widget that stands at its end":
                // The tween starts from the present position, which is also its end, so every run
                // goes from a place to the same place.
                TweenPosition.Begin(m_Shown, 1f, m_Shown.LocalPosition).Style = TweenStyle.Loop;
                break;
            case "a looping clip that blinks a shown widget":
                Blink(m_Shown, 1f, 0f);
                break;
            case "a tween that moves a widget":
                // Ping-pong keeps the widget moving back and forth, so the changes do not stop
                // after the first second.
                TweenPosition.Begin(m_Shown, 1f, new Vector3(100f, 0f, 0f)).Style = TweenStyle.PingPong;
                break;
            case "a routine that hides, destroys and adds widgets":
                m_Shown.StartRoutine(ComeAndGo());
                break;
            default:
                // A name added to Cases without a branch here fails loudly instead of watching an
                // empty scene.
                throw new ArgumentOutOfRangeException(nameof(name), name, "No such case in the table.");
        }
    }

    /// <summary>A looping clip that sets the target's alpha to one value, then to another, twice a second.</summary>
    private void Blink(Widget target, float first, float second)
    {
        var player = new AnimationPlayer { Target = target, AutoPlayClip = "Blink" };
        player.AddClip(new AnimationClip(
            "Blink",
            0.5f,
            [new AnimationTrack(string.Empty, AnimatedProperty.Alpha, [new Keyframe(0f, new Vector4(first)), new Keyframe(0.25f, new Vector4(second))])],
            null,
            isLoop: true));
        // The player goes under the root and not under its target, so hiding the target or its
        // parent does not stop the clip.
        m_Host.Scene.Root.AddChild(player);
    }

    private static IEnumerator Wait()
    {
        yield return new WaitForSeconds(1000f);
    }

    private IEnumerator ComeAndGo()
    {
        // One round takes two seconds and changes the picture four times: added, hidden, shown
        // again, destroyed. The visitor stands 100 away from m_Shown, so neither covers the other.
        while (true)
        {
            var visitor = new ColorRect("Visitor") { Size = new Vector2(20f, 20f), LocalPosition = new Vector3(100f, 0f, 0f) };
            m_Host.Scene.Root.AddChild(visitor);
            yield return new WaitForSeconds(0.5f);
            visitor.SetActive(false);
            yield return new WaitForSeconds(0.5f);
            visitor.SetActive(true);
            yield return new WaitForSeconds(0.5f);
            visitor.Destroy();
            yield return new WaitForSeconds(0.5f);
        }
    }
}
