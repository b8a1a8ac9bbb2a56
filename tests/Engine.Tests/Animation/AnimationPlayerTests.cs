/*
 * Plays parsed and hand-built animation clips in a UI scene that the tests step by fixed amounts,
 * then checks the widget values, the events and the end signal. Setup puts the player under a
 * Receiver that also holds an Icon widget, so the empty track path lands on the Receiver and
 * "Icon" on its child. Each Step moves the clip on, while Play and JumpToEnd act without one.
 * Further tests cover clips that cannot be read and names that are not known.
 */
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Tests.UI;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.Animation;

/// <summary>
/// Classes that name this collection do not run in parallel with one another in xUnit, so one
/// test's log lines cannot turn up in another's capture.
/// </summary>
[Collection(nameof(LogCapture))]
public class AnimationPlayerTests
{
    /// <summary>
    /// A single number as a scale value sets x and y alike, so Icon starts at (1, 1). The path
    /// "Missing/Child" matches no node in the tree, and the other tracks must play on regardless.
    /// </summary>
    private const string kClip = """
        { "name": "Pop", "length": 1.0,
          "tracks": [
            { "path": "", "property": "alpha", "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 1 } ] },
            { "path": "Icon", "property": "scale", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": [3, 2] } ] },
            { "path": "Icon", "property": "active", "keys": [ { "time": 0, "value": 1 }, { "time": 0.75, "value": 0 } ] },
            { "path": "Missing/Child", "property": "position", "keys": [ { "time": 0, "value": [5, 5] } ] }
          ],
          "events": [ { "time": 0.5, "name": "HALF" }, { "time": 1.0, "name": "END_ANIMATION" } ] }
        """;

    private sealed class Receiver : Widget, IAnimationEventReceiver
    {
        public List<string> Received { get; } = [];

        public void OnAnimationEvent(string name) => Received.Add(name);
    }

    private static (UIScene, Receiver, Widget, AnimationPlayer, List<string>) Setup()
    {
        var scene = new UIScene();
        var root = new Receiver();
        var icon = new Widget("Icon");
        var player = new AnimationPlayer();
        scene.Root.AddChild(root);
        root.AddChild(icon);
        root.AddChild(player);
        player.AddClip(AnimationClip.Parse(kClip)!);
        var ended = new List<string>();
        // The handler reads CurrentClip, so the player must still hold its clip while it raises
        // Ended.
        player.Ended += p => ended.Add(p.CurrentClip!.Name);
        return (scene, root, icon, player, ended);
    }

    [Fact]
    public void Plays_keys_raises_events_at_their_time_and_ends_once()
    {
        (var scene, var root, var icon, var player, var ended) = Setup();

        Assert.True(player.Play("Pop"));
        // No step has run yet, so the keys at time 0 have to be applied by Play.
        Assert.Equal(0f, root.Alpha);
        scene.Step(1, 0.25f);
        Assert.Equal(0.5f, root.Alpha);
        // A quarter of the way from (1, 1) to (3, 2) gives 1 + 2 × 0.25 = 1.5 and 1 + 1 × 0.25 =
        // 1.25; z stays 1.
        Assert.Equal(new Vector3(1.5f, 1.25f, 1f), icon.LocalScale);
        Assert.Empty(root.Received);

        scene.Step(1, 0.25f);
        Assert.Equal(["HALF"], root.Received);
        scene.Step(1, 0.25f);
        Assert.False(icon.ActiveSelf);
        // The clip stands at 0.75 s, so the first of these steps reaches the end at 1.0 and the
        // other two show that nothing is raised again.
        scene.Step(3, 0.25f);

        Assert.Equal(["HALF", "END_ANIMATION"], root.Received);
        Assert.Equal(["Pop"], ended);
        Assert.Equal(new Vector3(3f, 2f, 1f), icon.LocalScale);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Jump_to_end_sets_the_last_frame_and_raises_what_is_left_once()
    {
        (var scene, var root, var icon, var player, var ended) = Setup();
        player.Play("Pop");
        scene.Step(1, 0.25f);

        // At 0.25 s both events are still ahead, so the first jump raises both; the second jump
        // and the steps after it must add nothing.
        player.JumpToEnd();
        player.JumpToEnd();
        scene.Step(2, 0.25f);

        Assert.Equal(["HALF", "END_ANIMATION"], root.Received);
        Assert.Equal(["Pop"], ended);
        Assert.Equal(1f, root.Alpha);
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void A_looping_clip_raises_its_events_every_turn_and_never_ends()
    {
        var scene = new UIScene();
        var root = new Receiver();
        var player = new AnimationPlayer { AutoPlayClip = "Blink" };
        player.AddClip(new AnimationClip("Blink", 0.5f, [new AnimationTrack("", AnimatedProperty.Alpha, [new Keyframe(0f, Vector4.Zero), new Keyframe(0.5f, Vector4.One)])],
            [new AnimationEvent(0.25f, "TICK")], isLoop: true));
        var ended = 0;
        player.Ended += _ => ended++;
        root.AddChild(player);
        scene.Root.AddChild(root);

        scene.Step(1, 0.125f);
        Assert.True(player.IsPlaying);
        // Nine steps make 1.125 s, two turns of 0.5 s and a bit. TICK falls due at 0.25 and 0.75;
        // the third would come at 1.25.
        scene.Step(8, 0.125f);

        Assert.Equal(["TICK", "TICK"], root.Received);
        Assert.Equal(0, ended);
        Assert.True(scene.StepAndCheckRedraw(0.125f));
    }

    /// <summary>
    /// In order: an unknown property, a track without keys, a value of five numbers, a root that is
    /// no object, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"tracks\": [ { \"property\": \"wobble\", \"keys\": [ { \"time\": 0, \"value\": 1 } ] } ] }")]
    [InlineData("{ \"tracks\": [ { \"property\": \"alpha\", \"keys\": [] } ] }")]
    [InlineData("{ \"tracks\": [ { \"property\": \"color\", \"keys\": [ { \"time\": 0, \"value\": [1, 2, 3, 4, 5] } ] } ] }")]
    [InlineData("[1, 2]")]
    [InlineData("not json")]
    public void A_broken_clip_reads_as_none_with_one_log_line(string json)
    {
        using LogCapture log = new();
        // The JSON carries no name, so the one passed in is what the log line is found by.
        Assert.Null(AnimationClip.Parse(json, "Broken"));
        Assert.Single(log.Lines, l => l.Contains("Broken"));
    }

    [Fact]
    public void Play_of_an_unknown_clip_does_nothing() => Assert.False(new AnimationPlayer().Play("None"));
}
