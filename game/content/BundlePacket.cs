using System.Collections;

namespace Quillmere;

/// <summary>What the download and the load packet share: a pack name, its hash, and the fetch through the cache.</summary>
public abstract class BundlePacket : BasedPacket
{
    protected readonly string m_BundleName;
    protected BundleHash m_Hash;
    protected bool m_IsAutoRelease;
    protected BundleFetch? m_Fetch;

    protected BundlePacket(string bundleName)
    {
        ArgumentNullException.ThrowIfNull(bundleName, nameof(bundleName));
        m_BundleName = bundleName;
    }

    public void SetHash(BundleHash hash) => m_Hash = hash;

    /// <summary>On: the pack is closed as soon as it has reached the cache.</summary>
    public void SetBundleAutoRelease(bool isAutoRelease) => m_IsAutoRelease = isAutoRelease;

    public string GetBundleName() => m_BundleName;

    /// <summary>Runs the fetch into <see cref="m_Fetch"/>, reporting its progress each frame.</summary>
    protected IEnumerator Fetch()
    {
        var manager = PacketManager.Instance;
        var fetch = BundleFetch.Start(manager.Http, manager.Cache, m_Path, m_BundleName, m_Hash, manager.Cancellation);
        m_Fetch = fetch;
        while (!fetch.IsDone)
        {
            InvokeProgress(fetch.Progress.Fraction);
            yield return null;
        }

        InvokeProgress(fetch.Progress.Fraction);
    }

    /// <summary>The fetched pack, closed at once when auto-release is on (it only had to reach the cache).</summary>
    protected ContentPack? TakePack(BundleFetch fetch)
    {
        var pack = fetch.Pack;
        if (pack != null && m_IsAutoRelease)
        {
            pack.Dispose();
            return null;
        }

        return pack;
    }
}
