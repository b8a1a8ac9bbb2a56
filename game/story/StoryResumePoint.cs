/// <summary>
/// Where an episode was left: the player and playthrough, the episode, the line last shown and the options
/// taken up to it. Kept on the device after every line, so an episode left by quitting goes on from there.
/// </summary>
public sealed class StoryResumePoint
{
    public string UUID = string.Empty;
    public int ROUND;
    public int INDEX;
    public int LINE;
    public List<int> SELECT = [];
}
