using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Quillmere.Engine.Video;

/// <summary>
/// One run of a program with its output piped back. While its output is read it must write something
/// within the stall limit, or it is killed and counts as stalled: its output then ends, so a hung decoder
/// never holds a clip (and the story behind it) forever. Time while nobody reads (a full frame queue)
/// does not count. The limit is a safety net on a real process, not a measure of its speed.
/// </summary>
internal sealed class WatchedProgram : IDisposable
{
    private const int kChunkBytes = 64 * 1024;

    private readonly Process m_Process;
    private readonly TimeSpan m_StallLimit;
    private readonly Timer m_Watch;
    private readonly Task<string> m_Error;
    private volatile bool m_HasStalled;

    private WatchedProgram(Process process, string name, TimeSpan stallLimit)
    {
        m_Process = process;
        Name = name;
        m_StallLimit = stallLimit;
        m_Watch = new Timer(_ => OnStall());
        m_Error = process.StandardError.ReadToEndAsync();
    }

    /// <summary>The program's file name, for log lines.</summary>
    public string Name { get; }

    /// <summary>The program stayed silent past the limit and was killed; what it wrote so far is all there is.</summary>
    public bool HasStalled => m_HasStalled;

    /// <summary>Why it stalled, in the words of a log line.</summary>
    public string StallReason => string.Create(CultureInfo.InvariantCulture, $"{Name} stalled: it wrote nothing for {m_StallLimit.TotalSeconds:0.###} s");

    /// <summary>Starts the program with the arguments as they are (no shell); throws when it cannot run.</summary>
    public static WatchedProgram Start(string program, IEnumerable<string> arguments, TimeSpan stallLimit)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
            return new WatchedProgram(process, Path.GetFileName(program), stallLimit);
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"{program} is not installed or cannot run ({e.Message})", e);
        }
    }

    /// <summary>Reads until the buffer holds at least the given bytes or the output ended; answers the bytes read.</summary>
    public int ReadAtLeast(byte[] buffer, int minimum)
    {
        Arm();
        try
        {
            return m_Process.StandardOutput.BaseStream.ReadAtLeast(buffer, minimum, throwOnEndOfStream: false);
        }
        finally
        {
            Disarm();
        }
    }

    /// <summary>Everything the program writes until its output ends (or it stalls).</summary>
    public byte[] ReadToEnd()
    {
        using var output = new MemoryStream();
        var chunk = new byte[kChunkBytes];
        int read;
        while ((read = ReadAtLeast(chunk, 1)) > 0)
        {
            output.Write(chunk, 0, read);
        }

        return output.ToArray();
    }

    /// <summary>Waits for the program to end, once its output has ended; answers its exit code.</summary>
    public int WaitForExit()
    {
        m_Process.WaitForExit();
        return m_Process.ExitCode;
    }

    /// <summary>The first line the program wrote to its error output, once it has ended.</summary>
    public string FirstErrorLine() =>
        m_Error.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "no message";

    /// <summary>Ends the program and whatever it started; its output then ends.</summary>
    public void Kill()
    {
        try
        {
            if (!m_Process.HasExited)
            {
                m_Process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // The process ended (or was disposed) between the check and the kill.
        }
        catch (Win32Exception)
        {
            // The process ended between the check and the kill.
        }
    }

    public void Dispose()
    {
        m_Watch.Dispose();
        Kill();
        m_Process.Dispose();
    }

    private void Arm() => m_Watch.Change(m_StallLimit, Timeout.InfiniteTimeSpan);

    private void Disarm() => m_Watch.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

    private void OnStall()
    {
        m_HasStalled = true;
        Kill();
    }
}
