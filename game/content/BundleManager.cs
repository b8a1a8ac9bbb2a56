using System.Globalization;
using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>
/// Drives the content packs of a content version: reads the pack list and the manifest, sorts every
/// pack into download (not cached), load (cached, not open) or nothing to do, downloads into the cache
/// and then opens the packs, which resource loading reads from.
/// </summary>
public class BundleManager : SingletonSceneObject<BundleManager>
{
    public const string kBUNDLE_DATA_FILE = "BundleData.json";
    public const string kSTREAMING_ASSETS_FOLDER = "StreamingAssets";

    private const double kBYTES_TO_MEGABYTES = 9.5367431640625E-07;

    private readonly List<BundleDownloadPacket> m_DownloadPacket = [];
    private readonly List<BundleLoadPacket> m_LoadPacket = [];

    // The version of each open pack, so a pack is only left open when it is the listed version.
    private readonly Dictionary<string, BundleHash> m_OpenHash = new(StringComparer.Ordinal);

    private BundleJsonData? m_BundleData;
    private Action<kRESULT_TYPE>? m_Result;
    private int m_BundleVersion;
    private string m_URL = string.Empty;
    private bool m_IsOnlyNoneCacheBundle;

    // Each list request starts a pass; results of packets from an earlier pass reach nobody.
    private int m_Pass;

    public enum kRESULT_TYPE
    {
        None = 0,
        NeedToAll = 1,
        NeedToPart = 2,
        ProceedToTheNext = 3,
        AlreadyAllExist = 4,
        Error = 5,
    }

    /// <summary>The content folder every file of the version is read from; empty until initialized.</summary>
    public string URL => m_URL;

    public int BundleVersion => m_BundleVersion;

    private static ContentPacks m_DicBundle => ResourceManager.Instance.Packs;

    private static BundleCache Cache => PacketManager.Instance.Cache;

    /// <summary>The content folder "{base}/AOS/{version}/" of a content base address.</summary>
    public static string ContentFolder(string baseUrl, int bundleVersion)
    {
        var root = baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/";
        return string.Format(CultureInfo.InvariantCulture, "{0}AOS/{1}/", root, bundleVersion);
    }

    public void ResetLoadPacket() => DisposePackets(m_LoadPacket);

    public void ResetDownloadPacket() => DisposePackets(m_DownloadPacket);

    /// <summary>Sets where the version is read from: the content server's base address, or the built-in streaming-assets folder.</summary>
    public void Initialization(int bundleVersion, bool isServer, string url)
    {
        if (isServer)
        {
            if (string.IsNullOrEmpty(url))
            {
                Log.Error(LogCategory.Content, "[ BundleManager]::Initialization ] Empty URL");
                return;
            }

            m_URL = ContentFolder(url, bundleVersion);
        }
        else
        {
            m_URL = new Uri(Path.Combine(AppContext.BaseDirectory, kSTREAMING_ASSETS_FOLDER)).AbsoluteUri + "/";
        }

        m_BundleVersion = bundleVersion;
    }

    /// <summary>Reads the list and the manifest; the callback gets NeedToAll, NeedToPart, None, AlreadyAllExist or Error.</summary>
    public void ReqBundleData(string fileName, bool onlyNonCacheBundle, Action<kRESULT_TYPE> callback)
    {
        m_IsOnlyNoneCacheBundle = onlyNonCacheBundle;
        m_Result = callback;
        var pass = ++m_Pass;
        if (m_URL.Length == 0)
        {
            Log.Error(LogCategory.Content, $"{nameof(ReqBundleData)} before {nameof(Initialization)} set a content folder");
            ReportError(pass);
            return;
        }

        var packet = new BytesPacket((error, data) => ResBundleData(pass, error, data));
        packet.SetPath(m_URL + fileName);
        PacketManager.Instance.AddPacket(packet);
    }

    public int GetDownloadPacketCount() => m_DownloadPacket.Count;

