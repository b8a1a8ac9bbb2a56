using System.IO.Compression;
using Microsoft.Extensions.Time.Testing;
using Quillmere.Contentc.Cli;
using Spectre.Console;

namespace Quillmere.Contentc.Tests.Cli;

/// <summary>The watch loop on a clock of the test's: each step waits for the line that says it happened, never for time to pass.</summary>
public sealed class WatchTests : IDisposable
{
    private const string kSCRIPT = "Scripts/Story/PROLOGUE.json";

    private readonly ContentFixture m_Fixture = new();
    private readonly FakeTimeProvider m_Clock = new();
    private readonly LineSignals m_Console = new();
    private readonly CancellationTokenSource m_Stop = new();

    public void Dispose()
    {
        m_Stop.Dispose();
        m_Fixture.Dispose();
    }

    [Fact]
    public async Task A_save_is_compiled_once_the_settle_time_has_passed_on_the_clock_and_ctrl_c_ends_the_watch()
    {
        var folder = m_Fixture.PathIn("out", "AOS", "1");
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(m_Console), Interactive = InteractionSupport.No, ColorSystem = ColorSystemSupport.NoColors });
        var app = new ContentcApp(console, TextWriter.Null, m_Clock);
        var watch = Task.Run(() => app.Run(["watch", m_Fixture.Source, folder, "--settle", "0.5"], m_Stop.Token));
        await m_Console.Line("watching ");

        var saved = m_Console.Line($"saved {kSCRIPT}");
        var updated = m_Console.Line("update succeeded");
        var wrote = m_Console.Line("wrote scripts");
        var path = Path.Combine(m_Fixture.Source, kSCRIPT);
        var text = File.ReadAllText(path).Replace("Rain on the window. (english)", "Hail on the window. (english)", StringComparison.Ordinal);

        // A watcher just started may not see the first write yet: each try only leads to the next one.
        for (var tries = 0; !saved.IsCompleted; tries++)
        {
            Assert.True(tries < 100, "The watcher never told of the saved script");
            await File.WriteAllTextAsync(path, text);
            await Task.WhenAny(saved, Task.Delay(TimeSpan.FromSeconds(1)));
        }

        m_Clock.Advance(TimeSpan.FromSeconds(0.4));
        Assert.False(updated.IsCompleted);

        // A late second event of the same write starts the settle time again: the clock goes on until the update is told.
        while (!updated.IsCompleted)
        {
            m_Clock.Advance(TimeSpan.FromSeconds(0.1));
            await Task.WhenAny(updated, Task.Delay(TimeSpan.FromMilliseconds(200)));
        }

        await updated;

        // The summary line comes before the table and the packs written: the watcher may still be telling them.
        await wrote.WaitAsync(TimeSpan.FromMinutes(1));
        using (var zip = ZipFile.OpenRead(Path.Combine(folder, "scripts")))
        using (var reader = new StreamReader(zip.GetEntry("Assets/Editor Default Resources/BundleResources/" + kSCRIPT)!.Open()))
        {
            Assert.Contains("Hail on the window. (english)", await reader.ReadToEndAsync());
        }

        await m_Stop.CancelAsync();
        Assert.Equal(ContentcApp.kEXIT_OK, await watch);
    }

    /// <summary>A console that completes a task when a line holding a text is written after the task was asked for.</summary>
    private sealed class LineSignals : StringWriter
    {
        private readonly Lock m_Lock = new();
        private readonly List<(string Text, TaskCompletionSource Done)> m_Waits = [];
        private readonly List<string> m_Lines = [];
        private string m_Partial = "";

        public string Text
        {
            get
            {
                lock (m_Lock)
                {
                    return string.Join('\n', m_Lines);
                }
            }
        }

        public Task Line(string text)
        {
            lock (m_Lock)
            {
                var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                m_Waits.Add((text, done));
                return done.Task.WaitAsync(TimeSpan.FromMinutes(2));
            }
        }

        public override void Write(char value) => Write(value.ToString());

        public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

        public override void Write(ReadOnlySpan<char> buffer) => Write(new string(buffer));

        public override void Write(string? value)
        {
            lock (m_Lock)
            {
                m_Partial += value;
                int end;
                while ((end = m_Partial.IndexOf('\n', StringComparison.Ordinal)) >= 0)
                {
                    var line = m_Partial[..end];
                    m_Partial = m_Partial[(end + 1)..];
                    m_Lines.Add(line);
                    Tell(line);
                }
            }
        }

        private void Tell(string line)
        {
            for (var i = m_Waits.Count - 1; i >= 0; i--)
            {
                if (line.Contains(m_Waits[i].Text, StringComparison.Ordinal))
                {
                    m_Waits[i].Done.TrySetResult();
                    m_Waits.RemoveAt(i);
                }
            }
        }
    }
}
