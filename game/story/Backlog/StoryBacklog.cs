using Quillmere;

/// <summary>
/// The lines seen in the current episode, by line number in the order they were first recorded; the first
/// record of a number wins. Opening shows them in the backlog layer, rebuilt from this record each time.
/// </summary>
public sealed class StoryBacklog : IStoryBacklog
{
    private readonly OrderedDictionary<int, VNScriptData> m_DicOfLog = [];

    public IReadOnlyCollection<KeyValuePair<int, VNScriptData>> Entries => m_DicOfLog;

    public int Count => m_DicOfLog.Count;

    /// <summary>Empties the record (at every episode entry).</summary>
    public void Clear() => m_DicOfLog.Clear();

    /// <summary>Adds the line unless its number is already recorded.</summary>
    public void AddLog(int index, VNScriptData data) => m_DicOfLog.TryAdd(index, data);

    public void Add(int index, VNScriptData script) => AddLog(index, script);

    /// <summary>Opens the backlog layer; the action runs when it closes.</summary>
    public void Open(Action onClose) => GameManager.Instance.Push<UILog>(UILog.kPATH, onClose);
}
