namespace Quillmere.Model.Content;

/// <summary>The content packs; a pack's file is its name in lower case ("scripts", "bg").</summary>
public enum kBUNDLE
{
    Atlas = 0,
    BG = 1,
    Character = 2,
    Scripts = 3,
    LobbyCharacter = 4,
    Mission = 5,
    BGM = 6,
    TitleCharacter = 7,
    SFX = 8,
    Share = 9,
    Illust = 10,

    /// <summary>The pictures laid over the whole screen by the screen-effect layer.</summary>
    ScreenEffect = 11,
}
