/*
 * Plays sounds through the shared SoundManager in a headless scene and judges the result by the
 * voices a recording audio backend has kept. The constructor writes silent built-in files, then
 * each test issues play, volume, pause or focus calls and reads the state, volume and start time
 * of the voices. Scene time moves only through the host's RunFor and Idle calls, so positions can
 * be checked against known numbers. The manager is a singleton, so each test ends by disposing the
 * fixture, which disposes the managers and puts the previous log sink back.
 */
using Quillmere.Engine.Audio;
using Quillmere.Engine.Logging;

namespace Quillmere.Game.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundFixture m_Fixture = new();

    /// <summary>
    /// The files must exist before the first play, because a clip that was once not found stays
    /// silent for good. LOBBY has an .ogg name but holds WAV bytes like the rest, since the fixture
    /// writes one format whatever the extension.
    /// </summary>
    public SoundManagerTests()
    {
        m_Fixture.WriteBuiltinSound("Sounds/BGM/LOBBY.ogg", 10f);
        m_Fixture.WriteBuiltinSound("Sounds/BGM/TITLE.wav", 10f);
        m_Fixture.WriteBuiltinSound("Sounds/SFX/CONFIRM.wav", 1f);
        m_Fixture.WriteBuiltinSound("Sounds/SFX/CANCEL.wav", 1f);
        m_Fixture.WriteBuiltinSound("Story/KNOCK.wav", 2f);
    }

    private SoundManager Sound => m_Fixture.Sound;

    private RecordingAudioBackend Audio => m_Fixture.Audio;

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Asking for TITLE twice gives two voices, the first stopped and the second started at 0
    /// seconds, so naming a track restarts it even when it is already the current one.
    /// </summary>
    [Fact]
    public void Music_loops_one_clip_and_a_new_track_or_the_same_one_starts_over()
    {
        Sound.PlayBGM(kBGM.LOBBY);
        m_Fixture.Host.RunFor(3f);
        Sound.PlayBGM("TITLE");
        Sound.PlayBGM("TITLE");

        var lobby = m_Fixture.VoicesOf("LOBBY");
        var title = m_Fixture.VoicesOf("TITLE");
        Assert.True(lobby.Single().IsLooped);
        Assert.Equal(RecordedVoiceState.Stopped, lobby[0].State);
        Assert.Equal([RecordedVoiceState.Stopped, RecordedVoiceState.Playing], title.Select(v => v.State));
        Assert.All(title, v => Assert.Equal(0f, v.StartSeconds));
        Assert.Single(Audio.Playing);
    }

    /// <summary>
    /// Four plays of two names leave two cached clips, so a repeated play reuses its clip while
    /// still getting a voice of its own.
    /// </summary>
    [Fact]
    public void Interface_effects_overlap_while_a_story_effect_cuts_off_the_one_still_sounding()
    {
        Sound.PlayEffect(kSFX.CONFIRM);
        Sound.PlayEffect("CONFIRM");
        Sound.PlayStoryEffect("Story/KNOCK");
        Sound.PlayStoryEffect("Story/KNOCK");

        Assert.Equal(2, m_Fixture.VoicesOf("CONFIRM").Count(v => v.State == RecordedVoiceState.Playing));
        Assert.Equal([RecordedVoiceState.Stopped, RecordedVoiceState.Playing], m_Fixture.VoicesOf("KNOCK").Select(v => v.State));
        Assert.Equal(2, Sound.CachedCount);
    }

    /// <summary>
    /// Zero volume is checked by the absence of any voice, not by a silent one. The cache count of
    /// 2 shows that loading happens regardless of the volume.
    /// </summary>
    [Fact]
    public void With_effects_switched_off_the_clip_is_loaded_and_cached_but_nothing_plays()
    {
        Sound.SetEffectVolume(0f);
        Sound.SetStoryEffectVolume(0f);

        Sound.PlayEffect(kSFX.CONFIRM);
        Sound.PlayStoryEffect("Story/KNOCK");

        Assert.Empty(Audio.Voices);
        Assert.Equal(2, Sound.CachedCount);
    }

    /// <summary>
    /// The heard level is the player's setting times the call's factor: 0.8 × 0.5 = 0.4 for CONFIRM
    /// and KNOCK, and 0.8 for CANCEL, which passes no factor. SFX_VOLUMN feeds both the effect and
    /// the story channel, and the getters still return the settings without the factor.
    /// </summary>
    [Fact]
    public void A_call_volume_scales_that_one_play_and_leaves_the_players_setting()
    {
        Sound.SetVolumes(new SettingData { BGM_VOLUMN = 0.6f, SFX_VOLUMN = 0.8f });

        Sound.PlayEffect(kSFX.CONFIRM, 0.5f);
        Sound.PlayEffect(kSFX.CANCEL);
        Sound.PlayStoryEffect("Story/KNOCK", 0.5f);
        Sound.PlayBGM(kBGM.LOBBY);

        Assert.Equal(0.4f, m_Fixture.VoicesOf("CONFIRM").Single().Volume, 3);
        Assert.Equal(0.8f, m_Fixture.VoicesOf("CANCEL").Single().Volume, 3);
        Assert.Equal(0.4f, m_Fixture.VoicesOf("KNOCK").Single().Volume, 3);
        Assert.Equal(0.6f, m_Fixture.VoicesOf("LOBBY").Single().Volume, 3);
        Assert.Equal((0.6f, 0.8f, 0.8f), (Sound.GetBGMVolume(), Sound.GetEffectVolume(), Sound.GetStoryEffectVolume()));

        // A fade of the story channel moves the level; the sounding effect keeps its own half of it.
        Sound.SetStoryEffectVolume(0.2f);
        // The factor of 0.5 given at play time still applies to the new level: 0.2 × 0.5 = 0.1.
        Assert.Equal(0.1f, m_Fixture.VoicesOf("KNOCK").Single().Volume, 3);
    }

    /// <summary>
    /// Four calls for two missing clips give two warnings, one per clip, so the failure itself is
    /// remembered. That is also why BELL stays silent after its file has been written.
    /// </summary>
    [Fact]
    public void A_missing_clip_is_tried_once_and_stays_silent_even_when_the_file_appears_later()
    {
        Sound.PlayEffect(kSFX.BELL);
        m_Fixture.WriteBuiltinSound("Sounds/SFX/BELL.wav", 1f);
        Sound.PlayEffect(kSFX.BELL);
        Sound.PlayBGM(kBUNDLE.BGM, "EDEN");
        Sound.PlayBGM(kBUNDLE.BGM, "EDEN");

        Assert.Empty(Audio.Voices);
        Assert.Equal(2, m_Fixture.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Category == LogCategory.Stage));
    }

    /// <summary>
    /// EDEN and BELL are each requested twice, by bare name and with their pack, yet one voice
    /// apiece is expected. Since a repeated play elsewhere makes a second voice, only one call of
    /// each pair may sound.
    /// </summary>
    [Fact]
    public void A_name_missing_from_the_built_in_sounds_still_plays_from_its_pack()
    {
        m_Fixture.OpenPack(kBUNDLE.BGM, ("Sounds/BGM/EDEN.ogg", 5f));
        m_Fixture.OpenPack(kBUNDLE.SFX, ("Sounds/SFX/BELL.wav", 1f), ("Sounds/SFX/DOOR.wav", 1f));

        Sound.PlayBGM("EDEN");
        Sound.PlayEffect(kSFX.BELL);
        Sound.PlayBGM(kBUNDLE.BGM, "EDEN");
        Sound.PlayEffect(kBUNDLE.SFX, kSFX.BELL);
        Sound.PlayStoryEffect(kBUNDLE.SFX, "DOOR");

        Assert.Equal(RecordedVoiceState.Playing, m_Fixture.VoicesOf("EDEN").Single().State);
        Assert.Single(m_Fixture.VoicesOf("BELL"));
        Assert.Single(m_Fixture.VoicesOf("DOOR"));
    }

    /// <summary>
    /// C# lets any number be cast to an enum, so 999 and -1 reach the manager as values without a
    /// name and must end in silence like the bad strings.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../Sounds/SFX/CONFIRM")]
    public void Empty_unknown_or_unsafe_names_play_nothing(string name)
    {
        Sound.PlayEffect(name);
        Sound.PlayBGM(name);
        Sound.PlayStoryEffect(name);
        Sound.PlayStoryEffect(kBUNDLE.SFX, name);
        Sound.PlayEffect((kSFX)999);
        Sound.PlayBGM((kBGM)(-1));

        Assert.Empty(Audio.Voices);
    }

    /// <summary>
    /// Focus is lost at about 0.5 seconds, halfway through CONFIRM and a quarter into KNOCK, so
    /// neither has run out by then. On return the music goes on and KNOCK is still playing on its
    /// only voice, while CONFIRM is stopped.
    /// </summary>
    [Fact]
    public void After_returning_to_the_app_the_music_continues_where_it_was_paused()
    {
        Sound.PlayBGM(kBGM.LOBBY);
        Sound.PlayEffect(kSFX.CONFIRM);
        Sound.PlayStoryEffect("Story/KNOCK");
        m_Fixture.Host.RunFor(0.5f);
        m_Fixture.Host.SetFocus(false);
        var paused = m_Fixture.Music.Time;
        m_Fixture.Host.Idle(30);

        Assert.Equal(RecordedVoiceState.Paused, m_Fixture.VoicesOf("LOBBY").Single().State);
        m_Fixture.Host.SetFocus(true);

        Assert.Equal(1, Audio.ResetCount);
        // VoicesOf lists the oldest first, so the last entry is the voice made after the audio
        // reset. A fresh play would start at 0, so a start at the paused time proves the position
        // was carried over.
        var resumed = m_Fixture.VoicesOf("LOBBY")[^1];
        Assert.Equal(RecordedVoiceState.Playing, resumed.State);
        Assert.Equal(paused, resumed.StartSeconds, 3);
        Assert.InRange(paused, 0.45f, 0.55f);
        Assert.All(m_Fixture.VoicesOf("CONFIRM"), v => Assert.Equal(RecordedVoiceState.Stopped, v.State));
        Assert.Equal(RecordedVoiceState.Playing, m_Fixture.VoicesOf("KNOCK").Single().State);
    }

    /// <summary>
    /// Stopping must also drop the paused state and clear the clip. Otherwise the focus round trip
    /// or the PlayBGM call without a name would have something to resume.
    /// </summary>
    [Fact]
    public void Music_stopped_while_paused_does_not_come_back_with_the_focus()
    {
        Sound.PlayBGM(kBGM.LOBBY);
        Sound.PauseBGM();
        Sound.StopBGM();

        m_Fixture.Host.SetFocus(false);
        m_Fixture.Host.SetFocus(true);
        Sound.PlayBGM();

        Assert.Empty(Audio.Playing);
        Assert.Null(m_Fixture.Music.Clip);
    }

    /// <summary>
    /// PlayBGM without a name leaves playing music alone and resumes paused music, so one voice
    /// covers the whole test. The time stays near 1 second: a restart would give about 0, and a
    /// clock running through the pause about 3.
    /// </summary>
    [Fact]
    public void A_screen_resumes_paused_music_without_a_jump()
    {
        Sound.PlayBGM(kBGM.LOBBY);
        m_Fixture.Host.RunFor(1f);
        Sound.PlayBGM();
        Sound.PauseBGM();
        m_Fixture.Host.RunFor(2f);
        Sound.PlayBGM();

        var voice = m_Fixture.VoicesOf("LOBBY").Single();
        Assert.Equal(RecordedVoiceState.Playing, voice.State);
        Assert.InRange(m_Fixture.Music.Time, 0.95f, 1.1f);
    }

    /// <summary>
    /// The fixture tags its audio sources with three other tags, so MainCamera leads to no channel.
    /// Playing, setting volumes and changing focus must then all pass without an exception or a
    /// voice.
    /// </summary>
    [Fact]
    public void Missing_channels_are_not_reported_and_play_nothing()
    {
        m_Fixture.Sound.SetAudioSourceForBGMTag(kTAG.MainCamera);
        m_Fixture.Sound.SetAudioSourceForEffectTag(kTAG.MainCamera);
        m_Fixture.Sound.SetAudioSourceForStoryEffectTag(kTAG.MainCamera);

        Sound.PlayBGM(kBGM.LOBBY);
        Sound.PlayEffect(kSFX.CONFIRM);
        Sound.PlayStoryEffect("Story/KNOCK");
        Sound.SetVolumes(new SettingData());
        m_Fixture.Host.SetFocus(false);
        m_Fixture.Host.SetFocus(true);

        Assert.Empty(Audio.Voices);
    }

    /// <summary>
    /// A focus round trip with the manager listening raises ResetCount to 1, as the test of
    /// returning to the app shows, so 0 here means the subscription is gone.
    /// </summary>
    [Fact]
    public void Disposal_empties_the_caches_and_stops_listening_to_focus()
    {
        Sound.PlayBGM(kBGM.LOBBY);
        Sound.DisposeObject();

        m_Fixture.Host.SetFocus(false);
        m_Fixture.Host.SetFocus(true);

        Assert.Equal(0, Audio.ResetCount);
        Assert.Equal(0, SoundManager.Instance.CachedCount);
    }
}
