using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>The app's object pools, one per view class; waiting objects live under the manager.</summary>
public class PoolManager : SingletonSceneObject<PoolManager>
{
    private readonly Dictionary<Type, PoolObjects> m_DicObject = [];
    private Node? m_DefaultParent;

    /// <summary>Pops without a parent go under the scene object with this tag.</summary>
    public void Initialization(kTAG rootTag) => m_DefaultParent = (Tree ?? SceneTree.Current).FindByTag(rootTag.ToString());

    /// <summary>Makes a pool for T from a view template with <paramref name="count"/> objects, unless one exists.</summary>
    public void Create<T>(Func<Node> prefab, int count)
        where T : SObject => Create(typeof(T), () => new PoolObjects(this, prefab), count);

    /// <summary>Makes a pool for T from a built-in view path with <paramref name="count"/> objects, unless one exists.</summary>
    public void Create<T>(string prefabPath, int count)
        where T : SObject => Create(typeof(T), () => new PoolObjects(this, prefabPath), count);

    public bool HasKey<T>()
        where T : SObject => m_DicObject.ContainsKey(typeof(T));

    /// <summary>An object of T's pool under the parent (or the default parent), still hidden; null without a pool.</summary>
    public T? Pop<T>(Node? parent = null)
        where T : SObject => Pop(typeof(T), parent) as T;

    /// <summary>The same by class, for callers that hold a type (the touch effect of the game manager).</summary>
    public SObject? Pop(Type type, Node? parent = null) =>
        m_DicObject.TryGetValue(type, out var pool) ? pool.Pop(parent ?? m_DefaultParent ?? Tree?.Root) : null;

    /// <summary>Gives objects back to T's pool, in order; without a pool they stay where they are.</summary>
    public void Push<T>(params T[] objs)
        where T : SObject
    {
        if (!m_DicObject.TryGetValue(typeof(T), out var pool))
        {
            return;
        }

        foreach (var obj in objs)
        {
            pool.Push(obj);
        }
    }

    /// <summary>Gives an object back to the pool of its own class.</summary>
    public void Push(SObject obj)
    {
        if (m_DicObject.TryGetValue(obj.GetType(), out var pool))
        {
            pool.Push(obj);
        }
    }

    public void Clear<T>()
        where T : SObject
    {
        if (m_DicObject.Remove(typeof(T), out var pool))
        {
            pool.Clear();
        }
    }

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
        m_DefaultParent = null;
        base.DisposeObject();
    }

    private void Create(Type type, Func<PoolObjects> make, int count)
    {
        if (m_DicObject.ContainsKey(type))
        {
            return;
        }

        var pool = make();
        m_DicObject[type] = pool;
        pool.LoadResource(count);
    }
}
