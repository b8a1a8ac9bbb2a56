namespace Quillmere.Model.Story;

/// <summary>Character codes; 6 is the character of the hidden ending.</summary>
public enum kCHARACTER
{
    Player = 1,
    Char2 = 2,
    Char3 = 3,
    Char4 = 4,
    Char5 = 5,
    Char6 = 6,
}
