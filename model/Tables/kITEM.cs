namespace Quillmere.Model.Tables;

/// <summary>Item codes with a fixed meaning.</summary>
public enum kITEM
{
    Gem = 200,
    Hint = 201,
    AdRemove = 202,
    Ticket = 211,
}
