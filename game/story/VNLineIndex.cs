namespace Quillmere;

/// <summary>
/// Finds lines by number in a script list: the first line in list order wins a shared number. The map is
/// built once per list and rebuilt when another list (or a list of another length) is asked about, so
/// stepping a long script costs one lookup per line.
/// </summary>
internal sealed class VNLineIndex
{
    private readonly Dictionary<int, VNStoryData> m_ByIndex = [];
    private List<VNStoryData>? m_Source;
    private int m_Count = -1;
    private int m_MaxIndex;

    public VNStoryData? Find(List<VNStoryData> list, int index)
    {
        Refresh(list);
        return m_ByIndex.GetValueOrDefault(index);
    }

    public int MaxIndex(List<VNStoryData> list)
    {
        Refresh(list);
        return m_MaxIndex;
    }

    private void Refresh(List<VNStoryData> list)
    {
        if (ReferenceEquals(list, m_Source) && list.Count == m_Count)
        {
            return;
        }

        m_Source = list;
        m_Count = list.Count;
        m_ByIndex.Clear();
        m_MaxIndex = 0;
        foreach (var line in list)
        {
            m_ByIndex.TryAdd(line.INDEX, line);
            m_MaxIndex = Math.Max(m_MaxIndex, line.INDEX);
        }
    }
}
