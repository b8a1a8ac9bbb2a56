/*
 * Lets a test set options such as AnswerYes and read the resulting calls on one object, which
 * AsServices hands out under each of the six roles. Sound calls share one list and keep their
 * order, while a volume change overwrites the single value of its channel. Nothing is played or
 * shown.
 */
namespace Quillmere.Game.Tests.Story;

/// <summary>
/// Every story service at once, recording what the player asks of it: sound calls and volumes, backlog
/// entries and opens, name fills, questions (answered as told) and finished episodes.
/// </summary>
public sealed class RecordingStoryServices : IStorySound, IStorySettings, IStoryBacklog, IStoryNames, IStoryPopups, IStoryEpisodeFlow
{
    public List<string> SoundCalls { get; } = [];

    public float BgmChannelVolume { get; private set; } = 1f;

    public float EffectChannelVolume { get; private set; } = 1f;

    public Dictionary<int, VNScriptData> Backlog { get; } = [];

    public List<Action> OpenBacklogs { get; } = [];

    public List<int> Questions { get; } = [];

    public bool AnswerYes { get; set; }

    public List<(VNStoryData.kESCAPE Escape, bool GiveUp)> Finished { get; } = [];

    public string Language { get; set; } = "English";

    public float BgmVolume { get; set; } = 0.8f;

    public float SfxVolume { get; set; } = 0.6f;

    public bool Vibration { get; set; } = true;

    public int Round { get; set; }

    public float TextSpeed { get; set; } = 1f;

    public float AutoSpeed { get; set; } = 1f;

    public bool IsReviewVersion { get; set; }

    public string PlayerName { get; set; } = "Ari";

    public StoryServices AsServices() => new()
    {
        Sound = this,
        Settings = this,
        Backlog = this,
        Names = this,
        Popups = this,
        Episode = this,
    };

    public void PlayBGM(string name, bool fromBundle) => SoundCalls.Add($"bgm {name}");

    public void StopBGM() => SoundCalls.Add("stop bgm");

    public void SetBGMVolume(float volume) => BgmChannelVolume = volume;

    public void PlayStoryEffect(string name, bool fromBundle, float volume) => SoundCalls.Add($"sfx {name} {volume}");

    public void StopStoryEffect() => SoundCalls.Add("stop sfx");

    public void SetStoryEffectVolume(float volume) => EffectChannelVolume = volume;

    public void PlayEffect(string name) => SoundCalls.Add($"ui {name}");

    /// <summary>
    /// The first script stored for an index stays; a later Add for that index is ignored.
    /// </summary>
    public void Add(int index, VNScriptData script) => Backlog.TryAdd(index, script);

    public void Clear() => Backlog.Clear();

    /// <summary>
    /// No log opens; the test plays its closing by invoking the stored callback.
    /// </summary>
    public void Open(Action onClose) => OpenBacklogs.Add(onClose);

    public void FillName(VNScriptData script, string language) =>
        script.SetText(language, script.GetText(language).Replace("{0}", PlayerName, StringComparison.Ordinal));

    /// <summary>
    /// Runs the answer before it returns, so the effects of yes or no are complete when the caller
    /// goes on.
    /// </summary>
    public void OpenYesNo(int bundleTextCode, Action yes, Action no)
    {
        Questions.Add(bundleTextCode);
        (AnswerYes ? yes : no)();
    }

    public void FinishEpisode(VNStoryData.kESCAPE escapeType, bool giveUp) => Finished.Add((escapeType, giveUp));
}
