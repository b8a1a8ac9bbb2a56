namespace Quillmere;

/// <summary>Music the code names; the authored music files carry these names.</summary>
public enum kBGM
{
    CLIMAX,
    CRISIS,
    DEIN,
    EDEN,
    GENERAL,
    GENERAL_ALT,
    GENERAL_CITY,
    INTRO,
    LOBBY,
    PEACE,
    ROMANCE,
    ROMANCE_MOOD,
    SAD,
    SOI,
    TITLE,
}
