using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Engine.Logging;

namespace Quillmere.Platform.Speech;

/// <summary>
/// Speaks through the desktop's synthesiser found on the program path: speech-dispatcher's "spd-say", else
/// "espeak-ng". Text is never handed to a shell: "spd-say" gets it as one argument after the end of its
/// options, "espeak-ng" reads it from its standard input. "spd-say" sends text-priority messages, which the
/// dispatcher lets a newer one cut short; an "espeak-ng" still speaking is ended before the next starts.
/// Without either program the game stays silent and says so once in the log.
/// </summary>
public sealed class DesktopSpeechSynthesizer : ISpeechSynthesizer
{
    public const string kSPD_SAY = "spd-say";
    public const string kESPEAK_NG = "espeak-ng";

    private readonly string? m_SearchPath;
    private readonly Lock m_Lock = new();
    private bool m_IsResolved;
    private string? m_Program;
    private Process? m_Speaking;

    /// <summary>Looks for the programs on <paramref name="searchPath"/> (the PATH's form); the process's PATH when null.</summary>
    public DesktopSpeechSynthesizer(string? searchPath = null) => m_SearchPath = searchPath;

    /// <summary>The program found; none when the desktop has no synthesiser (or before the first utterance).</summary>
    public string? Program => m_Program;

    public void Speak(string text)
    {
        ArgumentNullException.ThrowIfNull(text, nameof(text));
        lock (m_Lock)
        {
            if (Resolve() is not { } program || text.Length == 0)
            {
                return;
            }

            StopSpeaking();
            var isSpdSay = Path.GetFileName(program) == kSPD_SAY;
            var start = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardInput = !isSpdSay,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            if (isSpdSay)
            {
                foreach (var argument in new[] { "--priority", "text", "--application-name", "Quillmere", "--", text })
                {
                    start.ArgumentList.Add(argument);
                }
            }

            try
            {
                var process = Process.Start(start);
                if (process == null)
                {
                    return;
                }

                process.OutputDataReceived += static (_, _) => { };
                process.ErrorDataReceived += static (_, _) => { };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
                if (!isSpdSay)
                {
                    process.StandardInput.Write(text);
                    process.StandardInput.Close();
                }

                m_Speaking = process;
            }
            catch (Exception e) when (e is Win32Exception or IOException)
            {
                Log.Warning(LogCategory.Device, $"Could not speak through {program}: {e.Message}");
            }
        }
    }

    /// <summary>Finds the program once: the first of the two that is an executable file on the path.</summary>
    private string? Resolve()
    {
        if (m_IsResolved)
        {
            return m_Program;
        }

        m_IsResolved = true;
        var folders = (m_SearchPath ?? Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        m_Program = new[] { kSPD_SAY, kESPEAK_NG }
            .SelectMany(name => folders.Select(folder => Path.Combine(folder, name)))
            .FirstOrDefault(IsExecutable);
        if (m_Program == null)
        {
            Log.Warning(LogCategory.Device, $"Self-voicing is silent: neither {kSPD_SAY} nor {kESPEAK_NG} is on the program path");
        }

        return m_Program;
    }

    private static bool IsExecutable(string path) =>
        File.Exists(path) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0);

    private void StopSpeaking()
    {
        if (m_Speaking is not { } process)
        {
            return;
        }

        m_Speaking = null;
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own between the check and the kill.
        }

        process.Dispose();
    }
}
