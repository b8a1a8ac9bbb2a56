using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>
/// Base of the app-wide managers that live as scene objects, reached through <see cref="Instance"/>. Each
/// scene has its own, kept with the scene's services; the class-wide events of a manager keep their
/// listeners on the scene's instance, so disposing it drops them.
/// </summary>
public class SingletonSceneObject<T> : SObject
    where T : SingletonSceneObject<T>, new()
{
    public SingletonSceneObject()
        : base(typeof(T).FullName)
    {
    }

    /// <summary>
    /// The manager of the running scene: the one it holds, else an existing object of type T in it, else a
    /// new one under the scene root. Throws when no scene is running.
    /// </summary>
    public static T Instance
    {
        get
        {
            var scene = SceneTree.Current;
            if (Live(scene) is { } live)
            {
                return live;
            }

            var instance = scene.FindByType<T>() ?? Create(scene);
            scene.Services.Set(instance);
            return instance;
        }
    }

    /// <summary>True when a live instance exists in the running scene, without creating one.</summary>
    public static bool HasInstance => Built != null;

    /// <summary>The running scene's live instance, or none; nothing is built (an unsubscribe needs no manager).</summary>
    protected static T? Built => SceneTree.CurrentOrNull is { } scene ? Live(scene) : null;

    public override void DisposeObject()
    {
        (Tree ?? SceneTree.CurrentOrNull)?.Services.Remove((T)this);
        DestroyImmediate();
    }

    private static T? Live(SceneTree scene) =>
        scene.Services.Find<T>() is { IsDestroyed: false } held && ReferenceEquals(held.Tree, scene) ? held : null;

    private static T Create(SceneTree scene)
    {
        var instance = new T();
        scene.Root.AddChild(instance);
        return instance;
    }
}
