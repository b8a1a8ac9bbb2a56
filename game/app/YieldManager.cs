using Quillmere;
using Quillmere.Engine.Routines;

/// <summary>
/// Waits of game time kept by length, so routines that wait often do not make a new one each time.
/// A wait keeps the end of its current use, so one cached wait serves one routine at a time.
/// </summary>
public class YieldManager : SingletonObject<YieldManager>
{
    private readonly Dictionary<float, WaitForSeconds> m_YieldDic = [];

    public WaitForSeconds GetYield(float time)
    {
        if (!m_YieldDic.TryGetValue(time, out var wait))
        {
            wait = new WaitForSeconds(time);
            m_YieldDic[time] = wait;
        }

        return wait;
    }

    public void Clear() => m_YieldDic.Clear();
}
