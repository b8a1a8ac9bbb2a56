using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>
/// Base of the plain app-wide managers that are not scene objects. Each scene has its own, kept with the
/// scene's services and built on first use; code that runs with no scene current cannot reach one.
/// </summary>
public class SingletonObject<T>
    where T : SingletonObject<T>, new()
{
    /// <summary>The manager of the running scene; throws when no scene is running.</summary>
    public static T Instance => SceneTree.Current.Services.GetOrAdd(static () => new T());

    /// <summary>True when the running scene has built this manager, without building it.</summary>
    public static bool HasInstance => SceneTree.CurrentOrNull?.Services.Find<T>() != null;

    /// <summary>Forgets the running scene's manager so the next use builds a fresh one (restart, tests).</summary>
    public static void DisposeInstance() => SceneTree.CurrentOrNull?.Services.Remove<T>();
}
