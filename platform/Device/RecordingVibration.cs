namespace Quillmere.Platform.Device;

/// <summary>A vibration motor for tests: keeps every request it is given and can be told to fail.</summary>
public sealed class RecordingVibration : IVibration
{
    private readonly List<(long Milliseconds, int Amplitude)> m_Requests = [];

    public IReadOnlyList<(long Milliseconds, int Amplitude)> Requests => m_Requests;

    /// <summary>When set, every request is refused as a device without a motor would.</summary>
    public bool Fail { get; set; }

    public bool Vibrate(long milliseconds, int amplitude)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds, nameof(milliseconds));
        if (Fail)
        {
            return false;
        }

        m_Requests.Add((milliseconds, amplitude));
        return true;
    }
}
