namespace Quillmere;

/// <summary>Base of the plain app-wide managers that are not scene objects.</summary>
public class SingletonObject<T>
    where T : SingletonObject<T>, new()
{
    protected static T? m_Instance;

    public static T Instance => m_Instance ??= new T();

    /// <summary>Forgets the instance so the next use builds a fresh one (restart, tests).</summary>
    public static void DisposeInstance() => m_Instance = null;
}
