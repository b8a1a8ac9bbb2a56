/// <summary>
/// What the preview asks of the program around it when the content source changes: the changed files
/// compiled into the folder the preview plays from. The game names no compiler; the desktop answers.
/// </summary>
public interface IPreviewCompiler
{
    /// <summary>The folder of compiled packs the preview plays from.</summary>
    string PackFolder { get; }

    /// <summary>
    /// Compiles the changed source files (relative to the source folder) into <see cref="PackFolder"/>;
    /// completes on another thread. A compile still running when the program ends is stopped by the program.
    /// </summary>
    Task<PreviewRecompile> RecompileAsync(IReadOnlyCollection<string> changed);
}
