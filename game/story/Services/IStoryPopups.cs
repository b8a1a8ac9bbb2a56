/// <summary>The dialogs the story overlay opens.</summary>
public interface IStoryPopups
{
    /// <summary>A yes/no question whose text is a bundle text code; exactly one of the actions runs.</summary>
    void OpenYesNo(int bundleTextCode, Action yes, Action no);
}
