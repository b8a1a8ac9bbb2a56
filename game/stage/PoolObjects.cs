using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>
/// One first-in, first-out queue of reusable objects of one kind, made from a view template (a factory) or
/// a built-in view path, and kept hidden under <see cref="m_Parent"/> while they wait.
/// </summary>
public class PoolObjects
{
    private readonly Queue<SObject> m_Queue = new();
    private readonly Node m_Parent;
    private readonly string m_PrefabPath;
    private Func<Node>? m_PrefabObject;
    private bool m_IsMissingReported;

    public PoolObjects(Node parent, Func<Node> prefab)
    {
        ArgumentNullException.ThrowIfNull(parent, nameof(parent));
        ArgumentNullException.ThrowIfNull(prefab, nameof(prefab));
        m_Parent = parent;
        m_PrefabObject = prefab;
        m_PrefabPath = string.Empty;
    }

    public PoolObjects(Node parent, string prefabPath)
    {
        ArgumentNullException.ThrowIfNull(parent, nameof(parent));
        m_Parent = parent;
        m_PrefabPath = prefabPath ?? string.Empty;
    }

    /// <summary>Objects waiting to be popped.</summary>
    public int Count => m_Queue.Count;

    /// <summary>Makes <paramref name="count"/> hidden objects and queues them; a path is looked up first (an empty one makes nothing).</summary>
    public void LoadResource(int count)
    {
        if (m_PrefabObject == null && m_PrefabPath.Length > 0)
        {
            var scene = m_Parent.Tree ?? SceneTree.Current;
            if (scene.Views.Contains(m_PrefabPath))
            {
                m_PrefabObject = () => scene.Views.Create(m_PrefabPath)!;
            }
            else if (!m_IsMissingReported)
            {
                m_IsMissingReported = true;
                Log.Warning(LogCategory.Stage, $"Pool view \"{m_PrefabPath}\" is not registered; nothing was made");
            }
        }

        if (m_PrefabObject == null)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var instance = m_PrefabObject();
            instance.SetParent(m_Parent);
            if (instance.FindByType<SObject>() is not { } obj)
            {
                Log.Warning(LogCategory.Stage, $"Pool view \"{instance.Name}\" holds no scene object; it was dropped");
                instance.DestroyImmediate();
                return;
            }

            obj.Hide();
            m_Queue.Enqueue(obj);
        }
    }

    /// <summary>Hides an object, moves it under the pool's parent and queues it; an object already waiting is not queued twice.</summary>
    public void Push(SObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj, nameof(obj));
        if (obj.IsDestroyed || m_Queue.Contains(obj))
        {
            return;
        }

        obj.Hide();
        obj.SetParent(m_Parent);
        m_Queue.Enqueue(obj);
    }

    /// <summary>The oldest waiting object (one more is made when none waits) under a parent at the origin, scale 1, unrotated; still hidden.</summary>
    public SObject? Pop(Node? parent)
    {
        SObject? obj = null;
        while (obj == null)
        {
            if (m_Queue.Count == 0)
            {
                LoadResource(1);
                if (m_Queue.Count == 0)
                {
                    return null;
                }
            }

            var next = m_Queue.Dequeue();
            if (!next.IsDestroyed && !next.IsDestroyPending)
            {
                obj = next;
            }
        }

        obj.SetParent(parent);
        obj.LocalPosition = Vector3.Zero;
        obj.LocalScale = Vector3.One;
        obj.RotationZ = 0f;
        obj.RotationY = 0f;
        return obj;
    }

    /// <summary>Destroys every waiting object.</summary>
    public void Clear()
    {
        while (m_Queue.TryDequeue(out var obj))
        {
            obj.Destroy();
        }
    }
}
