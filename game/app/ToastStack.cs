namespace Quillmere;

/// <summary>
/// The stacking every toast of a scene shares: the base depth, and toasts shown and ended since the stack
/// was last empty. Toasts shown while others are up draw above them; once all have ended it starts over.
/// </summary>
internal sealed class ToastStack
{
    private int m_Depth;
    private int m_Count;
    private int m_DisposeCount;

    /// <summary>Counts a toast that appears.</summary>
    public void Enter() => m_Count++;

    /// <summary>The depth the newest toast draws at; the first toast's own depth becomes the base.</summary>
    public int Depth(int panelDepth)
    {
        if (m_Depth == 0)
        {
            m_Depth = panelDepth;
        }

        return m_Depth + m_Count;
    }

    /// <summary>Counts a toast that has ended; the last one to end empties the stack.</summary>
    public void Leave()
    {
        m_DisposeCount++;
        if (m_DisposeCount >= m_Count)
        {
            m_Count = 0;
            m_DisposeCount = 0;
        }
    }
}
