using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>
/// One pack taken through the cache: opened from the cache when that version is there, otherwise
/// downloaded next to it, checked against its hash, moved into place and then opened. A download whose
/// bytes do not match the hash is deleted and fails; it never becomes a cached pack. The work runs on
/// the thread pool; the main thread polls <see cref="IsDone"/> and <see cref="Progress"/>. A cached
/// version is checked against its hash before it is opened: a damaged one is fetched again, never used.
/// </summary>
public sealed class BundleFetch
{
    private readonly Task<ContentPack> m_Task;

    private BundleFetch(Func<BundleFetch, Task<ContentPack>> run) => m_Task = Task.Run(() => run(this));

    public TransferProgress Progress { get; } = new();

    /// <summary>True when the pack came from a download rather than from the cache.</summary>
    public bool Downloaded { get; private set; }

    public bool IsDone => m_Task.IsCompleted;

    /// <summary>The transfer's error text once done; null on success.</summary>
    public string? Error => m_Task.IsCompleted && !m_Task.IsCompletedSuccessfully ? ErrorText(m_Task.Exception) : null;

    /// <summary>The opened pack once done; null on failure.</summary>
    public ContentPack? Pack => m_Task.IsCompletedSuccessfully ? m_Task.Result : null;

    public static BundleFetch Start(HttpClient http, BundleCache cache, string url, string bundleName, BundleHash hash, CancellationToken cancellationToken) =>
        new(fetch => fetch.RunAsync(http, cache, url, bundleName, hash, cancellationToken));

    private static string ErrorText(AggregateException? error) => error == null
        ? "The transfer was cancelled"
        : string.Join("; ", error.Flatten().InnerExceptions.Select(e => e.Message));

    private async Task<ContentPack> RunAsync(HttpClient http, BundleCache cache, string url, string bundleName, BundleHash hash, CancellationToken cancellationToken)
    {
        if (!BundleNameRule.IsValidPackName(bundleName))
        {
            throw new InvalidDataException($"Refused pack name \"{bundleName}\"");
        }

        var path = cache.PathOf(bundleName, hash);
        if (File.Exists(path) && !await MatchesAsync(path, hash, cancellationToken))
        {
            // Damaged on the disk since it was checked in (a crash mid-write of the disk, an edit): never opened, fetched again.
            Log.Warning(LogCategory.Content, $"Cached pack \"{bundleName}\" no longer matches its hash {hash}; fetching it again");
            File.Delete(path);
        }

        if (!File.Exists(path))
        {
            await DownloadAsync(http, url, path, hash, cancellationToken);
            Downloaded = true;
        }

        return ContentPack.Open(bundleName, path) ?? throw new InvalidDataException($"Pack \"{bundleName}\" is not a readable pack");
    }

    private static async Task<bool> MatchesAsync(string path, BundleHash hash, CancellationToken cancellationToken)
    {
        var digest = PackHash.Create();
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, useAsync: true);
        await digest.AppendAsync(file, cancellationToken);
        return BundleHash.FromDigest(digest.GetHashAndReset()) == hash;
    }

    private async Task DownloadAsync(HttpClient http, string url, string path, BundleHash hash, CancellationToken cancellationToken)
    {
        var partial = $"{path}.{Guid.NewGuid():N}.partial";
        try
        {
            var digest = PackHash.Create();
            using (var request = ContentTransfer.CreateRequest(url, null, null, null))
            {
                await ContentTransfer.CopyAsync(http, request, () => CreatePartial(partial), Progress, digest, cancellationToken);
            }

            var received = BundleHash.FromDigest(digest.GetHashAndReset());
            if (received != hash)
            {
                throw new InvalidDataException($"Pack from {url} has hash {received}, not the listed {hash}");
            }

            File.Move(partial, path, overwrite: true);
        }
        finally
        {
            // Absent when the download never got as far as making it (its folder may be missing too).
            if (File.Exists(partial))
            {
                File.Delete(partial);
            }
        }
    }

    /// <summary>
    /// The download's file beside the cached versions, written straight through: the transfer hands it
    /// whole chunks, so a buffer of its own would only copy them once more.
    /// </summary>
    private static FileStream CreatePartial(string partial)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(partial)!);
        return new FileStream(partial, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
    }
}
