using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>Where the story takes its scripts, tables, pictures and sounds from.</summary>
public static class VNTools
{
    public enum kRESOURCE_PATH
    {
        /// <summary>The downloaded content packs.</summary>
        AseetBundle = 0,

        /// <summary>The resources built into the app (the prologue played before sign-in).</summary>
        ResourcesFolder = 1,
    }

    /// <summary>
    /// The one source switch of the running scene's story; content packs unless the player is told
    /// otherwise, and with no scene running.
    /// </summary>
    public static kRESOURCE_PATH ResourcePath
    {
        get => SceneTree.CurrentOrNull?.Services.Find<VNResourceSwitch>()?.ResourcePath ?? kRESOURCE_PATH.AseetBundle;
        set => SceneTree.Current.Services.GetOrAdd(static () => new VNResourceSwitch()).ResourcePath = value;
    }

    public static bool IsAssetBundle => ResourcePath == kRESOURCE_PATH.AseetBundle;
}
