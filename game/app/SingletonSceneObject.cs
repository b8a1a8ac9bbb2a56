using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>Base of the app-wide managers that live as scene objects, reached through <see cref="Instance"/>.</summary>
public class SingletonSceneObject<T> : SObject
    where T : SingletonSceneObject<T>, new()
{
    protected static T? m_Instance;

    public SingletonSceneObject()
        : base(typeof(T).FullName)
    {
    }

    /// <summary>
    /// The manager of the running scene: an existing object of type T, or a new one under the scene root.
    /// An instance left from a scene that is no longer running is replaced.
    /// </summary>
    public static T Instance
    {
        get
        {
            SceneTree scene = SceneTree.Current;
            if (m_Instance == null || m_Instance.IsDestroyed || !ReferenceEquals(m_Instance.Tree, scene))
            {
                m_Instance = scene.FindByType<T>() ?? Create(scene);
            }

            return m_Instance;
        }
    }

    /// <summary>True when a live instance exists in the running scene, without creating one.</summary>
    public static bool HasInstance =>
        m_Instance != null && !m_Instance.IsDestroyed && SceneTree.HasCurrent && ReferenceEquals(m_Instance.Tree, SceneTree.Current);

    public override void DisposeObject()
    {
        if (ReferenceEquals(m_Instance, this))
        {
            m_Instance = null;
        }

        DestroyImmediate();
    }

    private static T Create(SceneTree scene)
    {
        var instance = new T();
        scene.Root.AddChild(instance);
        return instance;
    }
}
