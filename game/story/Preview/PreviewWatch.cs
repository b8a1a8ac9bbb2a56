using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

/// <summary>
/// The preview's watch loop. Saves are told from any thread and gathered on the main thread; once the
/// settle time of game time has passed without another save, the gathered files are compiled (one compile
/// at a time: saves during it wait for the next round). A good compile clears the problems and replays the
/// episode from the line shown on the new packs; a broken one keeps the last good version playing and
/// shows the compiler's messages. The files of a broken compile go along with every next one until a
/// compile passes, so fixing another file never hides a problem left standing.
/// </summary>
public sealed class PreviewWatch : Node
{
    /// <summary>Game seconds without a save before a compile starts: an editor writes a file in several steps.</summary>
    public const float kSETTLE_SECONDS = 0.3f;

    private readonly IPreviewCompiler m_Compiler;
    private readonly PreviewSession m_Session;
    private readonly MainThreadQueue m_MainThread;
    private readonly SortedSet<string> m_Saved = new(StringComparer.Ordinal);
    private readonly SortedSet<string> m_Unsettled = new(StringComparer.Ordinal);
    private double m_LastSave;
    private Routine? m_Round;
    private bool m_Whole;

    public PreviewWatch(IPreviewCompiler compiler, PreviewSession session, MainThreadQueue mainThread)
        : base(nameof(PreviewWatch))
    {
        ArgumentNullException.ThrowIfNull(compiler, nameof(compiler));
        ArgumentNullException.ThrowIfNull(session, nameof(session));
        ArgumentNullException.ThrowIfNull(mainThread, nameof(mainThread));
        m_Compiler = compiler;
        m_Session = session;
        m_MainThread = mainThread;
    }

    /// <summary>No save is waiting and no compile runs.</summary>
    public bool IsIdle => m_Round == null;

    /// <summary>The compile running now; none between compiles.</summary>
    public Task<PreviewRecompile>? Compiling { get; private set; }

    /// <summary>The problems of the last compile, as the compiler printed them; empty after a good one.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = [];

    /// <summary>Raised on the main thread after each compile's outcome is taken in.</summary>
    public event Action<PreviewRecompile>? Compiled;

    /// <summary>
    /// Takes in the compile made before the preview opened: its problems show at once, and after a broken
    /// one every compile builds the whole version until one passes, since no file is known to blame.
    /// </summary>
    public void Begin(PreviewRecompile first)
    {
        ArgumentNullException.ThrowIfNull(first, nameof(first));
        m_Whole = !first.Built;
        Problems = first.Built ? [] : [.. first.Problems];
        Compiled?.Invoke(first);
    }

    /// <summary>A source file (relative to the source folder) was written, added, deleted or renamed; safe from any thread.</summary>
    public void OnSourceChanged(string relativePath) => m_MainThread.Post(() => Saved(relativePath));

    private void Saved(string relativePath)
    {
        m_Saved.Add(relativePath);
        m_LastSave = Tree?.Time.GameTime ?? 0;
        m_Round ??= StartRoutine(Round());
    }

    private IEnumerator Round()
    {
        yield return new WaitUntil(() => Tree == null || Tree.Time.GameTime >= m_LastSave + kSETTLE_SECONDS);
        m_Unsettled.UnionWith(m_Saved);
        m_Saved.Clear();
        string[] files = m_Whole ? [] : [.. m_Unsettled];
        Log.Info(LogCategory.Content, $"Preview compiles {(m_Whole ? "the whole source" : string.Join(", ", files))}");
        var compile = m_Compiler.RecompileAsync(files);
        Compiling = compile;
        yield return new WaitForTask(compile, m_MainThread);
        Compiling = null;
        Take(compile.IsCompletedSuccessfully ? compile.Result : PreviewRecompile.Failed($"The compiler did not answer: {compile.Exception?.GetBaseException().Message ?? "stopped"}"));
        m_Round = m_Saved.Count > 0 ? StartRoutine(Round()) : null;
    }

    private void Take(PreviewRecompile result)
    {
        if (result.Built)
        {
            m_Unsettled.Clear();
            m_Whole = false;
            Problems = [];
            m_Session.ReloadPacks(m_Compiler.PackFolder, result.Packs);
        }
        else
        {
            // Errors first: they are why nothing changed; warnings would not have stopped the compile.
            Problems = [.. result.Problems.OrderByDescending(p => p.Contains(": error: ", StringComparison.Ordinal))];
            Log.Warning(LogCategory.Content, $"The saved content has {result.Errors} error(s); the last good version plays on: {string.Join(" | ", result.Problems.Take(3))}");
        }

        Compiled?.Invoke(result);
    }
}
