using System.Collections;
using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>Opens a pack from the cache (fetching it first if it is not there). A failure reports the error and the queue goes on.</summary>
public sealed class BundleLoadPacket : BundlePacket
{
    private readonly Action<bool, string, ContentPack?> m_Result;

    /// <summary>The result gets (error, pack name, pack).</summary>
    public BundleLoadPacket(string bundleName, Action<bool, string, ContentPack?> result)
        : base(bundleName)
    {
        ArgumentNullException.ThrowIfNull(result, nameof(result));
        m_Result = result;
    }

    public override IEnumerator Execute(Action done)
    {
        yield return Fetch();
        var fetch = m_Fetch!;
        var pack = TakePack(fetch);
        if (fetch.Error is { } error)
        {
            Log.Warning(LogCategory.Content, $"Opening pack \"{m_BundleName}\" failed: {error}");
        }

        m_Result(pack == null, m_BundleName, pack);
        done();
    }
}
