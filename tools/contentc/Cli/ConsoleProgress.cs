/*
 * Maps progress reports to console bars, adding a stage's bar at its first report. One lock guards
 * the dictionary and the bar updates, as reports may overlap.
 */
using Quillmere.Contentc.Compiling;
using Spectre.Console;

namespace Quillmere.Contentc.Cli;

/// <summary>Shows compile progress as Spectre.Console progress bars, one per stage; called from several threads.</summary>
public sealed class ConsoleProgress(ProgressContext context) : IProgress<CompileProgress>
{
    private readonly Dictionary<CompileStage, ProgressTask> m_Tasks = [];
    private readonly Lock m_Lock = new();

    public void Report(CompileProgress value)
    {
        lock (m_Lock)
        {
            if (!m_Tasks.TryGetValue(value.Stage, out var task))
            {
                task = context.AddTask(value.Stage.ToString(), maxValue: Math.Max(1, value.Total));
                m_Tasks[value.Stage] = task;
            }

            task.MaxValue = Math.Max(1, value.Total);
            // A stage with nothing to do shows as full: total 0 becomes 1 of 1, not an empty bar.
            task.Value = value.Total == 0 ? task.MaxValue : value.Done;
        }
    }

    /// <summary>
    /// Fills the bars of stages whose last report fell short of the total.
    /// </summary>
    public void CompleteAll()
    {
        lock (m_Lock)
        {
            foreach (var task in m_Tasks.Values)
            {
                task.Value = task.MaxValue;
            }
        }
    }
}
