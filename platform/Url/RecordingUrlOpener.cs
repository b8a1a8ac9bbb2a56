namespace Quillmere.Platform.Url;

/// <summary>A URL opener for tests: keeps every link it is given and can be told to fail.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> m_Opened = [];

    public IReadOnlyList<Uri> Opened => m_Opened;

    /// <summary>When set, every link is refused as if no browser were installed.</summary>
    public bool Fail { get; set; }

    public bool Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url, nameof(url));
        if (Fail)
        {
            return false;
        }

        m_Opened.Add(url);
        return true;
    }
}
