using Microsoft.Extensions.Logging;
using EngineLevel = Quillmere.Engine.Logging.LogLevel;
using LogCategory = Quillmere.Engine.Logging.LogCategory;

namespace Quillmere.Platform.Logging;

/// <summary>
/// Hands the log lines of a game server running inside the game to the engine's log, so that one
/// process writes one log: every line under <see cref="LogCategory.Server"/>, with its level mapped
/// and its message rendered from the named placeholders. Which lines are written at all is left to
/// the server's logging settings.
/// </summary>
public sealed class EngineLoggerProvider : ILoggerProvider
{
    private readonly Action<EngineLevel, LogCategory, string> m_Write;

    /// <param name="write">Where a line goes, such as <see cref="Engine.Logging.Log.Write"/>; called on the server's threads.</param>
    public EngineLoggerProvider(Action<EngineLevel, LogCategory, string> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        m_Write = write;
    }

    public ILogger CreateLogger(string categoryName) => new EngineLogger(categoryName, m_Write);

    public void Dispose()
    {
    }
}
