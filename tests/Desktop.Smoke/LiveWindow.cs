using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillmere.Engine.Drawing;

namespace Quillmere.Desktop.Smoke;

/// <summary>
/// The real game program in its window on a virtual display of the test's own, watched and touched as a
/// player would: grabs of what the window shows, and mouse presses. A still screen shows the last frame the
/// game presented, which only a grab of the display sees (the game's own capture redraws every frame).
/// </summary>
internal sealed class LiveWindow : IDisposable
{
    /// <summary>How long a screen may take to come; only a bound against a hung game, never what decides.</summary>
    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(300);

    private readonly Process m_Display;
    private readonly string m_DisplayName;
    private readonly Process m_Game;
    private readonly StringBuilder m_GameOutput = new();
    private readonly Stopwatch m_Started = Stopwatch.StartNew();
    private string m_Window = string.Empty;

    private LiveWindow(string dataFolder)
    {
        var display = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            display.ArgumentList.Add(a);
        }

        m_Display = Process.Start(display) ?? throw new InvalidOperationException("Xvfb did not start.");
        m_Display.BeginErrorReadLine();
        var number = m_Display.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display.");
        m_DisplayName = ":" + number.Trim();

        var game = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Quillmere.dll"), "--size", "540x960" })
        {
            game.ArgumentList.Add(a);
        }

        game.Environment["DISPLAY"] = m_DisplayName;
        game.Environment["ALSOFT_DRIVERS"] = "null";
        game.Environment["XDG_DATA_HOME"] = dataFolder;
        m_Game = Process.Start(game) ?? throw new InvalidOperationException("The game did not start.");
        m_Game.OutputDataReceived += (_, e) => Keep(e.Data);
        m_Game.ErrorDataReceived += (_, e) => Keep(e.Data);
        m_Game.BeginOutputReadLine();
        m_Game.BeginErrorReadLine();
    }

    /// <summary>Starts the game on a display of its own and waits for its window.</summary>
    public static LiveWindow Start(string dataFolder)
    {
        var live = new LiveWindow(dataFolder);
        try
        {
            live.m_Window = live.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Quillmere$").Split('\n')[0].Trim();
            return live;
        }
        catch
        {
            live.Dispose();
            throw;
        }
    }

    /// <summary>What the window shows now.</summary>
    public Texture Grab() =>
        Texture.Decode(RunForBytes("import", "-window", m_Window, "png:-")) ?? throw new InvalidDataException("The grab of the window is not a PNG.");

    /// <summary>Grabs the window until it shows what the condition looks for.</summary>
    public Texture WaitFor(Func<Texture, bool> condition, string what)
    {
        while (true)
        {
            var frame = Grab();
            if (condition(frame))
            {
                return frame;
            }

            Pause(what);
        }
    }

    /// <summary>Grabs the window until two grabs in a row are the same: the screen is at rest.</summary>
    public Texture WaitForStill()
    {
        var last = Grab();
        while (true)
        {
            Pause("a still screen");
            var next = Grab();
            if (next.Pixels.AsSpan().SequenceEqual(last.Pixels))
            {
                return next;
            }

            last = next;
        }
    }

    /// <summary>
    /// Presses the mouse at a point of the window (pixels from its top-left) and, once the press shows there,
    /// releases it at another point (by default the same), as a finger that lifts off or slides away.
    /// </summary>
    public void Press(int x, int y, int? releaseX = null, int? releaseY = null)
    {
        var before = Grab();
        Move(x, y);
        Run("xdotool", "mousedown", "1");
        WaitFor(frame => frame.GetPixel(x, y) != before.GetPixel(x, y), "the pressed button");
        Move(releaseX ?? x, releaseY ?? y);
        Run("xdotool", "mouseup", "1");
    }

    /// <summary>Presses a key of the keyboard (an xdotool key name: "a", "BackSpace") once the pointer is over the window.</summary>
    public void Key(string key) => Run("xdotool", "key", key);

    /// <summary>
    /// Taps a point (press, one grab's time, release) until the window shows what the condition looks for:
    /// for a control that shows no pressed state, or one that may not be there yet, where tapping again is harmless.
    /// </summary>
    public Texture TapUntil(int x, int y, Func<Texture, bool> condition, string what)
    {
        Move(x, y);
        while (true)
        {
            Run("xdotool", "mousedown", "1");
            Grab();
            Run("xdotool", "mouseup", "1");
            var frame = Grab();
            if (condition(frame))
            {
                return frame;
            }

            Pause(what);
        }
    }

    public void Dispose()
    {
        Stop(m_Game);
        Stop(m_Display);
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
        process.Dispose();
    }

    private void Move(int x, int y) =>
        Run("xdotool", "mousemove", "--window", m_Window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    private void Keep(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (m_GameOutput)
        {
            m_GameOutput.AppendLine(line);
        }
    }

    private void Pause(string what)
    {
        if (m_Game.HasExited || m_Started.Elapsed > s_Patience)
        {
            string output;
            lock (m_GameOutput)
            {
                output = m_GameOutput.ToString();
            }

            throw new TimeoutException($"The window never showed {what} (game {(m_Game.HasExited ? $"exited with {m_Game.ExitCode}" : "still running")}).\n{output}");
        }

        Thread.Sleep(100);
    }

    private string Run(string tool, params string[] args) => Encoding.UTF8.GetString(RunForBytes(tool, args));

    private byte[] RunForBytes(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = m_DisplayName;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        if (!process.WaitForExit(s_Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} did not finish.");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed with {process.ExitCode}: {errors.Result}");
        }

        return output.ToArray();
    }
}
