using System.Globalization;

namespace Quillmere.Model.Text;

/// <summary>Which characters a player's story name may hold: letters, decimal digits and combining marks, nothing else.</summary>
public static class NameCharacters
{
    /// <summary>True when every UTF-16 code unit is a letter, a decimal digit or a combining mark.</summary>
    public static bool AreAllAllowed(string? text)
    {
        if (text == null)
        {
            return false;
        }

        foreach (var c in text)
        {
            switch (char.GetUnicodeCategory(c))
            {
                case UnicodeCategory.UppercaseLetter:
                case UnicodeCategory.LowercaseLetter:
                case UnicodeCategory.TitlecaseLetter:
                case UnicodeCategory.ModifierLetter:
                case UnicodeCategory.OtherLetter:
                case UnicodeCategory.DecimalDigitNumber:
                case UnicodeCategory.NonSpacingMark:
                case UnicodeCategory.SpacingCombiningMark:
                    continue;
                default:
                    return false;
            }
        }

        return true;
    }
}
