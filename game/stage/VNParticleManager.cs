using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>
/// Reusable particle views keyed by name (the background they belong to). Waiting objects are hidden
/// under the manager; a view is built once per name and handed out again, oldest first.
/// </summary>
public class VNParticleManager : SingletonSceneObject<VNParticleManager>
{
    private readonly Dictionary<string, PoolObjects> m_DicObject = [];

    /// <summary>Makes a pool for the entry's name with that many hidden instances, unless one exists.</summary>
    public void Create(VNBackgroundParticleData data, int count)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        if (m_DicObject.ContainsKey(data.IMAGE_NAME))
        {
            return;
        }

        if (data.PREFAB == null)
        {
            Log.Warning(LogCategory.Stage, $"Particle entry \"{data.IMAGE_NAME}\" has no view; no pool was made");
            return;
        }

        var pool = new PoolObjects(this, data.PREFAB);
        m_DicObject[data.IMAGE_NAME] = pool;
        pool.LoadResource(count);
    }

    public bool HasKey(string name) => m_DicObject.ContainsKey(name);

    /// <summary>
    /// The oldest waiting object of the named pool under the parent (a new one when all are in use), still
    /// hidden and carrying the pool's name so it finds its way back; null without a pool.
    /// </summary>
    public SObject? Pop(string name, Node parent)
    {
        if (!m_DicObject.TryGetValue(name, out var pool) || pool.Pop(parent) is not { } instance)
        {
            return null;
        }

        instance.Name = name;
        return instance;
    }

    /// <summary>Gives an object back to the pool of its name; one whose name keys no pool is left as it is.</summary>
    public void Push(SObject? instance)
    {
        if (instance != null && m_DicObject.TryGetValue(instance.Name, out var pool))
        {
            pool.Push(instance);
        }
    }

    /// <summary>Destroys every waiting object and forgets all pools.</summary>
    public void Clear()
    {
        foreach (var pool in m_DicObject.Values)
        {
            pool.Clear();
        }

        m_DicObject.Clear();
    }

    public override void DisposeObject()
    {
        Clear();
        base.DisposeObject();
    }
}
