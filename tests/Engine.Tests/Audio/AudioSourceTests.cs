using Quillmere.Engine.Audio;
using Quillmere.Engine.Tests.UI;

namespace Quillmere.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float kFrame = 0.1f;

    private readonly RecordingAudioBackend m_Audio = new();
    private readonly UIScene m_Scene;
    private readonly AudioSource m_Source = new("Channel");

    public AudioSourceTests()
    {
        m_Scene = new UIScene(audio: m_Audio);
        m_Scene.Root.AddChild(m_Source);
    }

    /// <summary>
    /// At 1000 Hz mono a clip has one sample per millisecond, so 0.3 s is 300 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 1000)], 1000, 1);

    [Fact]
    public void Music_loops_and_resumes_after_a_pause_where_it_stopped()
    {
        m_Source.Clip = Clip("LOBBY", 1f);
        m_Source.Loop = true;
        m_Source.Play();
        // 14 frames are 1.4 s; after one turn of the 1 s clip the position is 0.4.
        m_Scene.Step(14, kFrame);
        Assert.True(m_Source.IsPlaying);
        Assert.Equal(0.4f, m_Source.Time, 3);

        m_Source.Pause();
        m_Scene.Step(10, kFrame);
        Assert.False(m_Source.IsPlaying);
        Assert.Equal(0.4f, m_Source.Time, 3);

        m_Source.UnPause();
        m_Scene.Step(3, kFrame);
        Assert.Equal(0.7f, m_Source.Time, 3);
        // One create for the whole run shows that neither the loop nor the pause makes a new
        // voice.
        Assert.Equal(["create LOBBY at 0 loop", "play LOBBY", "pause LOBBY", "resume LOBBY"], m_Audio.Events);
    }

    [Fact]
    public void A_loop_started_from_a_position_plays_the_rest_then_loops_the_whole_clip()
    {
        m_Source.Clip = Clip("LOBBY", 1f);
        m_Source.Loop = true;
        m_Source.Time = 0.6f;
        m_Source.Play();
        m_Scene.Step(5, kFrame);

        // The first voice plays the 0.4 s left after 0.6 and does not loop, because looping it
        // would repeat from 0.6. A second, looping voice then starts from 0 and has the last of
        // the five frames, hence 0.1.
        Assert.Equal([(0.6f, false, RecordedVoiceState.Stopped), (0f, true, RecordedVoiceState.Playing)],
            m_Audio.Voices.Select(v => (v.StartSeconds, v.IsLooped, v.State)));
        Assert.Equal(0.1f, m_Source.Time, 3);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_by_itself_and_starts_over_next_time()
    {
        m_Source.Clip = Clip("DOOR", 0.5f);
        m_Source.Play();
        m_Scene.Step(6, kFrame);

        Assert.False(m_Source.IsPlaying);
        Assert.Equal(0f, m_Source.Time);
        m_Source.Play();
        Assert.Equal(0f, m_Audio.Voices[^1].StartSeconds);
    }

    [Fact]
    public void One_shots_overlap_and_a_new_clip_cuts_the_last_one_off()
    {
        m_Source.PlayOneShot(Clip("CONFIRM", 0.3f));
        m_Scene.Step(1, kFrame);
        m_Source.PlayOneShot(Clip("CANCEL", 0.3f), 0.5f);
        Assert.Equal(2, m_Audio.Playing.Count());
        Assert.Equal(0.5f, m_Audio.Voices[1].Volume);

        // CONFIRM has now had four frames, 0.4 s, and is gone. CANCEL has had 0.3 s, its exact
        // length, and still counts as playing until the next step.
        m_Scene.Step(3, kFrame);
        Assert.Equal(["CANCEL"], m_Audio.Playing.Select(v => v.Clip.Name));
        m_Scene.Step(1, kFrame);
        Assert.False(m_Source.IsPlaying);

        m_Source.Clip = Clip("KNOCK", 1f);
        m_Source.Play();
        // Unlike one-shots, the source's own clip has one voice at a time, so starting BELL must
        // silence KNOCK.
        m_Source.Clip = Clip("BELL", 1f);
        m_Source.Play();
        Assert.Equal(["BELL"], m_Audio.Playing.Select(v => v.Clip.Name));
    }

    [Fact]
    public void Volume_reaches_every_voice_and_hiding_the_source_stops_it()
    {
        m_Source.Clip = Clip("LOBBY", 10f);
        m_Source.Play();
        m_Source.PlayOneShot(Clip("COIN", 10f));
        // Set after both sounds have started, so the change must reach voices already playing.
        m_Source.Volume = 0.25f;
        Assert.All(m_Audio.Playing, v => Assert.Equal(0.25f, v.Volume));

        m_Source.SetActive(false);
        Assert.Empty(m_Audio.Playing);
        Assert.False(m_Source.IsPlaying);
    }

    [Fact]
    public void The_device_output_or_the_silent_one_plays_without_failing()
    {
        // Whether a sound device exists depends on the machine, so the test checks only that the
        // calls do not throw and that Stop ends playback.
        using var backend = MonoGameAudioBackend.CreateOrSilent();
        var scene = new UIScene(audio: backend);
        var source = new AudioSource();
        scene.Root.AddChild(source);

        source.Clip = AudioClip.Decode("tone", Convert.FromBase64String(AudioFixtures.kToneOgg));
        source.Loop = true;
        source.Time = 0.1f;
        source.Play();
        source.PlayOneShot(source.Clip!);
        scene.Step(5, kFrame);
        source.Pause();
        source.UnPause();
        source.Stop();

        Assert.False(source.IsPlaying);
    }
}
