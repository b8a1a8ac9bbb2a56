/*
 * Tests one BundleFetch at a time, with HTTP answers made in memory by the message handlers at the
 * end of the class. Start returns at once with an object whose IsDone is polled; after that Error,
 * Pack, Downloaded and Progress tell how the fetch ended. Each test has a cache below its own
 * temporary folder and checks the files there as well as the result, because a failed fetch must
 * leave nothing that a later one could take for a pack.
 */
using System.Net;

namespace Quillmere.Game.Tests.Content;

public sealed class BundleFetchTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmere-fetch-").FullName;

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    [Fact]
    public async Task A_connection_that_breaks_off_mid_pack_fails_and_leaves_nothing_in_the_cache()
    {
        var cache = new BundleCache(Path.Combine(m_Root, "cache"));
        using var http = new HttpClient(new BreakingHandler(700 * 1024));
        // Any well-formed hash will do here: the body breaks off before there is a whole pack to
        // compare with it.
        Assert.True(BundleHash.TryParse(new string('a', 32), out var hash));

        // Nothing listens at this address and nothing needs to, since the handler answers before a
        // connection is made.
        var fetch = BundleFetch.Start(http, cache, "http://127.0.0.1:1/content/AOS/1/bg", "bg", hash, CancellationToken.None);
        while (!fetch.IsDone)
        {
            // Yielding between polls lets the continuations of the fetch run.
            await Task.Yield();
        }

        Assert.Contains("connection reset", fetch.Error, StringComparison.Ordinal);
        Assert.Null(fetch.Pack);
        // Progress keeps the 716,800 bytes that did arrive, even though the fetch failed.
        Assert.Equal(700 * 1024, fetch.Progress.Received);
        // GetFiles throws if the folder is missing, so this asserts that the pack's folder was
        // made and that the partly written file is gone from it.
        Assert.Empty(Directory.GetFiles(Path.Combine(cache.Root, "bg")));
    }

    [Fact]
    public async Task The_request_leaves_before_the_pack_file_is_made_and_a_file_that_cannot_be_made_fails_the_fetch_and_releases_the_answer()
    {
        var cache = new BundleCache(Path.Combine(m_Root, "cache"));
        Directory.CreateDirectory(cache.Root);
        // A file occupying the folder's path makes creating that folder fail, on any platform and
        // without changing permissions.
        File.WriteAllText(Path.Combine(cache.Root, "bg"), "a file where the pack's folder belongs");
        var handler = new CountingHandler();
        using var http = new HttpClient(handler);
        Assert.True(BundleHash.TryParse(new string('a', 32), out var hash));

        var fetch = BundleFetch.Start(http, cache, "http://127.0.0.1:1/content/AOS/1/bg", "bg", hash, CancellationToken.None);
        while (!fetch.IsDone)
        {
            await Task.Yield();
        }

        Assert.Contains(Path.Combine(cache.Root, "bg"), fetch.Error, StringComparison.Ordinal);
        Assert.Null(fetch.Pack);
        // Making the file before sending would give (0, 0), and failing without disposing the
        // response would give (1, 0).
        Assert.Equal((1, 1), (handler.Answers, handler.Released));
        Assert.Equal([Path.Combine(cache.Root, "bg")], Directory.GetFileSystemEntries(cache.Root));
    }

    [Fact]
    public async Task A_cached_pack_damaged_on_the_disk_is_fetched_again_and_the_damaged_bytes_are_never_opened()
    {
        var cache = new BundleCache(Path.Combine(m_Root, "cache"));
        var good = PackBytes("good");
        // The hash is that of the good bytes, while the file stored under it holds others: the
        // cache entry looks right by name and is wrong by content.
        Assert.True(BundleHash.TryParse(Quillmere.Model.Content.PackHash.Of(good), out var hash));
        var cached = cache.PathOf("bg", hash);
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        File.WriteAllBytes(cached, PackBytes("damaged"));
        using var http = new HttpClient(new BytesHandler(good));

        var fetch = BundleFetch.Start(http, cache, "http://127.0.0.1:1/content/AOS/1/bg", "bg", hash, CancellationToken.None);
        while (!fetch.IsDone)
        {
            await Task.Yield();
        }

        Assert.True(fetch.Downloaded, fetch.Error);
        // Had the cached file been opened on the strength of its name, the entry would read
        // "damaged".
        Assert.Equal("good", System.Text.Encoding.UTF8.GetString(fetch.Pack!.ReadBytes("entry")!));
        // The pack is closed before its file is read again and before Dispose deletes the folder.
        fetch.Pack.Dispose();
        Assert.Equal(good, File.ReadAllBytes(cached));
    }

    /// <summary>A pack of one entry holding the text: a real zip, so a damaged copy that still opens would show its text.</summary>
    private static byte[] PackBytes(string text)
    {
        using var memory = new MemoryStream();
        // The archive writes its directory only when it is disposed, so this block has to end
        // before ToArray; otherwise the bytes would not be a readable zip. leaveOpen keeps the
        // memory stream usable after that, and the entry's writer, declared later, is disposed
        // before the archive.
        using (var zip = new System.IO.Compression.ZipArchive(memory, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            using var entry = new StreamWriter(zip.CreateEntry("entry").Open());
            entry.Write(text);
        }

        return memory.ToArray();
    }

    /// <summary>
    /// Gives the same bytes for any address, in a new response each time.
    /// </summary>
    private sealed class BytesHandler(byte[] body) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body) });
    }

    /// <summary>Answers every request with a small body and counts the answers whose body was let go.</summary>
    private sealed class CountingHandler : HttpMessageHandler
    {
        /// <summary>
        /// Changed with Interlocked and read with Volatile because a body may be disposed on
        /// another thread than the one that asserts.
        /// </summary>
        private int m_Released;

        public int Answers { get; private set; }

        public int Released => Volatile.Read(ref m_Released);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Answers++;
            var body = new ReleaseCountingContent(() => Interlocked.Increment(ref m_Released));
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = body });
        }
    }

    /// <summary>
    /// The callback runs on each Dispose call, so a count of 1 also means that the body was let go
    /// only once.
    /// </summary>
    private sealed class ReleaseCountingContent(Action released) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) => stream.WriteAsync(new byte[16]).AsTask();

        protected override bool TryComputeLength(out long length)
        {
            // Has to equal the number of bytes SerializeToStreamAsync writes, as it becomes the
            // Content-Length of the answer.
            length = 16;
            return true;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                released();
            }

            base.Dispose(disposing);
        }
    }

    /// <summary>Answers with a body that stops with a transport error after some bytes.</summary>
    private sealed class BreakingHandler(int bytesBeforeBreak) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new BreakingStream(bytesBeforeBreak)) });
    }

    private sealed class BreakingStream(int length) : Stream
    {
        private int m_Position;

        public override bool CanRead => true;

        /// <summary>
        /// StreamContent gives no Content-Length for a stream that cannot seek, so the headers do
        /// not reveal how much is missing; only the exception ends the transfer.
        /// </summary>
        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => m_Position; set => throw new NotSupportedException(); }

        /// <summary>
        /// The asynchronous reads of the base Stream end up here too. The buffer is left as it is,
        /// since only the number of bytes matters.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            // Returning 0 would mean a normal end of the body, so the break has to be an
            // exception. With a buffer of 81,920 bytes and a length of 716,800, eight reads are
            // full, the ninth gives 61,440 and the tenth throws.
            if (m_Position >= length)
            {
                throw new IOException("connection reset by peer");
            }

            var n = Math.Min(count, length - m_Position);
            m_Position += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
