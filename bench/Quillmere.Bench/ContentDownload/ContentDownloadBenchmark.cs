using System.Buffers;
using System.Diagnostics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quillmere.Backend;
using Quillmere.Contentc.Compiling;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;

namespace Quillmere.Bench.ContentDownload;

/// <summary>
/// A first download of a content version from the game server, as the game does it (list, manifest,
/// every pack one at a time through the hash check into the cache, frames stepped as fast as they
/// come) against curl fetching the same files from the same server into a folder, one curl process
/// per run, awaited. "sample" is the repository's sample content (or the compiler's test source while
/// the sample does not build); "large" is twelve incompressible 4 MB packs, where the transfer itself
/// dominates. The "OfCurl" column is the game's speed as a share of curl's (goal: at least 0.9); on
/// "HashOnly" it is the most any download that checks its hashes could reach on this machine.
/// </summary>
[CurlShareColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 40)]
public class ContentDownloadBenchmark
{
    private const int kVERSION = 1;
    private const int kLARGE_PACKS = 12;
    private const int kLARGE_PACK_BYTES = 4 * 1024 * 1024;
    private const int kHASH_CHUNK = 128 * 1024;

    private string m_Root = "";
    private GameServer? m_Server;
    private HeadlessHost? m_Host;
    private string m_BaseUrl = "";
    private string[] m_Files = [];
    private string m_ServedFolder = "";

