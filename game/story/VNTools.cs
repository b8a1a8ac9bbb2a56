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

    /// <summary>The one source switch of the story; content packs unless the player is told otherwise.</summary>
    public static kRESOURCE_PATH ResourcePath { get; set; } = kRESOURCE_PATH.AseetBundle;

    public static bool IsAssetBundle => ResourcePath == kRESOURCE_PATH.AseetBundle;
}
