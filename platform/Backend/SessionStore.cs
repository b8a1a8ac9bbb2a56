/*
 * Loads, saves and deletes one session as JSON at the given path. With a null path Load finds
 * nothing and Save and Clear do nothing, so the session lasts no longer than its holder.
 */
using System.Text.Json;
using Quillmere.Engine.Logging;

namespace Quillmere.Platform.Backend;

/// <summary>The session file: the user's tokens, in a file only the user can read.</summary>
public sealed class SessionStore(string? path)
{
    public BackendSession? Load()
    {
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        try
        {
            var session = JsonSerializer.Deserialize<BackendSession>(File.ReadAllText(path), JsonSerializerOptions.Web);
            // A session lacking a user id or refresh token counts as none; the access token and
            // its expiry are not checked here.
            return session is { Uid.Length: > 0, RefreshToken.Length: > 0 } ? session : null;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory.Network, $"Session file {path} is unreadable, starting signed out: {exception.Message}");
            return null;
        }
    }

    public void Save(BackendSession session)
    {
        if (path is not null)
        {
            PrivateFile.WriteAllText(path, JsonSerializer.Serialize(session, JsonSerializerOptions.Web));
        }
    }

    public void Clear()
    {
        if (path is not null)
        {
            // Deleting a file that is already gone does not throw, so signing out twice is
            // harmless.
            File.Delete(path);
        }
    }
}
