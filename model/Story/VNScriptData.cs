namespace Quillmere.Model.Story;

/// <summary>The dialogue of a line in every language, and its branch marker.</summary>
public class VNScriptData
{
    public float SPEED;
    public int SELECT_TYPE;
    public int NAME_CODE;
    public int FACE_CHIP;
    public string KOREAN = string.Empty;
    public string ENGLISH = string.Empty;
    public string RUSSIAN = string.Empty;
    public string SPANISH = string.Empty;
    public string JAPANESE = string.Empty;
    public string GERMAN = string.Empty;
    public string FRENCH = string.Empty;
    public string INDONESIAN = string.Empty;
    public string ITALIAN = string.Empty;
    public string PORTUGUESE = string.Empty;
    public string CHINESESIMPLIFIED = string.Empty;
    public string CHINESETRADITIONAL = string.Empty;
    public string MALAY = string.Empty;
    public bool AUTO;
    public kTYPE TYPE;

    public enum kTYPE
    {
        CenterTalkBox = 0,
        BottomTalkBox = 1,
        NoneTalkBox = 2,
    }

    /// <summary>A copy of every field, for a line shown again with other rules than its own.</summary>
    public VNScriptData Copy() => (VNScriptData)MemberwiseClone();

    /// <summary>The column for a language name ("Korean", "French"...); any other name reads English. No fallback when empty.</summary>
    public string GetText(string? languageName) => languageName switch
    {
        "Korean" => KOREAN,
        "Russian" => RUSSIAN,
        "Spanish" => SPANISH,
        "Japanese" => JAPANESE,
        "German" => GERMAN,
        "French" => FRENCH,
        "Indonesian" => INDONESIAN,
        "Italian" => ITALIAN,
        "Portuguese" => PORTUGUESE,
        "ChineseSimplified" => CHINESESIMPLIFIED,
        "ChineseTraditional" => CHINESETRADITIONAL,
        "Malay" => MALAY,
        _ => ENGLISH,
    };

    /// <summary>Writes the column that <see cref="GetText"/> reads for that language (name substitution fills it in place).</summary>
    public void SetText(string? languageName, string text)
    {
        switch (languageName)
        {
            case "Korean": KOREAN = text; break;
            case "Russian": RUSSIAN = text; break;
            case "Spanish": SPANISH = text; break;
            case "Japanese": JAPANESE = text; break;
            case "German": GERMAN = text; break;
            case "French": FRENCH = text; break;
            case "Indonesian": INDONESIAN = text; break;
            case "Italian": ITALIAN = text; break;
            case "Portuguese": PORTUGUESE = text; break;
            case "ChineseSimplified": CHINESESIMPLIFIED = text; break;
            case "ChineseTraditional": CHINESETRADITIONAL = text; break;
            case "Malay": MALAY = text; break;
            default: ENGLISH = text; break;
        }
    }
}
