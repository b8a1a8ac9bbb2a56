using System.Globalization;

/// <summary>
/// Bytes done of a download pass, counted in the order the transfers really run, in 64-bit. With no
/// sizes known the fraction is 0 rather than a division by zero.
/// </summary>
public sealed class DownloadProgress
{
    private const double kMEGABYTE = 1048576d;

    private readonly long[] m_Sizes;
    private int m_Index;
    private long m_DoneBefore;

    /// <param name="sizesInTransferOrder">The listed size of each transfer, first transfer first.</param>
    public DownloadProgress(IEnumerable<long> sizesInTransferOrder)
    {
        m_Sizes = [.. sizesInTransferOrder];
        Total = m_Sizes.Sum();
    }

    public long Total { get; }

    /// <summary>Transfers finished so far.</summary>
    public int Index => m_Index;

    /// <summary>The current transfer has finished; the next one is current.</summary>
    public void Next()
    {
        if (m_Index < m_Sizes.Length)
        {
            m_DoneBefore += m_Sizes[m_Index];
        }

        m_Index++;
    }

    /// <summary>Bytes done with the current transfer at <paramref name="per"/> (0..1) of its size.</summary>
    public long Done(float per)
    {
        var current = per > 0f && m_Index < m_Sizes.Length ? (long)(m_Sizes[m_Index] * (double)Math.Min(per, 1f)) : 0L;
        return m_DoneBefore + current;
    }

    public float Fraction(float per) => Total > 0 ? (float)Math.Min(1d, Done(per) / (double)Total) : 0f;

    /// <summary>"Downloading 87% (3.50MB/4.00MB)": the whole percent, then done and total in megabytes.</summary>
    public string Text(float per) => string.Format(
        CultureInfo.InvariantCulture,
        "Downloading {0}% ({1:0.00MB}/{2:0.00MB})",
        Total > 0 ? Math.Min(100L, Done(per) * 100L / Total) : 0L,
        Done(per) / kMEGABYTE,
        Total / kMEGABYTE);
}
