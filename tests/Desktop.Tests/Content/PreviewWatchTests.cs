using Quillmere.Desktop.Content;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;

namespace Quillmere.Desktop.Tests.Content;

/// <summary>
/// The watched preview on the compiler test's source: a headless scene on a manual clock, the real
/// watcher and the real compiler's program. Each save waits for the watcher to tell of the file, then
/// steps game time through the settle time and awaits the compile: nothing is decided by how long it took.
/// </summary>
public sealed class PreviewWatchTests : IDisposable
{
    private const string kEPISODE = "PROLOGUE";
    private const string kSCRIPT = "Scripts/Story/PROLOGUE.json";

    private readonly SampleSource m_Sample = new();
    private readonly ILogSink m_PreviousSink;
    private readonly HeadlessHost m_Host;
    private readonly PreviewWatchRun m_Run;
    private readonly PreviewSession m_Session;

    public PreviewWatchTests()
    {
        m_PreviousSink = Log.SetSink(new RecordingLogSink());
        m_Host = new HeadlessHost(Path.Combine(m_Sample.Root, "builtin"));
        PreferenceManager.Instance.Store = new PreferenceFile(Path.Combine(m_Sample.Root, "prefs", PreferenceFile.kFILE_NAME));
        LocalizationSettings.Instance = LocalizationSettings.CreateDefault();
        LocalizationSettings.Instance.DeviceCulture = new System.Globalization.CultureInfo("en-US");
        UtilManager.Instance.QuitAction = () => { };
        m_Run = PreviewWatchRun.Prepare(m_Sample.Source, m_Sample.DataFolder, TextWriter.Null);
        m_Session = m_Run.Start(m_Host.Scene, kEPISODE);
        m_Host.Step(2);
    }

    private static StoryManager Story => StoryManager.Instance;

    private PreviewWatch Watch => m_Session.Watch!;

    private UIPreviewPanel Panel => GameManager.Instance.GetObject<UIPreviewPanel>()!;

    public void Dispose()
    {
        AppManagers.DisposeAll();
        m_Run.Dispose();
        Log.SetSink(m_PreviousSink);
        m_Host.Dispose();
        m_Sample.Dispose();
    }

    [Fact]
    public async Task A_save_that_changes_the_line_shown_replays_it_with_the_new_text_keeping_the_choices_and_rewrites_only_the_scripts_pack()
    {
        TakeFirstOption();
        Assert.Equal(4, Story.GetCurrentIndex());
        var untouched = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        foreach (var file in Directory.GetFiles(m_Run.Content.PackFolder))
        {
            File.SetLastWriteTimeUtc(file, untouched);
        }

        await Save(text => text.Replace("The door creaks. (english)", "The door sings. (english)", StringComparison.Ordinal));

        Assert.Equal(4, Story.GetCurrentIndex());
        Assert.Equal("The door sings. (english)", Story.GetText(4));
        Assert.Equal([1], Story.GetSelectIndexs());
        Assert.Empty(Watch.Problems);
        string[] rewritten = [.. Directory.GetFiles(m_Run.Content.PackFolder).Where(f => File.GetLastWriteTimeUtc(f) != untouched).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];
        Assert.Equal(["BundleData.json", "manifest", "scripts"], rewritten);
    }

    [Fact]
    public async Task A_save_that_removes_the_line_shown_replays_the_nearest_line_before_it()
    {
        TakeFirstOption();

        await Save(text => string.Join('\n', text.Split('\n').Where(l => !l.StartsWith("{\"INDEX\": 4,", StringComparison.Ordinal))));

        Assert.Equal(3, Story.GetCurrentIndex());
        Assert.Equal("Open the door. (english)", Story.GetText(3));
        Assert.Empty(Watch.Problems);
    }

    [Fact]
    public async Task A_save_that_breaks_the_json_shows_its_file_and_line_over_the_preview_the_last_good_version_plays_on_and_the_fix_clears_it()
    {
        var good = File.ReadAllText(ScriptPath);

        await Save(text => text.Replace("\"SELECT_TYPE\": 1}},", "\"SELECT_TYPE\": 1}}", StringComparison.Ordinal));

        var problem = Assert.Single(Watch.Problems);
        Assert.StartsWith($"{kSCRIPT}:5: error: invalid JSON", problem, StringComparison.Ordinal);
        Assert.True(Panel.IsProblemShown);
        Assert.Contains($"{kSCRIPT}:5: error: invalid JSON", Panel.ProblemText, StringComparison.Ordinal);
        Assert.Equal(1, Story.GetCurrentIndex());
        Assert.Equal("Rain on the window. (english)", Story.GetText(1));
        m_Host.RunFor(3f);
        m_Host.Input.TapKey();
        m_Host.Step(2);
        Assert.Equal(2, Story.GetCurrentIndex());

        await Save(_ => good);

        Assert.Empty(Watch.Problems);
        Assert.False(Panel.IsProblemShown);
        Assert.Equal(2, Story.GetCurrentIndex());
    }

    private string ScriptPath => Path.Combine(m_Sample.Source, kSCRIPT);

    /// <summary>At the choice of line 2, the first option (its branch starts at line 3), then on to line 4.</summary>
    private void TakeFirstOption()
    {
        Story.AddSelectIndex(1);
        m_Session.JumpTo(4);
        m_Host.Step(2);
    }

    /// <summary>
    /// Writes the script until the watcher tells of it (a watcher just started may not see the first write
    /// yet, so each try only leads to the next one), then runs the watch loop until it is idle again.
    /// </summary>
    private async Task Save(Func<string, string> change)
    {
        var text = change(File.ReadAllText(ScriptPath));
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Told(string path)
        {
            if (path == kSCRIPT)
            {
                seen.TrySetResult();
            }
        }

        m_Run.Saved += Told;
        for (var tries = 0; !seen.Task.IsCompleted; tries++)
        {
            Assert.True(tries < 100, "The watcher never told of the saved script");
            File.WriteAllText(ScriptPath, text);
            await Task.WhenAny(seen.Task, Task.Delay(TimeSpan.FromSeconds(1)));
        }

        m_Run.Saved -= Told;
        m_Host.Step();
        while (!Watch.IsIdle)
        {
            if (Watch.Compiling is { } compile)
            {
                await compile.WaitAsync(TimeSpan.FromMinutes(2));
            }

            m_Host.Step();
        }

        m_Host.Step(2);
    }
}
