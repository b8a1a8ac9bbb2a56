/// <summary>A slot of the endings screen; its kind says which ending it shows (the values match the character codes).</summary>
public partial class UIEndingSlot
{
    public enum kTYPE
    {
        Normal = 0,
        Char2 = 2,
        Char3 = 3,
        Char4 = 4,
        Char5 = 5,
        Hidden = 6,
    }
}
