namespace Quillmere.Engine.Scene;

/// <summary>
/// The app-wide objects of one scene, at most one per type: what the app would otherwise keep in static
/// fields lives here, so two scenes side by side never share it and tearing a scene down forgets it.
/// Safe to use from any thread; the objects themselves are not made so.
/// </summary>
public sealed class SceneServices
{
    private readonly Lock m_Lock = new();
    private readonly OrderedDictionary<Type, object> m_Services = [];

    /// <summary>How many objects the scene holds.</summary>
    public int Count
    {
        get
        {
            lock (m_Lock)
            {
                return m_Services.Count;
            }
        }
    }

    /// <summary>The object of type T, built with <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create, nameof(create));
        lock (m_Lock)
        {
            if (m_Services.TryGetValue(typeof(T), out var held))
            {
                return (T)held;
            }

            var built = create();
            m_Services[typeof(T)] = built;
            return built;
        }
    }

    /// <summary>The object of type T, or none when the scene holds none.</summary>
    public T? Find<T>()
        where T : class
    {
        lock (m_Lock)
        {
            return m_Services.TryGetValue(typeof(T), out var held) ? (T)held : null;
        }
    }

    /// <summary>Makes <paramref name="service"/> the object of type T, replacing the one held.</summary>
    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service, nameof(service));
        lock (m_Lock)
        {
            m_Services[typeof(T)] = service;
        }
    }

    /// <summary>Forgets the object of type T; with <paramref name="only"/>, only when that is the one held.</summary>
    public bool Remove<T>(T? only = null)
        where T : class
    {
        lock (m_Lock)
        {
            if (only != null && (!m_Services.TryGetValue(typeof(T), out var held) || !ReferenceEquals(held, only)))
            {
                return false;
            }

            return m_Services.Remove(typeof(T));
        }
    }

    /// <summary>Forgets the object built last and answers it, for its owner to release; none when the scene holds none.</summary>
    public object? TakeNewest()
    {
        lock (m_Lock)
        {
            if (m_Services.Count == 0)
            {
                return null;
            }

            var newest = m_Services.GetAt(m_Services.Count - 1).Value;
            m_Services.RemoveAt(m_Services.Count - 1);
            return newest;
        }
    }
}
