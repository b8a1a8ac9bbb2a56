namespace Quillmere;

/// <summary>
/// Bytes received of one transfer, written by the transfer's thread and read by the main thread each
/// frame. Counts are 64-bit; the fraction is 0 while the length is unknown.
/// </summary>
public sealed class TransferProgress
{
    private long m_Received;
    private long m_Length = -1;

    public long Received => Interlocked.Read(ref m_Received);

    /// <summary>The length the sender announced; -1 when it did not.</summary>
    public long Length => Interlocked.Read(ref m_Length);

    public float Fraction
    {
        get
        {
            var length = Length;
            return length > 0 ? (float)Math.Clamp(Received / (double)length, 0d, 1d) : 0f;
        }
    }

    internal void SetLength(long? length) => Interlocked.Exchange(ref m_Length, length ?? -1);

    internal void Add(int count) => Interlocked.Add(ref m_Received, count);
}
