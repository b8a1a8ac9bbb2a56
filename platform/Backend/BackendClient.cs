/*
 * Sends each backend request as an HTTP POST and holds the one signed-in session those requests
 * are authorised with. Sign-in, refresh and linking produce a new session object, which Keep
 * publishes in memory and then saves; sign-out and deletion clear both places. Calls that need a
 * user first pass through ValidSessionAsync, which renews a token close to its end, and renewals
 * queue at a gate so that one runs at a time. All traffic ends in SendAsync, which turns error
 * answers, time-outs and connection failures into BackendException, with status 0 when no answer
 * came.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Quillmere.Engine.Logging;

namespace Quillmere.Platform.Backend;

/// <summary>
/// The backend client over HTTP: sign-in endpoints under "/auth/", callable functions under
/// "/functions/{name}". It renews the access token before it runs out, keeps the session in the
/// session file, and fails every request that gets no answer within the time-out. The time-out runs
/// on the client's clock and is linked to the caller's cancellation: either one ends the request.
/// </summary>
public sealed class BackendClient : IBackendClient, IDisposable
{
    /// <summary>
    /// A token with 60,000 ms or less left counts as due, so that it does not run out while a
    /// request is on its way.
    /// </summary>
    private static readonly TimeSpan RenewBefore = TimeSpan.FromMinutes(1);

    private readonly HttpClient m_Http;
    private readonly SessionStore m_Store;
    private readonly TimeProvider m_Time;
    private readonly TimeSpan m_Timeout;
    /// <summary>
    /// Admits one refresh at a time; those waiting then reuse the session the first one obtained.
    /// </summary>
    private readonly SemaphoreSlim m_RefreshGate = new(1, 1);
    /// <summary>
    /// Requests can overlap, so this is read and replaced through Volatile and Interlocked. A
    /// session is swapped whole, so a caller holding one sees tokens that belong together.
    /// </summary>
    private BackendSession? m_Session;

    public BackendClient(BackendClientOptions options, TimeProvider? time = null, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        m_Http = handler is null ? new HttpClient() : new HttpClient(handler);
        // Relative paths keep the base's own path only when it ends in a slash.
        m_Http.BaseAddress = options.BaseAddress.AbsoluteUri.EndsWith('/') ? options.BaseAddress : new Uri(options.BaseAddress.AbsoluteUri + "/");
        // The time-out of each request is the client's own, on its clock, so that tests can drive it.
        m_Http.Timeout = Timeout.InfiniteTimeSpan;
        m_Timeout = options.Timeout;
        m_Time = time ?? TimeProvider.System;
        m_Store = new SessionStore(options.SessionFile);
        // Restores the saved session, so a user can be signed in before any request is made.
        m_Session = m_Store.Load();
    }

    public string CurrentUserId => Volatile.Read(ref m_Session)?.Uid ?? string.Empty;

    public bool HasCurrentUser => Volatile.Read(ref m_Session) is not null;

    public IReadOnlyList<string> LinkedProviders => Volatile.Read(ref m_Session)?.Providers ?? [];

    /// <summary>
    /// Renews even when the access token is still good, which also brings the provider list up to
    /// date. Throws "no-user" when nobody is signed in.
    /// </summary>
    public async Task ReloadAsync(CancellationToken cancellationToken)
    {
        var session = Volatile.Read(ref m_Session) ?? throw new BackendException(0, "no-user", "Nobody is signed in.");
        await RefreshAsync(session, cancellationToken);
    }

    public async Task SignInAnonymouslyAsync(CancellationToken cancellationToken) =>
        Adopt(await SendForGrantAsync("auth/guest", "{}", null, cancellationToken));

    public async Task SignInWithCredentialAsync(string provider, string token, CancellationToken cancellationToken) =>
        Adopt(await SendForGrantAsync("auth/provider", CredentialBody(provider, token), null, cancellationToken));

    public async Task LinkWithCredentialAsync(string provider, string token, CancellationToken cancellationToken)
    {
        var session = await ValidSessionAsync(cancellationToken);
        var grant = await SendForGrantAsync("auth/link", CredentialBody(provider, token), session.AccessToken, cancellationToken);
        // Only the provider list is taken from the answer; the user id, tokens and expiry of the
        // session in use stay.
        Keep(session with { Providers = grant.Providers });
    }

    /// <summary>
    /// Signs out locally at once and tells the server in the background, so it works offline and
    /// the caller does not wait.
    /// </summary>
    public void SignOut()
    {
        // Taking the session out atomically means that of two overlapping calls only one gets it
        // and revokes it.
        var session = Interlocked.Exchange(ref m_Session, null);
        m_Store.Clear();
        if (session is not null)
        {
            _ = RevokeAsync(session);
        }
    }

    /// <summary>
    /// The local session is dropped only after the server has accepted the deletion; if the request
    /// fails, the exception leaves the user signed in.
    /// </summary>
    public async Task DeleteAccountAsync(CancellationToken cancellationToken)
    {
        var session = await ValidSessionAsync(cancellationToken);
        await SendAsync("auth/delete", "{}", session.AccessToken, cancellationToken);
        Interlocked.CompareExchange(ref m_Session, null, session);
        m_Store.Clear();
    }

    /// <summary>
    /// The string becomes the request body as it stands, null as an empty one, whereas the
    /// dictionary overload serialises its argument to JSON.
    /// </summary>
    public Task<string> CallAsync(string function, string argument, CancellationToken cancellationToken) =>
        CallFunctionAsync(function, argument ?? string.Empty, cancellationToken);

    public Task<string> CallAsync(string function, IReadOnlyDictionary<string, string> argument, CancellationToken cancellationToken) =>
        CallFunctionAsync(function, JsonSerializer.Serialize(argument), cancellationToken);

    public void Dispose()
    {
        m_Http.Dispose();
        m_RefreshGate.Dispose();
    }

    private async Task<string> CallFunctionAsync(string function, string body, CancellationToken cancellationToken)
    {
        ArgumentException.ThrowIfNullOrEmpty(function);
        // Escaping keeps the name within one path segment: "a/b" becomes "functions/a%2Fb".
        var path = "functions/" + Uri.EscapeDataString(function);
        var session = Volatile.Read(ref m_Session);
        // Without a user the call still goes out, with no Authorization header, and the server
        // decides whether to answer it.
        if (session is null)
        {
            return await SendAsync(path, body, null, cancellationToken);
        }

        session = await ValidSessionAsync(cancellationToken);
        try
        {
            return await SendAsync(path, body, session.AccessToken, cancellationToken);
        }
        catch (BackendException refused) when (refused.Code == "token-expired")
        {
            // The server can call a token expired that the local clock still held good. The call
            // is renewed and repeated once; a second refusal goes to the caller.
            session = await RefreshAsync(session, cancellationToken);
            return await SendAsync(path, body, session.AccessToken, cancellationToken);
        }
    }

    /// <summary>The current session with an access token that is good for a while yet.</summary>
    private async Task<BackendSession> ValidSessionAsync(CancellationToken cancellationToken)
    {
        var session = Volatile.Read(ref m_Session) ?? throw new BackendException(0, "no-user", "Nobody is signed in.");
        // With 90 s left, 90,000 is above 60,000 and the session is used as it is; with 45 s left
        // it is renewed first.
        return session.AccessExpiresAtMs - NowMs > RenewBefore.TotalMilliseconds ? session : await RefreshAsync(session, cancellationToken);
    }

    /// <summary>
    /// Trades the stale session's refresh token for a new session. Only a 401 ends the session; a
    /// time-out or another error leaves it in place for a later try.
    /// </summary>
    private async Task<BackendSession> RefreshAsync(BackendSession stale, CancellationToken cancellationToken)
    {
        // Waits outside the try block: a cancelled wait has not taken the gate, so the finally
        // must not release it.
        await m_RefreshGate.WaitAsync(cancellationToken);
        try
        {
            var current = Volatile.Read(ref m_Session);
            // Another caller may have renewed while this one waited. Its session is returned
            // without a request, since the stale refresh token may have been replaced by then; the
            // user id check keeps another account's session from being handed back.
            if (current is not null && current != stale && current.Uid == stale.Uid)
            {
                return current;
            }

            var body = JsonSerializer.Serialize(new Dictionary<string, string> { ["refreshToken"] = stale.RefreshToken });
            SessionGrantAnswer grant;
            try
            {
                grant = await SendForGrantAsync("auth/refresh", body, null, cancellationToken);
            }
            catch (BackendException refused) when (refused.Status == (int)HttpStatusCode.Unauthorized)
            {
                // The server has ended this session (signed in elsewhere, deleted): it cannot come back.
                if (Interlocked.CompareExchange(ref m_Session, null, stale) == stale)
                {
                    // Reached only if the refused session was still the current one, so a sign-in
                    // that completed meanwhile keeps its saved file.
                    m_Store.Clear();
                }

                throw;
            }

            return Adopt(grant);
        }
        finally
        {
            m_RefreshGate.Release();
        }
    }

    /// <summary>
    /// The lifetime in seconds becomes an end time on the client's own clock, so a server clock
    /// that differs does no harm: 3600 gives now + 3,600,000 ms. The long factor makes the product
    /// 64-bit.
    /// </summary>
    private BackendSession Adopt(SessionGrantAnswer grant) =>
        Keep(new BackendSession(grant.Uid, grant.AccessToken, grant.RefreshToken, NowMs + grant.ExpiresIn * 1000L, grant.Providers));

    private BackendSession Keep(BackendSession session)
    {
        Volatile.Write(ref m_Session, session);
        m_Store.Save(session);
        return session;
    }

    /// <summary>
    /// Nobody awaits this task, so a failure is logged here. It takes no caller's cancellation, but
    /// the time-out still bounds it.
    /// </summary>
    private async Task RevokeAsync(BackendSession session)
    {
        try
        {
            await SendAsync("auth/signout", "{}", session.AccessToken, CancellationToken.None);
        }
        catch (BackendException exception)
        {
            Log.Warning(LogCategory.Network, $"Sign-out was not confirmed by the server: {exception.Message}");
        }
    }

    private async Task<SessionGrantAnswer> SendForGrantAsync(string path, string body, string? accessToken, CancellationToken cancellationToken)
    {
        var text = await SendAsync(path, body, accessToken, cancellationToken);
        try
        {
            // The pattern also rejects a JSON null and a missing user id, so callers receive a
            // grant that names a user.
            return JsonSerializer.Deserialize<SessionGrantAnswer>(text, JsonSerializerOptions.Web) is { Uid.Length: > 0 } grant
                ? grant
                : throw new BackendException(200, "bad-answer", "The server's sign-in answer has no user.");
        }
        catch (JsonException exception)
        {
            throw new BackendException(200, "bad-answer", "The server's sign-in answer is not valid JSON.", exception);
        }
    }

    private async Task<string> SendAsync(string path, string body, string? accessToken, CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (accessToken is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
        }

        // One time-out spans both sending the request and reading the body, since both use the
        // linked token.
        using var timeout = new CancellationTokenSource(m_Timeout, m_Time);
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, timeout.Token);
        try
        {
            using var response = await m_Http.SendAsync(request, ended.Token);
            var text = await response.Content.ReadAsStringAsync(ended.Token);
            if (response.IsSuccessStatusCode)
            {
                return text;
            }

            var (code, message) = ReadError(text);
            throw new BackendException((int)response.StatusCode, code, $"{path} answered {(int)response.StatusCode}: {message}");
        }
        catch (OperationCanceledException cancelled) when (timeout.IsCancellationRequested && !cancellationToken.IsCancellationRequested)
        {
            // Reached only when the time-out fired and the caller did not cancel; a caller's
            // cancellation passes through as OperationCanceledException, even if both happened.
            throw new BackendException(0, "timeout", $"{path} gave no answer within {m_Timeout.TotalSeconds:0.#} s.", cancelled);
        }
        catch (HttpRequestException unreachable)
        {
            throw new BackendException(0, "network", $"{path} could not be reached: {unreachable.Message}", unreachable);
        }
    }

    /// <summary>
    /// Reads the code and text from an error answer: {"error":"token-expired","message":"old"}
    /// gives ("token-expired", "old"). CallFunctionAsync depends on that code for its retry.
    /// </summary>
    private static (string Code, string Message) ReadError(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            return (root.GetProperty("error").GetString() ?? "error", root.GetProperty("message").GetString() ?? string.Empty);
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // A body that is not JSON, lacks a member or has the wrong types gets the general
            // code. Its text is cut to 200 characters, so a long HTML page does not fill the
            // exception message.
            return ("error", text.Length > 200 ? text[..200] : text);
        }
    }

    private static string CredentialBody(string provider, string token) =>
        JsonSerializer.Serialize(new Dictionary<string, string> { ["provider"] = provider, ["token"] = token });

    /// <summary>
    /// Milliseconds since 1970 UTC, the unit of the session's expiry, taken from the injected
    /// clock.
    /// </summary>
    private long NowMs => m_Time.GetUtcNow().ToUnixTimeMilliseconds();
}
