/// <summary>The backlog of lines read so far.</summary>
public interface IStoryBacklog
{
    /// <summary>Records a line's dialogue under its number; a number already recorded keeps its first record.</summary>
    void Add(int index, VNScriptData script);

    /// <summary>Forgets every line; an episode that starts begins an empty record, its lines numbered from 1 again.</summary>
    void Clear();

    /// <summary>Opens the backlog; the action runs when it closes.</summary>
    void Open(Action onClose);
}
