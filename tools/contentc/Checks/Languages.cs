namespace Quillmere.Contentc.Checks;

/// <summary>The thirteen text columns, in the order scripts and text tables store them.</summary>
public static class Languages
{
    public static readonly IReadOnlyList<string> Keys =
    [
        "KOREAN", "ENGLISH", "RUSSIAN", "SPANISH", "JAPANESE", "GERMAN", "FRENCH", "INDONESIAN",
        "ITALIAN", "PORTUGUESE", "CHINESESIMPLIFIED", "CHINESETRADITIONAL", "MALAY",
    ];

    /// <summary>The first language of each language title text (Korean 10072 ... Malay 10084).</summary>
    public const int kFIRST_TITLE_TEXT = 10072;
}