    [Params("sample", "large")]
    public string Set { get; set; } = "sample";

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSink(new RecordingLogSink());
        m_Root = Directory.CreateTempSubdirectory("quillmere-download-bench-").FullName;
        var content = Path.Combine(m_Root, "content");
        if (Set == "large")
        {
            WriteLargeVersion(Path.Combine(content, ContentCompiler.kPLATFORM_FOLDER, kVERSION.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        else
        {
            BuildSample(content);
        }

        m_Server = GameServer.Create(GameServerOptions.Embedded(Path.Combine(m_Root, "server"), content, null));
        m_Server.StartAsync().GetAwaiter().GetResult();
        m_BaseUrl = new Uri(m_Server.Address, ContentOptions.RequestPath).AbsoluteUri;
        m_ServedFolder = Path.Combine(content, ContentCompiler.kPLATFORM_FOLDER, kVERSION.ToString(System.Globalization.CultureInfo.InvariantCulture));
        m_Files = [BundleManager.kBUNDLE_DATA_FILE, .. Directory.GetFiles(m_ServedFolder).Select(Path.GetFileName).Where(f => f != BundleManager.kBUNDLE_DATA_FILE)!];
        var bytes = Directory.GetFiles(m_ServedFolder).Sum(f => new FileInfo(f).Length);
        Console.WriteLine($"// {Set}: {m_Files.Length} files, {bytes:N0} bytes");
        m_Host = new HeadlessHost(Path.Combine(m_Root, "Builtin"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AppManagers.DisposeAll();
        m_Host?.Dispose();
        m_Server?.StopAsync().GetAwaiter().GetResult();
        m_Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(m_Root, recursive: true);
    }

    [IterationSetup]
    public void ClearTargets()
    {
        foreach (var folder in new[] { CacheFolder, CurlFolder })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        Directory.CreateDirectory(CurlFolder);
    }

    private string CacheFolder => Path.Combine(m_Root, "cache");

    private string CurlFolder => Path.Combine(m_Root, "curl");

    [Benchmark(Baseline = true)]
    public int Curl()
    {
        var start = new ProcessStartInfo("curl") { RedirectStandardError = true };
        foreach (var arg in new[] { "--silent", "--show-error", "--fail" })
        {
            start.ArgumentList.Add(arg);
        }

        var folder = $"{m_BaseUrl}/AOS/{kVERSION}/";
        foreach (var file in m_Files)
        {
            start.ArgumentList.Add("--output");
            start.ArgumentList.Add(Path.Combine(CurlFolder, file));
            start.ArgumentList.Add(folder + file);
        }

        using var curl = Process.Start(start)!;
        var errors = curl.StandardError.ReadToEnd();
        curl.WaitForExit();
        return curl.ExitCode == 0 ? m_Files.Length : throw new InvalidOperationException("curl failed: " + errors);
    }

    [Benchmark]
    public int Client()
    {
        PacketManager.Instance.Cache = new BundleCache(CacheFolder);
        var bundles = BundleManager.Instance;
        bundles.Initialization(kVERSION, true, m_BaseUrl);
        BundleManager.kRESULT_TYPE? listed = null;
        var downloaded = 0;
        bundles.ReqBundleData(BundleManager.kBUNDLE_DATA_FILE, false, result =>
        {
            if (listed == null)
            {
                listed = result;
            }
            else if (result == BundleManager.kRESULT_TYPE.ProceedToTheNext)
            {
                downloaded++;
            }
        });
        StepUntil(() => listed != null);
        var expected = bundles.GetDownloadPacketCount();
        bundles.ReqBundleDownload(null);
        StepUntil(() => downloaded == expected);
        bundles.DisposeObject();
        PacketManager.Instance.DisposeObject();
        return listed == BundleManager.kRESULT_TYPE.NeedToAll ? downloaded : throw new InvalidOperationException($"The list answered {listed}");
    }

    /// <summary>
    /// The hash of every file the server serves, read from the page cache, with no transfer at all: a
    /// download that checks each pack's hash before the next one starts can hardly be faster than this.
    /// </summary>
    [Benchmark]
    public int HashOnly()
    {
        var buffer = ArrayPool<byte>.Shared.Rent(kHASH_CHUNK);
        var digest = PackHash.Create();
        var hashed = 0;
        foreach (var file in m_Files)
        {
            using var stream = new FileStream(Path.Combine(m_ServedFolder, file), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            int read;
            while ((read = stream.Read(buffer, 0, kHASH_CHUNK)) > 0)
            {
                digest.Append(buffer.AsSpan(0, read));
            }

            hashed += digest.GetHashAndReset()[0];
        }

        ArrayPool<byte>.Shared.Return(buffer);
        return hashed;
    }

    private static void WriteLargeVersion(string folder)
    {
        Directory.CreateDirectory(folder);
        var bundles = new JsonArray();
        var sizes = new JsonObject();
        var random = new Random(7);
        for (var i = 0; i < kLARGE_PACKS; i++)
        {
            var data = new byte[kLARGE_PACK_BYTES];
            random.NextBytes(data);
            var pack = Zip(("Assets/Editor Default Resources/BundleResources/Textures/BG/Big.png", data));
            var name = $"pack{i:00}";
            File.WriteAllBytes(Path.Combine(folder, name), pack);
            bundles.Add(new JsonObject { ["NAME"] = name, ["HASH"] = PackHash.Of(pack) });
            sizes[name] = pack.Length;
        }

        var manifest = Zip((BundleManifest.kASSET_NAME, System.Text.Encoding.UTF8.GetBytes(new JsonObject { ["BUNDLES"] = bundles }.ToJsonString())));
        File.WriteAllBytes(Path.Combine(folder, "manifest"), manifest);
        File.WriteAllText(Path.Combine(folder, BundleManager.kBUNDLE_DATA_FILE), new JsonObject
        {
            ["MANIFEST_NAME"] = "manifest",
            ["HASH"] = PackHash.Of(manifest),
            ["BUNDLE_SIZE"] = sizes,
        }.ToJsonString());
    }

    private static byte[] Zip((string Name, byte[] Data) entry)
    {
        var memory = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(memory, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            using var stream = zip.CreateEntry(entry.Name, System.IO.Compression.CompressionLevel.NoCompression).Open();
            stream.Write(entry.Data);
        }

        return memory.ToArray();
    }

    private static void BuildSample(string content)
    {
        var repository = Data.BenchScene.RepositoryRoot();
        foreach (var source in new[] { Path.Combine(repository, "content"), Path.Combine(repository, "tests", "Contentc.Tests", "Fixtures", "Valid") })
        {
            if (new ContentCompiler().Build(new BuildOptions(source, content, kVERSION)).Built)
            {
                Console.WriteLine($"// sample source: {source}");
                return;
            }
        }

        throw new InvalidOperationException("Neither the sample content nor the compiler's test source builds");
    }

    private void StepUntil(Func<bool> condition)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            if (limit.Elapsed > TimeSpan.FromMinutes(1))
            {
                throw new TimeoutException("The download did not finish");
            }

            m_Host!.Step();

            // The game's main thread waits for the display between frames; spinning here instead would
            // take a core from the transfer on a busy machine.
            Thread.Yield();
        }
    }
}
