using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Quillmere.Desktop.Smoke;

/// <summary>
/// The game program running in its window, watched through its log: the test waits for the lines it
/// expects and signals the game's own process (not the virtual display's wrapper around it).
/// </summary>
internal sealed class GameProcess : IDisposable
{
    /// <summary>Long enough for a first launch to build its content on a busy machine; only a hung game reaches it.</summary>
    private static readonly TimeSpan s_Bound = TimeSpan.FromMinutes(3);

    // The shell prints its own id and then becomes the game, so the game's id is the first line of output.
    // A test run started as a background job passes SIGINT on ignored, which no handler can undo; the game
    // gets the signals at their defaults, as a terminal starts it.
    private static readonly string[] s_AnnounceId = ["sh", "-c", "echo $$; exec env --default-signal=INT,TERM \"$@\"", "sh"];

    private readonly Process m_Process;
    private readonly BlockingCollection<string> m_Lines = [];
    private readonly ConcurrentQueue<string> m_Seen = new();
    private int m_Ended;

    private GameProcess(string dataFolder, string[] options)
    {
        var start = GameWindow.StartInfo(dataFolder, options, s_AnnounceId);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        m_Process = new Process { StartInfo = start };
        m_Process.OutputDataReceived += (_, e) => Add(e.Data);
        m_Process.ErrorDataReceived += (_, e) => Add(e.Data);
        m_Process.Start();
        m_Process.BeginOutputReadLine();
        m_Process.BeginErrorReadLine();
    }

    /// <summary>The id of the game's own process.</summary>
    public int Id { get; private set; }

    /// <summary>Everything the game wrote so far, for failure messages.</summary>
    public string Output => string.Join('\n', m_Seen);

    public static GameProcess Start(string dataFolder, params string[] options)
    {
        var game = new GameProcess(dataFolder, options);
        try
        {
            var first = game.NextLine();
            Assert.True(int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var id), $"The game did not start.\n{game.Output}");
            game.Id = id;
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>The first line from now on that contains the text.</summary>
    public string WaitForLine(string text)
    {
        while (true)
        {
            var line = NextLine();
            if (line.Contains(text, StringComparison.Ordinal))
            {
                return line;
            }
        }
    }

    /// <summary>Sends a signal ("TERM", "INT") to the game's process.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public int WaitForExit()
    {
        Assert.True(m_Process.WaitForExit(s_Bound), $"The game did not end.\n{Output}");
        m_Process.WaitForExit();
        return m_Process.ExitCode;
    }

    public void Dispose()
    {
        if (!m_Process.HasExited)
        {
            m_Process.Kill(entireProcessTree: true);
            m_Process.WaitForExit();
        }

        m_Process.Dispose();
        m_Lines.Dispose();
    }

    private void Add(string? line)
    {
        if (line == null)
        {
            // Both streams closed: the game is gone, and a wait for more lines ends at once.
            if (Interlocked.Increment(ref m_Ended) == 2)
            {
                m_Lines.CompleteAdding();
            }

            return;
        }

        m_Seen.Enqueue(line);
        m_Lines.Add(line);
    }

    private string NextLine()
    {
        Assert.True(m_Lines.TryTake(out var line, s_Bound), $"The game wrote nothing more.\n{Output}");
        return line!;
    }
}
