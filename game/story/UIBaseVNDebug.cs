namespace Quillmere;

/// <summary>An optional development layer that is handed every shown line with the script's largest number.</summary>
public abstract class UIBaseVNDebug : UIBaseVNLayer
{
    protected UIBaseVNDebug(string? name = null)
        : base(name)
    {
    }

    /// <summary>Shows the line; the player goes on when the callback runs.</summary>
    public abstract void UpdateUI(VNStoryData data, int length, Action callback);
}
