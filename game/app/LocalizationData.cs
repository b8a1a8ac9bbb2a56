namespace Quillmere;

/// <summary>A supported device language; exactly one entry is the default.</summary>
public class LocalizationData
{
    public SystemLanguage m_Language;
    public bool m_IsDefault;
}
