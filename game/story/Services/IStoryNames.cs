/// <summary>Fills the player's name and its particles into a line's text.</summary>
public interface IStoryNames
{
    /// <summary>Rewrites the column of the language in place.</summary>
    void FillName(VNScriptData script, string language);
}
