using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>
/// Reusable particle views keyed by name (the background they belong to). Waiting objects are hidden
/// under the manager; a view is built once per name and handed out again and again.
/// </summary>
public class VNParticleManager : SingletonSceneObject<VNParticleManager>
{
    private readonly Dictionary<string, Pool> m_DicObject = [];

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

        var pool = new Pool(data.PREFAB);
        m_DicObject[data.IMAGE_NAME] = pool;
        for (int i = 0; i < count; i++)
        {
            SObject instance = pool.Build();
            Park(instance, data.IMAGE_NAME);
            pool.Waiting.Push(instance);
        }
    }

    public bool HasKey(string name) => m_DicObject.ContainsKey(name);

    /// <summary>An object of the named pool under the parent (a new one when all are in use), or null without a pool.</summary>
    public SObject? Pop(string name, Node parent)
    {
        if (!m_DicObject.TryGetValue(name, out Pool? pool))
        {
            return null;
        }

        SObject instance = pool.Waiting.Count > 0 ? pool.Waiting.Pop() : pool.Build();
        instance.Name = name;
        instance.SetParent(parent);
        instance.LocalPosition = Vector3.Zero;
        instance.LocalScale = Vector3.One;
        instance.RotationZ = 0f;
        instance.RotationY = 0f;
        return instance;
    }

    /// <summary>Gives an object back to the pool of its name; one whose name keys no pool is left as it is.</summary>
    public void Push(SObject? instance)
    {
        if (instance == null || instance.IsDestroyed || !m_DicObject.TryGetValue(instance.Name, out Pool? pool))
        {
            return;
        }

        if (!pool.Waiting.Contains(instance))
        {
            Park(instance, instance.Name);
            pool.Waiting.Push(instance);
        }
    }

    /// <summary>Destroys every waiting object and forgets all pools.</summary>
    public void Clear()
    {
        foreach (Pool pool in m_DicObject.Values)
        {
            foreach (SObject instance in pool.Waiting)
            {
                instance.DestroyImmediate();
            }
        }

        m_DicObject.Clear();
    }

    public override void DisposeObject()
    {
        Clear();
        base.DisposeObject();
    }

    private void Park(SObject instance, string name)
    {
        instance.Name = name;
        instance.Hide();
        instance.SetParent(this);
    }

    private sealed class Pool(Func<VNParticleObject> prefab)
    {
        public Stack<SObject> Waiting { get; } = new();

        public SObject Build() => prefab();
    }
}
