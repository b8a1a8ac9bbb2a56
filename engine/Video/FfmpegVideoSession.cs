using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Video;

/// <summary>
/// One playback of one clip through the ffmpeg programs, off the main thread: a probe for size and frame
/// rate, a decoder piping raw RGBA frames into a short queue, and a second decoder for the sound. The main
/// thread only takes finished frames and the final state; paths reach the programs as arguments, never
/// through a shell.
/// </summary>
internal sealed class FfmpegVideoSession : IDisposable
{
    private const int kQueuedFrames = 4;
    private const int kAudioRate = 44100;

    private readonly string m_Path;
    private readonly string m_Ffmpeg;
    private readonly string m_Ffprobe;
    private readonly BlockingCollection<byte[]> m_Frames = new(kQueuedFrames);
    private readonly ConcurrentBag<byte[]> m_FreeBuffers = [];
    private readonly CancellationTokenSource m_Cancel = new();
    private readonly List<Process> m_Processes = [];
    private readonly Lock m_ProcessLock = new();
    private volatile string? m_Failure;
    private volatile bool m_IsDecodeDone;
    private volatile bool m_HasInfo;
    private VideoInfo m_Info;
    private volatile AudioClip? m_Sound;
    private volatile bool m_IsSoundDone;

    public FfmpegVideoSession(string path, string ffmpeg, string ffprobe)
    {
        m_Path = path;
        m_Ffmpeg = ffmpeg;
        m_Ffprobe = ffprobe;
        Task.Run(Run);
    }

    /// <summary>Why the clip cannot play, once known; the player ends it with this as its one log line.</summary>
    public string? Failure => m_Failure;

    public bool HasInfo => m_HasInfo;

    public VideoInfo Info => m_Info;

    /// <summary>The sound track once decoded; null while decoding or when the clip has none.</summary>
    public AudioClip? Sound => m_Sound;

    /// <summary>The sound decoder finished (with or without a sound), or the clip has no sound.</summary>
    public bool IsSoundDone => m_IsSoundDone || (m_HasInfo && !m_Info.HasAudio);

    /// <summary>The decoder has delivered every frame it will.</summary>
    public bool IsDecodeDone => m_IsDecodeDone;

    public bool TryTakeFrame(out byte[] frame) => m_Frames.TryTake(out frame!);

    public bool HasQueuedFrames => m_Frames.Count > 0;

    /// <summary>Gives a frame's buffer back once its pixels were copied.</summary>
    public void Recycle(byte[] frame) => m_FreeBuffers.Add(frame);

    public void Dispose()
    {
        m_Cancel.Cancel();
        lock (m_ProcessLock)
        {
            foreach (Process process in m_Processes)
            {
                Kill(process);
                process.Dispose();
            }

            m_Processes.Clear();
        }
    }

    private void Run()
    {
        try
        {
            VideoInfo? info = Probe();
            if (info == null || m_Cancel.IsCancellationRequested)
            {
                return;
            }

            m_Info = info.Value;
            m_HasInfo = true;
            if (info.Value.HasAudio)
            {
                Task.Run(DecodeSound);
            }
            else
            {
                m_IsSoundDone = true;
            }

            DecodeFrames(info.Value);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
        {
            Fail($"could not be played: {e.Message}");
        }
        finally
        {
            m_IsDecodeDone = true;
            if (!m_HasInfo)
            {
                m_IsSoundDone = true;
            }
        }
    }

    private VideoInfo? Probe()
    {
        (int exit, string output, string error) = RunToEnd(m_Ffprobe,
        [
            "-v", "error", "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate", "-of", "csv=p=0", m_Path,
        ]);
        if (exit != 0)
        {
            Fail($"is not a playable clip: {FirstLine(error)}");
            return null;
        }

        int width = 0;
        int height = 0;
        double rate = 0;
        bool audio = false;
        foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = line.Split(',');
            if (parts[0] == "audio")
            {
                audio = true;
            }
            else if (parts[0] == "video" && width == 0 && parts.Length >= 5
                && int.TryParse(parts[1], CultureInfo.InvariantCulture, out width) && int.TryParse(parts[2], CultureInfo.InvariantCulture, out height))
            {
                rate = Rate(parts[4]) is > 0 and var avg ? avg : Rate(parts[3]);
            }
        }

        if (width <= 0 || height <= 0)
        {
            Fail("has no picture");
            return null;
        }

        return new VideoInfo(width, height, rate > 0 ? rate : 30, audio);
    }

