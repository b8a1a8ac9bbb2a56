/// <summary>Which lines of which episode the player has seen shown to their end, in any playthrough.</summary>
public interface IStorySeenLines
{
    bool IsSeen(string episode, int line);

    void MarkSeen(string episode, int line);
}
