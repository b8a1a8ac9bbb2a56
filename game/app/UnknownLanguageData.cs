namespace Quillmere;

/// <summary>A supported language that devices report only as "unknown".</summary>
public class UnknownLanguageData
{
    public kLANGUAGE m_Language;
}
