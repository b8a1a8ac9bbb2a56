namespace Quillmere;

/// <summary>
/// How a line is merged into a pending one: music and sound effect only when named, the background only when
/// it names a picture, every other part always (the same records, not copies). Vibration and the escape
/// marker are not carried. Skipping, resuming and showing an earlier line again all build the stage so.
/// </summary>
public static class VNLineMerge
{
    public static void Into(VNStoryData src, VNStoryData dst)
    {
        ArgumentNullException.ThrowIfNull(src, nameof(src));
        ArgumentNullException.ThrowIfNull(dst, nameof(dst));
        if (!string.IsNullOrEmpty(src.SOUND.BGM))
        {
            dst.SOUND.BGM = src.SOUND.BGM;
        }

        if (!string.IsNullOrEmpty(src.SOUND.SFX))
        {
            dst.SOUND.SFX = src.SOUND.SFX;
        }

        if (!string.IsNullOrEmpty(src.BG.IMAGE_NAME))
        {
            dst.BG = src.BG;
        }

        dst.INDEX = src.INDEX;
        dst.ILLUST = src.ILLUST;
        dst.SCRIPT = src.SCRIPT;
        dst.SCREEN_EFFECT = src.SCREEN_EFFECT;
        dst.SELECT = src.SELECT;
        dst.CHARACTER = src.CHARACTER;
        dst.INFERENCE = src.INFERENCE;
        dst.REWARD = src.REWARD;
    }
}
