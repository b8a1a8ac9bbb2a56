using System.Buffers;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Threading.Channels;

namespace Quillmere;

/// <summary>
/// Reads the body of a content address into a stream: http and https through the shared client, and
/// file addresses (the built-in local source) from the disk. A transfer that receives nothing for
/// <see cref="kIDLE_TIMEOUT"/> fails instead of waiting for ever.
/// </summary>
public static class ContentTransfer
{
    public static readonly TimeSpan kIDLE_TIMEOUT = TimeSpan.FromSeconds(30);

    private const int kBUFFER_SIZE = 128 * 1024;
    private const int kQUEUED_CHUNKS = 8;

    /// <summary>Copies the body of the address into the sink, feeding the hash when one is given.</summary>
    public static async Task CopyAsync(HttpClient http, HttpRequestMessage request, Stream sink, TransferProgress progress, IncrementalHash? hash, CancellationToken cancellationToken)
    {
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        idle.CancelAfter(kIDLE_TIMEOUT);
        try
        {
            if (request.RequestUri is { IsFile: true } file)
            {
                await using var stream = new FileStream(file.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
                progress.SetLength(stream.Length);
                await PumpAsync(stream, sink, progress, hash, idle);
                return;
            }

            using HttpResponseMessage response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token);
            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase} for {request.RequestUri}", null, response.StatusCode);
            }

            progress.SetLength(response.Content.Headers.ContentLength);
            await using Stream body = await response.Content.ReadAsStreamAsync(idle.Token);
            await PumpAsync(body, sink, progress, hash, idle);
        }
        catch (OperationCanceledException) when (idle.IsCancellationRequested && !cancellationToken.IsCancellationRequested)
        {
            throw new TimeoutException($"No data for {kIDLE_TIMEOUT.TotalSeconds:0} s from {request.RequestUri}");
        }
    }

    /// <summary>A request for the address: a GET, a JSON POST, or a form POST (with its headers).</summary>
    public static HttpRequestMessage CreateRequest(string url, IReadOnlyDictionary<string, string>? form, IReadOnlyDictionary<string, string>? headers, string? jsonBody)
    {
        var uri = new Uri(url, UriKind.Absolute);
        HttpRequestMessage request;
        if (form != null)
        {
            request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(form) };
        }
        else if (string.IsNullOrEmpty(jsonBody))
        {
            request = new HttpRequestMessage(HttpMethod.Get, uri);
        }
        else
        {
            request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new StringContent(jsonBody) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }

        foreach ((string name, string value) in headers ?? new Dictionary<string, string>())
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }

        return request;
    }

    /// <summary>
    /// Copies in two stages joined by a short queue of buffers: this task only reads, and a second one
    /// writes each chunk and feeds it to the hash. The hash costs about as much as the transfer itself,
    /// so running it beside the reads instead of between them keeps a download near the wire's speed.
    /// </summary>
    private static async Task PumpAsync(Stream source, Stream sink, TransferProgress progress, IncrementalHash? hash, CancellationTokenSource idle)
    {
        var chunks = Channel.CreateBounded<(byte[] Buffer, int Count)>(new BoundedChannelOptions(kQUEUED_CHUNKS) { SingleReader = true, SingleWriter = true });
        Task writing = WriteChunksAsync(chunks.Reader, sink, progress, hash, idle.Token);
        try
        {
            while (true)
            {
                byte[] buffer = ArrayPool<byte>.Shared.Rent(kBUFFER_SIZE);
                int read;
                try
                {
                    read = await source.ReadAsync(buffer.AsMemory(0, kBUFFER_SIZE), idle.Token);
                }
                catch
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                    throw;
                }

                if (read == 0)
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                    break;
                }

                idle.CancelAfter(kIDLE_TIMEOUT);
                await chunks.Writer.WriteAsync((buffer, read), idle.Token);
            }

            chunks.Writer.Complete();
        }
        catch (Exception e)
        {
            chunks.Writer.TryComplete(e);
            await Task.WhenAny(writing);
            throw;
        }

        await writing;
    }

    private static async Task WriteChunksAsync(ChannelReader<(byte[] Buffer, int Count)> chunks, Stream sink, TransferProgress progress, IncrementalHash? hash, CancellationToken cancellationToken)
    {
        try
        {
            await foreach ((byte[] buffer, int count) in chunks.ReadAllAsync(cancellationToken))
            {
                try
                {
                    Task write = sink.WriteAsync(buffer.AsMemory(0, count), cancellationToken).AsTask();
                    hash?.AppendData(buffer, 0, count);
                    await write;
                    progress.Add(count);
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                }
            }
        }
        finally
        {
            // Chunks left behind by a failure still go back to the pool.
            while (chunks.TryRead(out (byte[] Buffer, int Count) left))
            {
                ArrayPool<byte>.Shared.Return(left.Buffer);
            }
        }
    }
}
