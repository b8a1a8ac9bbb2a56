/*
 * Carries everything one script line can trigger as plain data; the nested objects and lists start
 * out non-null, so an untouched line reads as group code 0, meaning no choice and no inference.
 */
namespace Quillmere.Model.Story;

/// <summary>One line of a story script.</summary>
public class VNStoryData
{
    public int INDEX;
    public VNSoundData SOUND = new();
    public int VIB;
    public VNBackgroundData BG = new();
    public List<VNIllustData> ILLUST = [];
    public VNScriptData SCRIPT = new();
    public VNScreenData SCREEN_EFFECT = new();
    public VNStorySelectData SELECT = new();
    public List<VNCharacterData> CHARACTER = [];
    public VNStoryInferenceData INFERENCE = new();
    public VNRewardData REWARD = new();
    public kESCAPE ESCAPE;

    public enum kESCAPE
    {
        None = 0,
        Prologue = 1,
        Failure = 2,
    }
}
