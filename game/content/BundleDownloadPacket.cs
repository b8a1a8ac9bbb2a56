using System.Collections;
using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>
/// Brings a pack into the cache. A failure stops the whole queue: the packets behind it are dropped and
/// the result reports the error; the queue's done step is not taken.
/// </summary>
public sealed class BundleDownloadPacket : BundlePacket
{
    private readonly Action<bool, string, string, BundleHash, ContentPack?> m_Result;

    /// <summary>The result gets (error, pack name, URL, hash, pack): the pack is the open one when auto-release is off.</summary>
    public BundleDownloadPacket(string bundleName, Action<bool, string, string, BundleHash, ContentPack?> result)
        : base(bundleName)
    {
        ArgumentNullException.ThrowIfNull(result, nameof(result));
        m_Result = result;
    }

    public override IEnumerator Execute(Action done)
    {
        yield return Fetch();
        var fetch = m_Fetch!;
        if (fetch.Error is { } error)
        {
            Log.Warning(LogCategory.Content, $"Download of pack \"{m_BundleName}\" from {m_Path} failed: {error}");
            PacketManager.Instance.ResDownloadError(() => m_Result(true, m_BundleName, string.Empty, BundleHash.Zero, null));
            yield break;
        }

        m_Result(false, m_BundleName, m_Path, m_Hash, TakePack(fetch));
        done();
    }
}
