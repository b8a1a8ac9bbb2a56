namespace Quillmere.Game.Tests.App;

/// <summary>Takes down every app-wide manager the whole scene frame and a story on it bring up, so the next test starts clean.</summary>
internal static class SceneFrameTeardown
{
    public static void DisposeManagers()
    {
        StoryManager.Instance.DisposeObject();
        PoolManager.Instance.DisposeObject();
        VNParticleManager.Instance.DisposeObject();
        SoundManager.Instance.DisposeObject();
        ResourceManager.Instance.DisposeObject();
        DataManager.Instance.DisposeObject();
        TextManager.Instance.DisposeObject();
        GameManager.Instance.DisposeObject();
        UtilManager.DisposeInstance();
        PopupManager.DisposeInstance();
        YieldManager.DisposeInstance();
        UIToast.ResetCounters();
        SpriteManager.DisposeInstance();
        LocalizationSettings.DisposeInstance();
        PreferenceManager.DisposeInstance();
        VNTools.ResourcePath = VNTools.kRESOURCE_PATH.AseetBundle;
    }
}
