using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Quillmere.Engine.Audio;

namespace Quillmere.Engine.Video;

/// <summary>
/// One playback of one clip through the ffmpeg programs, off the main thread: a probe for size and frame
/// rate, a decoder piping raw RGBA frames into a short queue, and a second decoder for the sound. The main
/// thread takes finished frames and the final state at once, or waits a bounded time for them; every
/// program is killed when it stalls, so every stream ends. Paths reach the programs as arguments, never
/// through a shell. It logs nothing: the player decides what a failure means for the clip.
/// </summary>
internal sealed class FfmpegVideoSession : IDisposable
{
    private const int kQueuedFrames = 4;
    private const int kAudioRate = 44100;

    private readonly string m_Path;
    private readonly string m_Ffmpeg;
    private readonly string m_Ffprobe;
    private readonly TimeSpan m_StallLimit;
    private readonly BlockingCollection<byte[]> m_Frames = new(kQueuedFrames);
    private readonly ConcurrentBag<byte[]> m_FreeBuffers = [];
    private readonly CancellationTokenSource m_Cancel = new();
    private readonly ManualResetEventSlim m_InfoSettled = new();
    private readonly ManualResetEventSlim m_SoundSettled = new();
    private readonly List<WatchedProgram> m_Programs = [];
    private readonly Lock m_ProgramLock = new();
    private volatile string? m_Failure;
    private volatile bool m_HasInfo;
    private VideoInfo m_Info;
    private volatile AudioClip? m_Sound;
    private volatile string? m_SoundFailure;

    public FfmpegVideoSession(string path, string ffmpeg, string ffprobe, TimeSpan stallLimit)
    {
        m_Path = path;
        m_Ffmpeg = ffmpeg;
        m_Ffprobe = ffprobe;
        m_StallLimit = stallLimit;
        StartThread(Run);
    }

    /// <summary>Why the clip cannot play, once known; the player ends it with this as its one log line.</summary>
    public string? Failure => m_Failure;

    public bool HasInfo => m_HasInfo;

    public VideoInfo Info => m_Info;

    /// <summary>The sound track once decoded; null while decoding or when the clip has none.</summary>
    public AudioClip? Sound => m_Sound;

    /// <summary>Why the sound could not be decoded, once known; the picture plays on without it.</summary>
    public string? SoundFailure => m_SoundFailure;

    /// <summary>
    /// Every frame the decoder will deliver has been taken (or the clip could not play). Set only after
    /// <see cref="Failure"/>, so a caller that reads this first and the failure second misses neither.
    /// </summary>
    public bool IsStreamEnded => m_Frames.IsCompleted;

    /// <summary>Waits up to the given time for the probe to settle; true once the clip's information is known.</summary>
    public bool WaitForInfo(TimeSpan wait)
    {
        m_InfoSettled.Wait(wait);
        return m_HasInfo;
    }

    /// <summary>Waits up to the given time for the sound decoder to settle (with or without a sound); true once it has.</summary>
    public bool WaitForSound(TimeSpan wait) => m_SoundSettled.Wait(wait);

    /// <summary>The next frame, waiting up to the given time for it; false when none came or the stream ended.</summary>
    public bool TryTakeFrame(out byte[] frame, TimeSpan wait) => m_Frames.TryTake(out frame!, wait);

    /// <summary>Gives a frame's buffer back once its pixels were copied.</summary>
    public void Recycle(byte[] frame) => m_FreeBuffers.Add(frame);

    public void Dispose()
    {
        m_Cancel.Cancel();
        lock (m_ProgramLock)
        {
            foreach (var program in m_Programs)
            {
                program.Kill();
            }

            m_Programs.Clear();
        }
    }

    private void Run()
    {
        try
        {
            var info = Probe();
            if (info == null || m_Cancel.IsCancellationRequested)
            {
                return;
            }

            m_Info = info.Value;
            m_HasInfo = true;
            if (info.Value.HasAudio)
            {
                StartThread(DecodeSound);
            }
            else
            {
                m_SoundSettled.Set();
            }

            m_InfoSettled.Set();
            DecodeFrames(info.Value);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            Fail($"could not be played: {e.Message}");
        }
        finally
        {
            if (!m_HasInfo)
            {
                m_SoundSettled.Set();
            }

            m_InfoSettled.Set();
            m_Frames.CompleteAdding();
        }
    }

    private VideoInfo? Probe()
    {
        using var probe = Start(m_Ffprobe,
        [
            "-v", "error", "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate", "-of", "csv=p=0", m_Path,
        ]);
        var output = Encoding.UTF8.GetString(probe.ReadToEnd());
        if (probe.HasStalled)
        {
            Fail(probe.StallReason);
            return null;
        }

        if (probe.WaitForExit() != 0)
        {
            Fail($"is not a playable clip: {probe.FirstErrorLine()}");
            return null;
        }

        var width = 0;
        var height = 0;
        double rate = 0;
        var audio = false;
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(',');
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
        using var decoder = Start(m_Ffmpeg, ["-v", "error", "-nostdin", "-i", m_Path, "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "-"]);
        var size = info.Width * info.Height * 4;
        var frames = 0;
        try
        {
            while (!m_Cancel.IsCancellationRequested)
            {
                var buffer = m_FreeBuffers.TryTake(out var free) && free.Length == size ? free : new byte[size];
                if (decoder.ReadAtLeast(buffer, size) < size)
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

        if (decoder.HasStalled)
        {
            Fail(decoder.StallReason);
        }
        else if (decoder.WaitForExit() != 0 && frames == 0)
        {
            Fail($"could not be decoded: {decoder.FirstErrorLine()}");
        }
    }

    private void DecodeSound()
    {
        try
        {
            using var decoder = Start(m_Ffmpeg,
            [
                "-v", "error", "-nostdin", "-i", m_Path, "-vn", "-f", "s16le", "-acodec", "pcm_s16le", "-ac", "2", "-ar", kAudioRate.ToString(CultureInfo.InvariantCulture), "-",
            ]);
            var bytes = decoder.ReadToEnd();
            if (decoder.HasStalled)
            {
                m_SoundFailure = decoder.StallReason;
                return;
            }

            decoder.WaitForExit();
            if (bytes.Length >= 4 && !m_Cancel.IsCancellationRequested)
            {
                var samples = new short[bytes.Length / 4 * 2];
                Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
                m_Sound = new AudioClip(Path.GetFileName(m_Path), samples, kAudioRate, 2);
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            m_SoundFailure = e.Message;
        }
        finally
        {
            m_SoundSettled.Set();
        }
    }

    private WatchedProgram Start(string program, string[] arguments)
    {
        var started = WatchedProgram.Start(program, arguments, m_StallLimit);
        lock (m_ProgramLock)
        {
            m_Programs.Add(started);
            if (m_Cancel.IsCancellationRequested)
            {
                started.Kill();
            }
        }

        return started;
    }

    /// <summary>Keeps the first reason; a stopped session has none to give.</summary>
    private void Fail(string reason)
    {
        if (!m_Cancel.IsCancellationRequested)
        {
            m_Failure ??= reason;
        }
    }

    /// <summary>A thread of its own, as a decoder blocks on its pipe for the whole clip.</summary>
    private static void StartThread(Action body) => Task.Factory.StartNew(body, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static double Rate(string text)
    {
        var parts = text.Split('/');
        if (parts.Length == 2 && double.TryParse(parts[0], CultureInfo.InvariantCulture, out var n)
            && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var d) && d > 0)
        {
            return n / d;
        }

        return double.TryParse(text, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