    public int GetLoadPacketCount() => m_LoadPacket.Count;

    /// <summary>The listed size of everything to download, in megabytes; packs the list gives no size count 0.</summary>
    public double GetDownloadSize() => m_DownloadPacket.Sum(p => SizeOf(p.GetBundleName())) * kBYTES_TO_MEGABYTES;

    /// <summary>The listed size in bytes of each pack to download, in list order (0 when the list gives none).</summary>
    public long[] GetDownloadSizes() => [.. m_DownloadPacket.Select(p => SizeOf(p.GetBundleName()))];

    /// <summary>Queues every download, last in the list first; the callback gets ProceedToTheNext per pack, or Error.</summary>
    public void ReqBundleDownload(Action<float>? progressCallback)
    {
        for (var i = m_DownloadPacket.Count - 1; i >= 0; i--)
        {
            var packet = m_DownloadPacket[i];
            packet.SetProgressCallback(progressCallback);
            var name = packet.GetBundleName();
            if (m_DicBundle.IsOpen(name))
            {
                ClosePack(name);
                Cache.ClearAllCachedVersions(name);
            }

            PacketManager.Instance.AddPacket(packet);
            m_DownloadPacket.RemoveAt(i);
        }
    }

    /// <summary>Queues every pack to open, last in the list first; the callback gets ProceedToTheNext per pack, or Error.</summary>
    public void ReqBundleLoad(Action<float>? progressCallback)
    {
        for (var i = m_LoadPacket.Count - 1; i >= 0; i--)
        {
            var packet = m_LoadPacket[i];
            packet.SetProgressCallback(progressCallback);
            PacketManager.Instance.AddPacket(packet);
            m_LoadPacket.RemoveAt(i);
        }
    }

    /// <summary>An asset of an open pack by its full asset name; null when the pack is not open or lacks it.</summary>
    public T? LoadBundleObject<T>(string bundleName, string fileName)
        where T : class
    {
        var bytes = m_DicBundle.Find(bundleName)?.ReadBytes(fileName);
        return bytes == null ? null : ResourceManager.Instance.DecodeAsset<T>(bytes, fileName);
    }

    public override void DisposeObject()
    {
        m_BundleData = null;
        m_Result = null;
        ResetDownloadPacket();
        ResetLoadPacket();
        m_DicBundle.Dispose();
        m_OpenHash.Clear();
        base.DisposeObject();
    }

    private static void DisposePackets<T>(List<T> packets)
        where T : BasedPacket
    {
        foreach (var packet in packets)
        {
            packet.DisposePacket();
        }

        packets.Clear();
    }

    private long SizeOf(string bundleName) => m_BundleData?.SizeOf(bundleName) ?? 0;

    private void ResBundleData(int pass, string error, byte[]? data)
    {
        if (error.Length != 0 || data == null)
        {
            ReportError(pass);
            return;
        }

        m_BundleData = BundleJsonData.Parse(data, out var problem);
        if (m_BundleData == null)
        {
            Log.Error(LogCategory.Content, $"Pack list {m_URL}{kBUNDLE_DATA_FILE} is refused: {problem}");
            ReportError(pass);
            return;
        }

        ReqManifest(pass, m_BundleData);
    }

    private void ReqManifest(int pass, BundleJsonData data)
    {
        // Reading the list refused a hash that does not parse.
        _ = BundleHash.TryParse(data.HASH, out var hash);
        var packet = new BundleDownloadPacket(data.MANIFEST_NAME, (error, name, url, _, pack) => ResManifest(pass, error, name, url, pack));
        packet.SetPath(m_URL + data.MANIFEST_NAME);
        packet.SetHash(hash);
        packet.SetBundleAutoRelease(false);
        PacketManager.Instance.AddPacket(packet);
    }

