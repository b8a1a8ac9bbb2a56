using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>The teardown of every app-wide manager of the running scene, for a restart and for tests.</summary>
public static class AppManagers
{
    /// <summary>
    /// Closes every layer, then releases the managers in the order a restart does (sound; the store; the
    /// pools; content packs, the player's data, the story, the adverts, the offerwall), then every other manager and
    /// shared state of the scene, the last built first. Managers that were never built are skipped, and
    /// none is built here; afterwards the scene holds nothing, so the next use of any manager builds a
    /// fresh one with no listeners. Nothing happens when no scene is running.
    /// </summary>
    public static void DisposeAll()
    {
        if (SceneTree.CurrentOrNull is not { } scene)
        {
            return;
        }

        ReleaseRunManagers();
        // One at a time, so a manager that a release finds again in the scene is released in its turn.
        while (scene.Services.TakeNewest() is { } held)
        {
            if (held is SObject { IsDestroyed: false } manager)
            {
                manager.DisposeObject();
            }
        }
    }

    /// <summary>
    /// What a restart lets go of: every layer closed and destroyed, then sound, the store, the pools, the
    /// content packs, the player's data, the story, the adverts and the offerwall, each releasing what it holds. Managers
    /// never built are skipped.
    /// </summary>
    public static void ReleaseRunManagers()
    {
        if (GameManager.HasInstance)
        {
            GameManager.Instance.Clear(null);
        }

        Dispose<SoundManager>();
        Dispose<IAPManager>();
        if (PoolManager.HasInstance)
        {
            PoolManager.Instance.Clear();
        }

        Dispose<BundleManager>();
        Dispose<DataManager>();
        Dispose<StoryManager>();
        Dispose<AdManager>();
        Dispose<OfferwallManager>();
    }

    private static void Dispose<T>()
        where T : SingletonSceneObject<T>, new()
    {
        if (SingletonSceneObject<T>.HasInstance)
        {
            SingletonSceneObject<T>.Instance.DisposeObject();
        }
    }
}
