using System.Diagnostics;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Tests.UI;
using Quillmere.Engine.UI;
using Quillmere.Engine.Video;

namespace Quillmere.Engine.Tests.Video;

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
        m_Image.AddChild(m_Player);
        m_Player.TargetImage = m_Image;
        m_Player.Ended += _ => m_Ended++;
    }

    /// <summary>Steps 50 ms frames until the clip ends; the decoder works in real time on its own threads.</summary>
    private void RunToEnd()
    {
        var watch = Stopwatch.StartNew();
        while (m_Ended == 0 && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            m_Scene.Step(1, 0.05f);
        }
    }

    [Fact]
    public void A_clip_plays_its_frames_into_the_image_with_its_sound_and_ends_once()
    {
        m_Player.ClipPath = VideoFixtures.WriteClip();
        m_Player.Play();

        RunToEnd();
        m_Scene.Step(20, 0.05f);

        Assert.Equal(1, m_Ended);
        Assert.False(m_Player.IsPlaying);
        Assert.Same(m_Player.Texture, m_Image.Texture);
        Assert.Equal((32, 24), (m_Image.Texture!.Width, m_Image.Texture.Height));
        Assert.InRange(m_Player.FramesShown, 5, 5);
        Assert.Contains(m_Audio.Voices, v => v.Clip.Name == "clip.mp4");
        Assert.Empty(m_Audio.Playing);
    }

    [Theory]
    [InlineData("no-ffmpeg")]
    [InlineData("missing-clip")]
    [InlineData("broken-clip")]
    public void Without_ffmpeg_or_a_good_clip_it_ends_at_once_with_one_log_line(string failure)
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

        using LogCapture log = new();
        m_Player.Play();
        RunToEnd();
        m_Scene.Step(10, 0.05f);

        Assert.Equal(1, m_Ended);
        Assert.False(m_Player.IsPlaying);
        Assert.Null(m_Image.Texture);
        Assert.Single(log.Lines, l => l.Contains("Video") && l.Contains("counts as ended"));
    }

    [Fact]
    public void Stopping_or_hiding_ends_nothing_and_playing_again_ends_again()
    {
        m_Player.ClipPath = VideoFixtures.WriteClip();
        m_Player.Play();
        m_Scene.Step(2, 0.05f);
        m_Image.SetActive(false);
        m_Scene.Step(20, 0.05f);
        Assert.Equal(0, m_Ended);
        Assert.False(m_Player.IsPlaying);

        m_Image.SetActive(true);
        m_Player.Play();
        RunToEnd();
        Assert.Equal(1, m_Ended);
    }
}
