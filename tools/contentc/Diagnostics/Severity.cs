/*
 * Separates problems that DiagnosticLog.ErrorCount counts from those printed as warnings.
 */
namespace Quillmere.Contentc.Diagnostics;

public enum Severity
{
    Warning,
    Error,
}
