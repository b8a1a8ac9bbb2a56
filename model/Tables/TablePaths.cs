/*
 * Names each table's path without its extension, so kEXTENSION has to be appended: kITEM leads to
 * "Scripts/ITEM.json". Constants are copied into the assemblies that use them, so a changed path
 * needs those rebuilt too.
 */
namespace Quillmere.Model.Tables;

/// <summary>Where each table lives inside the Scripts pack (the file is the path plus ".json").</summary>
public static class TablePaths
{
    public const string kEXTENSION = ".json";
    public const string kRANDOMITEM = "Scripts/RANDOMITEM";
    public const string kCHARACTER = "Scripts/CHARACTER";
    public const string kMISSION = "Scripts/MISSION";
    public const string kVALUE = "Scripts/VALUE";
    public const string kITEM = "Scripts/ITEM";
    public const string kSHOP = "Scripts/SHOP";
    public const string kTUTORIAL = "Scripts/TUTORIAL";
    public const string kCURRENCYSALE = "Scripts/CURRENCYSALE";
    public const string kDIRECTION_SEQ = "Scripts/DIRECTION_SEQ";
    public const string kATTENDANCE = "Scripts/ATTENDANCE";
    public const string kSELECTITEM = "Scripts/SELECTITEM";
    public const string kLOADING = "Scripts/LOADING";
    public const string kSELECT = "Scripts/SELECT";
    public const string kSTRING_LOCAL = "Scripts/STRING_LOCAL";
    public const string kSTRING_SERVER = "Scripts/STRING_SERVER";
    /// <summary>
    /// A prefix that already ends in a slash, so a script's name follows it directly.
    /// </summary>
    public const string kSTORY_FOLDER = "Scripts/Story/";
    /// <summary>
    /// Spells the story folder out, so renaming kSTORY_FOLDER means changing this path as well.
    /// </summary>
    public const string kREVIEW_EPISODE = "Scripts/Story/MAIN_EPISODE_REVIEW";
}
