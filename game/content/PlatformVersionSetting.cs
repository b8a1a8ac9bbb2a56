namespace Quillmere;

/// <summary>
/// What this build needs from the server data: its version code, the platform record it reads, and
/// where its content packs are hosted. Turns the server data into the start-up decision.
/// </summary>
public sealed class PlatformVersionSetting
{
    public const string kPLATFORM = "AOS";

    /// <summary>The content server's base address; the content folder of a version lies under it.</summary>
    public string m_ContentBaseUrl = string.Empty;

    public enum kDECISION
    {
        /// <summary>Go on to the content check with the chosen version entry.</summary>
        Play = 0,

        /// <summary>This build is older than the lowest one that may still play.</summary>
        ForceUpdate = 1,

        /// <summary>The answer has no platform record or no version entry for this build: nothing to go on with.</summary>
        NoVersion = 2,
    }

    public static kDECISION Decide(ServerData? data)
    {
        if (data == null)
        {
            return kDECISION.NoVersion;
        }

        if (data.IsForceUpdate)
        {
            return kDECISION.ForceUpdate;
        }

        return data.VERSION == null ? kDECISION.NoVersion : kDECISION.Play;
    }
}
