/*
 * Holds the log messages with which ServerDataFile reports what it did with the operators' file.
 * The two error messages come from its re-read, which stores the file's time and length before it
 * parses, so one bad edit is logged once and not again on each request.
 */
namespace Quillmere.Backend.ServerData;

/// <summary>The server-data file's messages, generated once so a disabled level costs nothing.</summary>
internal static partial class ServerDataLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Wrote the server-data template to {Path}")]
    public static partial void WroteTemplate(this ILogger logger, string path);

    [LoggerMessage(Level = LogLevel.Information, Message = "Server data {Path} now names content version {Version}")]
    public static partial void NamedContentVersion(this ILogger logger, string path, int version);

    [LoggerMessage(Level = LogLevel.Information, Message = "Loaded server data from {Path}")]
    public static partial void Loaded(this ILogger logger, string path);

    [LoggerMessage(Level = LogLevel.Error, Message = "Server data {Path} needs an object \"PLATFORM\" with an object \"AOS\"; keeping the previous data")]
    public static partial void MissingPlatform(this ILogger logger, string path);

    /// <summary>
    /// A file deleted after a load ends here too, because FileNotFoundException is an IOException.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Server data {Path} could not be read ({Reason}); keeping the previous data")]
    public static partial void Unreadable(this ILogger logger, string path, string reason);
}
