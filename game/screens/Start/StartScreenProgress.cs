using Quillmere;
using Quillmere.Engine.Routines;

/// <summary>
/// Shows a content build's progress on the start screen: the step in the player's language and the bar.
/// Reports come from the thread that reads the compiler; only the newest one is drawn, on the main thread,
/// so a burst of steps costs one update a frame.
/// </summary>
public sealed class StartScreenProgress(MainThreadQueue mainThread, Func<UIStartScreen?> screen) : IProgress<ContentBuildProgress>
{
    /// <summary>Local texts of the steps; drawing takes the count done and the count in all.</summary>
    public const int kTEXT_READING = 10050;
    public const int kTEXT_CHECKING = 10051;
    public const int kTEXT_DRAWING = 10052;
    public const int kTEXT_PACKING = 10053;
    public const int kTEXT_BUILTIN = 10054;

    private readonly Lock m_Lock = new();
    private ContentBuildProgress? m_Waiting;

    /// <summary>The text of a step in the current language.</summary>
    public static string Text(ContentBuildProgress progress) => progress.Step switch
    {
        ContentBuildStep.Reading => TextManager.Instance.GetLocalText(kTEXT_READING),
        ContentBuildStep.Checking => TextManager.Instance.GetLocalText(kTEXT_CHECKING),
        ContentBuildStep.Drawing => TextManager.Instance.GetLocalText(kTEXT_DRAWING, progress.Done, progress.Total),
        ContentBuildStep.Packing => TextManager.Instance.GetLocalText(kTEXT_PACKING),
        _ => TextManager.Instance.GetLocalText(kTEXT_BUILTIN),
    };

    public void Report(ContentBuildProgress value)
    {
        lock (m_Lock)
        {
            var posted = m_Waiting != null;
            m_Waiting = value;
            if (posted)
            {
                return;
            }
        }

        mainThread.Post(Show);
    }

    private void Show()
    {
        ContentBuildProgress value;
        lock (m_Lock)
        {
            value = m_Waiting!.Value;
            m_Waiting = null;
        }

        screen()?.ShowProgress(Text(value), value.Fraction);
    }
}
