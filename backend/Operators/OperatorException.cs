namespace Quillmere.Backend.Operators;

/// <summary>An operator command that cannot run as asked: its message says why, and the program exits with a failure.</summary>
public sealed class OperatorException(string message) : Exception(message);
