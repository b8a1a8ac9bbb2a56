/// <summary>
/// The ending illustration as the story flow fills it after an ending: whose ending it was and the
/// episode's script file; the layer the ending illustration's view path builds takes it.
/// </summary>
public interface IStoryEndingIllust
{
    void UpdateUI(kCHARACTER character, string storyName);
}