    private void DecodeFrames(VideoInfo info)
    {
        Process process = Start(m_Ffmpeg, ["-v", "error", "-nostdin", "-i", m_Path, "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "-"]);
        var error = process.StandardError.ReadToEndAsync();
        Stream output = process.StandardOutput.BaseStream;
        int size = info.Width * info.Height * 4;
        int frames = 0;
        try
        {
            while (!m_Cancel.IsCancellationRequested)
            {
                byte[] buffer = m_FreeBuffers.TryTake(out byte[]? free) && free.Length == size ? free : new byte[size];
                if (output.ReadAtLeast(buffer, size, throwOnEndOfStream: false) < size)
                {
                    break;
                }

                m_Frames.Add(buffer, m_Cancel.Token);
                frames++;
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        process.WaitForExit();
        if (process.ExitCode != 0 && frames == 0 && !m_Cancel.IsCancellationRequested)
        {
            Fail($"could not be decoded: {FirstLine(error.Result)}");
        }
    }

    private void DecodeSound()
    {
        try
        {
            Process process = Start(m_Ffmpeg,
            [
                "-v", "error", "-nostdin", "-i", m_Path, "-vn", "-f", "s16le", "-acodec", "pcm_s16le", "-ac", "2", "-ar", kAudioRate.ToString(CultureInfo.InvariantCulture), "-",
            ]);
            _ = process.StandardError.ReadToEndAsync();
            using var pcm = new MemoryStream();
            process.StandardOutput.BaseStream.CopyTo(pcm);
            process.WaitForExit();
            byte[] bytes = pcm.ToArray();
            if (bytes.Length >= 4 && !m_Cancel.IsCancellationRequested)
            {
                var samples = new short[bytes.Length / 4 * 2];
                Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
                m_Sound = new AudioClip(Path.GetFileName(m_Path), samples, kAudioRate, 2);
            }

            m_IsSoundDone = true;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
        {
            // The picture plays on without its sound.
            m_IsSoundDone = true;
            if (!m_Cancel.IsCancellationRequested)
            {
                Log.Warning(LogCategory.Engine, $"Video {m_Path}: sound could not be decoded: {e.Message}");
            }
        }
    }

    private (int Exit, string Output, string Error) RunToEnd(string program, string[] arguments)
    {
        Process process = Start(program, arguments);
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, error.Result);
    }

    private Process Start(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"{program} is not installed or cannot run ({e.Message})", e);
        }

        lock (m_ProcessLock)
        {
            m_Processes.Add(process);
            if (m_Cancel.IsCancellationRequested)
            {
                Kill(process);
            }
        }

        return process;
    }

    private void Fail(string reason) => m_Failure ??= reason;

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // The process ended between the check and the kill.
        }
        catch (Win32Exception)
        {
            // The process ended between the check and the kill.
        }
    }

    private static double Rate(string text)
    {
        string[] parts = text.Split('/');
        if (parts.Length == 2 && double.TryParse(parts[0], CultureInfo.InvariantCulture, out double n)
            && double.TryParse(parts[1], CultureInfo.InvariantCulture, out double d) && d > 0)
        {
            return n / d;
        }

        return double.TryParse(text, CultureInfo.InvariantCulture, out double v) ? v : 0;
    }

    private static string FirstLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "no message";
}
