/*
 * Disposes the managers in two groups, first through DisposeObject in the listed order, then
 * through DisposeInstance.
 */
namespace Quillmere.EndToEnd.Tests;

/// <summary>Takes down every app-wide manager a test scene may have brought up, so the next test starts clean.</summary>
internal static class AppTeardown
{
    public static void DisposeManagers()
    {
        // Building the array reads every Instance in it before the first dispose runs, so a
        // manager disposed early in the loop is not looked up again by a later entry.
        foreach (Action dispose in new Action[]
        {
            StoryManager.Instance.DisposeObject, BundleManager.Instance.DisposeObject, PacketManager.Instance.DisposeObject,
            NetworkManager.Instance.DisposeObject, BackendManager.Instance.DisposeObject, DataManager.Instance.DisposeObject,
            TextManager.Instance.DisposeObject, SoundManager.Instance.DisposeObject, ResourceManager.Instance.DisposeObject,
            PoolManager.Instance.DisposeObject, GameManager.Instance.DisposeObject,
        })
        {
            dispose();
        }

        UtilManager.DisposeInstance();
        PopupManager.DisposeInstance();
        PreferenceManager.DisposeInstance();
        LocalizationSettings.DisposeInstance();
        TableManager.DisposeInstance();
    }
}
