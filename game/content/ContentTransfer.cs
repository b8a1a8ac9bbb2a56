using System.Buffers;
using System.IO.Hashing;
using System.Net.Http.Headers;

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

    /// <summary>
    /// Copies the body of the address into the sink that <paramref name="openSink"/> opens, feeding the hash
    /// when one is given; the transfer owns that sink and closes it before it returns. The sink is opened
    /// while the request is on its way, because making a new file costs about as long as the server takes
    /// to answer, and a download waits for both one pack at a time.
    /// </summary>
    public static async Task CopyAsync(HttpClient http, HttpRequestMessage request, Func<Stream> openSink, TransferProgress progress, NonCryptographicHashAlgorithm? hash, CancellationToken cancellationToken)
    {
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        idle.CancelAfter(kIDLE_TIMEOUT);
        try
        {
            if (request.RequestUri is { IsFile: true } file)
            {
                await using var stream = new FileStream(file.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
                await using var fileSink = openSink();
                progress.SetLength(stream.Length);
                await PumpAsync(stream, fileSink, progress, hash, idle);
                return;
            }

            var answer = http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token);
            await using var sink = OpenWhileSending(openSink, answer, idle);
            using var response = await answer;
            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase} for {request.RequestUri}", null, response.StatusCode);
            }

            progress.SetLength(response.Content.Headers.ContentLength);
            await using var body = await response.Content.ReadAsStreamAsync(idle.Token);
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

        foreach ((var name, var value) in headers ?? new Dictionary<string, string>())
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }

        return request;
    }

    /// <summary>Opens the sink; when that fails, the request on its way is called off and its answer let go.</summary>
    private static Stream OpenWhileSending(Func<Stream> openSink, Task<HttpResponseMessage> answer, CancellationTokenSource idle)
    {
        try
        {
            return openSink();
        }
        catch
        {
            idle.Cancel();
            // Nobody reads this answer any more: whatever became of it, it only has to be released.
            answer.ContinueWith(
                static sent =>
                {
                    if (sent.IsCompletedSuccessfully)
                    {
                        sent.Result.Dispose();
                    }
                    else
                    {
                        _ = sent.Exception;
                    }
                },
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
            throw;
        }
    }

    /// <summary>
    /// Copies chunk by chunk: each chunk read is written to the sink with a plain call (on this platform an
    /// asynchronous file write is a thread-pool hop that costs more than the copy into the page cache it
    /// performs) and fed to the hash, which runs many times faster than any transfer.
    /// </summary>
    private static async Task PumpAsync(Stream source, Stream sink, TransferProgress progress, NonCryptographicHashAlgorithm? hash, CancellationTokenSource idle)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(kBUFFER_SIZE);
        try
        {
            int read;
            do
            {
                read = await ReadChunkAsync(source, sink, progress, hash, buffer, idle);
            }
            while (read > 0);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Reads one chunk into the buffer and writes it to the sink; 0 at the end of the body.</summary>
    private static async ValueTask<int> ReadChunkAsync(Stream source, Stream sink, TransferProgress progress, NonCryptographicHashAlgorithm? hash, byte[] buffer, CancellationTokenSource idle)
    {
        var read = await source.ReadAsync(buffer.AsMemory(0, kBUFFER_SIZE), idle.Token);
        if (read > 0)
        {
            idle.CancelAfter(kIDLE_TIMEOUT);
            sink.Write(buffer, 0, read);
            hash?.Append(buffer.AsSpan(0, read));
            progress.Add(read);
        }

        return read;
    }
}
