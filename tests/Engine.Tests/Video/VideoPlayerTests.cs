/*
 * Plays short clips through a VideoPlayer in a UI scene and checks which frames it shows, what it
 * sounds and how it ends. The constructor hangs the player under the image it draws to and counts
 * Ended in m_Ended; the tests then set ClipPath, call Play and move the clip on by stepping the
 * scene. Playback failures are judged by that same count, together with the captured log.
 */
using Quillmere.Engine.Audio;
using Quillmere.Engine.Tests.UI;
using Quillmere.Engine.UI;
using Quillmere.Engine.Video;

namespace Quillmere.Engine.Tests.Video;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, so the log captured here is not mixed
/// with lines from another class of the same collection.
/// </summary>
[Collection(nameof(LogCapture))]
public class VideoPlayerTests
{
    private readonly RecordingAudioBackend m_Audio = new();
    private readonly UIScene m_Scene;
    private readonly Image m_Image = new();
    private readonly VideoPlayer m_Player = new();
    private int m_Ended;

    public VideoPlayerTests()
    {
        m_Scene = new UIScene(audio: m_Audio);
        m_Scene.Root.AddChild(m_Image);
        // The player is a child of the image, so deactivating the image reaches the player too,
        // which the hiding test relies on.
        m_Image.AddChild(m_Player);
        m_Player.TargetImage = m_Image;
        m_Player.Ended += _ => m_Ended++;
    }

    /// <summary>Steps 50 ms frames until the clip ends, at most 20 s of the host's time.</summary>
    private void RunToEnd()
    {
        // The loop also stops quietly at the frame cap, so callers must assert m_Ended themselves.
        // It needs m_Ended to be 0 on entry, or it takes no step at all.
        for (var frame = 0; frame < 400 && m_Ended == 0; frame++)
        {
            m_Scene.Step(1, 0.05f);
        }
    }

    [Fact]
    public void A_clip_advances_by_the_host_clock_showing_each_frame_at_its_time_with_its_sound_and_ends_once()
    {
        var clip = VideoFixtures.WriteClip();
        var frames = VideoFixtures.DecodeFrames(clip);
        m_Player.ClipPath = clip;
        m_Player.Play();

        // A sixteenth of a second is exact in binary, so every step lands on the clip time it names; the
        // steps run far faster than ffmpeg decodes, and must still show the frame due at each time.
        const double kStep = 1.0 / 16;
        var steps = (int)(frames.Count / (double)VideoFixtures.kClipFrameRate / kStep);
        for (var step = 0; step < steps; step++)
        {
            m_Scene.Step(1, (float)kStep);
            // The first step shows clip time 0, so step n stands at n/16 s. Adding 1 turns the
            // zero-based frame index into a count: step 0 expects one frame shown, and that frame
            // is frames[0].
            var due = (int)(step * kStep * VideoFixtures.kClipFrameRate) + 1;
            Assert.Equal(due, m_Player.FramesShown);
            Assert.Equal(frames[due - 1], m_Image.Texture!.Pixels);
            Assert.Equal(0, m_Ended);
        }

        Assert.Contains("create clip.mp4 at 0", m_Audio.Events);
        // The loop stopped one step short of the clip's length. This step reaches it and must
        // raise Ended, and the twenty that follow must not raise it again.
        m_Scene.Step(1, (float)kStep);
        Assert.Equal(1, m_Ended);
        m_Scene.Step(20, 0.05f);

        Assert.Equal(1, m_Ended);
        Assert.False(m_Player.IsPlaying);
        // The last frame stays on the image after the end, while the sound must have stopped.
        Assert.Same(m_Player.Texture, m_Image.Texture);
        Assert.Equal((32, 24), (m_Image.Texture!.Width, m_Image.Texture.Height));
        Assert.InRange(m_Player.FramesShown, 5, 5);
        Assert.Contains(m_Audio.Voices, v => v.Clip.Name == "clip.mp4");
        Assert.Empty(m_Audio.Playing);
    }

    [Theory]
    [InlineData("no-ffmpeg", "not installed")]
    [InlineData("missing-clip", "does not exist")]
    [InlineData("broken-clip", "not a playable clip")]
    [InlineData("ffmpeg-stalls", "stalled")]
    [InlineData("ffprobe-stalls", "stalled")]
    public void Without_ffmpeg_or_a_good_clip_or_when_a_program_stalls_it_ends_once_with_one_log_line(string failure, string reason)
    {
        m_Player.ClipPath = failure switch
        {
            "missing-clip" => Path.Combine(Path.GetTempPath(), "quillmere-none", "gone.mp4"),
            "broken-clip" => VideoFixtures.WriteClip("broken.mp4", "not a video"u8.ToArray()),
            _ => VideoFixtures.WriteClip(),
        };
        if (failure == "no-ffmpeg")
        {
            m_Player.FfmpegPath = "/nonexistent/ffmpeg";
            m_Player.FfprobePath = "/nonexistent/ffprobe";
        }
        else if (failure.EndsWith("-stalls", StringComparison.Ordinal))
        {
            // The stand-in never writes, so the clip stalls whatever the limit and however fast the
            // machine; the short limit only keeps the wait short.
            var silent = VideoFixtures.WriteSilentProgram();
            m_Player.FfmpegPath = silent;
            // With ffprobe-stalls both programs are silent; with ffmpeg-stalls the probe keeps its
            // default path, so the stall comes from ffmpeg alone.
            m_Player.FfprobePath = failure == "ffprobe-stalls" ? silent : m_Player.FfprobePath;
            m_Player.StallLimit = TimeSpan.FromSeconds(0.5);
        }

        using LogCapture log = new();
        m_Player.Play();
        RunToEnd();
        // Ten further steps give a second Ended or a second log line time to appear before both
        // are checked to be single.
        m_Scene.Step(10, 0.05f);

        Assert.Equal(1, m_Ended);
        Assert.False(m_Player.IsPlaying);
        Assert.Null(m_Image.Texture);
        var line = Assert.Single(log.Lines);
        Assert.Contains("Video", line);
        Assert.Contains(reason, line);
        Assert.Contains("counts as ended", line);
    }

    [Fact]
    public void Stopping_or_hiding_ends_nothing_and_playing_again_ends_again()
    {
        m_Player.ClipPath = VideoFixtures.WriteClip();
        m_Player.Play();
        m_Scene.Step(2, 0.05f);
        m_Image.SetActive(false);
        // A full second of steps while hidden: the clip must have stopped, not merely paused on
        // the way to its end.
        m_Scene.Step(20, 0.05f);
        Assert.Equal(0, m_Ended);
        Assert.False(m_Player.IsPlaying);

        m_Image.SetActive(true);
        m_Player.Play();
        // m_Ended is still 0 after the hidden stretch, so RunToEnd really steps and the count of 1
        // belongs to the second Play.
        RunToEnd();
        Assert.Equal(1, m_Ended);
    }
}
