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
        Assert.True(BundleHash.TryParse(new string('a', 32), out BundleHash hash));

        BundleFetch fetch = BundleFetch.Start(http, cache, "http://127.0.0.1:1/content/AOS/1/bg", "bg", hash, CancellationToken.None);
        while (!fetch.IsDone)
        {
            await Task.Yield();
        }

        Assert.Contains("connection reset", fetch.Error, StringComparison.Ordinal);
        Assert.Null(fetch.Pack);
        Assert.Equal(700 * 1024, fetch.Progress.Received);
        Assert.Empty(Directory.GetFiles(Path.Combine(cache.Root, "bg")));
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

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => m_Position; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (m_Position >= length)
            {
                throw new IOException("connection reset by peer");
            }

            int n = Math.Min(count, length - m_Position);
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
