namespace Quillmere.Engine.Logging;

/// <summary>Which part of the system a log line comes from.</summary>
public enum LogCategory
{
    Engine,
    App,
    Story,
    Stage,
    Data,
    Network,
    Content,
    Commerce,
    Device,
    Server,
}