    private void ResManifest(int pass, bool error, string bundleName, string url, ContentPack? pack)
    {
        if (error || pack == null)
        {
            Cache.ClearAllCachedVersions(bundleName);
            ReportError(pass);
            return;
        }

        BundleManifest? manifest;
        using (pack)
        {
            manifest = BundleManifest.Read(pack, out var problem);
            if (manifest == null)
            {
                Log.Error(LogCategory.Content, $"Manifest {url} is refused: {problem}");
            }
        }

        if (manifest == null)
        {
            Cache.ClearAllCachedVersions(bundleName);
            ReportError(pass);
            return;
        }

        Classify(pass, manifest);
        Report(pass, Classification(manifest.Bundles.Count));
    }

    private void Classify(int pass, BundleManifest manifest)
    {
        foreach ((var name, var hash) in manifest.Bundles)
        {
            var path = m_URL + name;
            var cached = Cache.IsCached(name, hash);
            if (cached && m_IsOnlyNoneCacheBundle)
            {
                continue;
            }

            if (cached && m_DicBundle.IsOpen(name) && m_OpenHash.GetValueOrDefault(name) == hash)
            {
                continue;
            }

            if (cached)
            {
                m_LoadPacket.Add(CreateLoadPacket(pass, name, path, hash));
                continue;
            }

            var download = new BundleDownloadPacket(name, (error, bundleName, url, _, _) => ResBundleDownload(pass, error, bundleName, url, hash));
            download.SetPath(path);
            download.SetHash(hash);
            download.SetBundleAutoRelease(true);
            m_DownloadPacket.Add(download);
        }
    }

    private kRESULT_TYPE Classification(int packCount)
    {
        if (m_DownloadPacket.Count > 0)
        {
            return m_DownloadPacket.Count == packCount ? kRESULT_TYPE.NeedToAll : kRESULT_TYPE.NeedToPart;
        }

        return m_LoadPacket.Count == 0 ? kRESULT_TYPE.AlreadyAllExist : kRESULT_TYPE.None;
    }

    private BundleLoadPacket CreateLoadPacket(int pass, string name, string path, BundleHash hash)
    {
        var packet = new BundleLoadPacket(name, (error, bundleName, pack) => ResBundleLoad(pass, error, bundleName, hash, pack));
        packet.SetPath(path);
        packet.SetHash(hash);
        packet.SetBundleAutoRelease(false);
        return packet;
    }

    private void ResBundleDownload(int pass, bool error, string bundleName, string url, BundleHash hash)
    {
        if (error)
        {
            if (bundleName.Length != 0)
            {
                Cache.ClearAllCachedVersions(bundleName);
            }

            ReportError(pass);
            return;
        }

        if (pass == m_Pass)
        {
            m_LoadPacket.Add(CreateLoadPacket(pass, bundleName, url, hash));
        }

        Report(pass, kRESULT_TYPE.ProceedToTheNext);
    }

    private void ResBundleLoad(int pass, bool error, string bundleName, BundleHash hash, ContentPack? pack)
    {
        if (error || pack == null)
        {
            if (bundleName.Length != 0)
            {
                Cache.ClearAllCachedVersions(bundleName);
            }

            ReportError(pass);
            return;
        }

        m_DicBundle.Add(pack);
        m_OpenHash[bundleName] = hash;
        Report(pass, kRESULT_TYPE.ProceedToTheNext);
    }

    private void ClosePack(string name)
    {
        m_DicBundle.Close(name);
        m_OpenHash.Remove(name);
    }

    private void Report(int pass, kRESULT_TYPE result)
    {
        if (pass == m_Pass)
        {
            m_Result?.Invoke(result);
        }
    }

    /// <summary>An error reaches the listener once; results after it reach nobody.</summary>
    private void ReportError(int pass)
    {
        if (pass != m_Pass)
        {
            return;
        }

        var listener = m_Result;
        m_Result = null;
        listener?.Invoke(kRESULT_TYPE.Error);
    }
}
