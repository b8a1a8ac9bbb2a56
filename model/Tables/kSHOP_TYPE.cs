/*
 * Names shop rows by number, so each value has to match its row's INDEX in the shop table;
 * RemoveAd shares 202 with kITEM.AdRemove.
 */
namespace Quillmere.Model.Tables;

/// <summary>Shop indices with a fixed meaning.</summary>
public enum kSHOP_TYPE
{
    RemoveAd = 202,
    Gems430 = 312,
    Gems1010 = 313,
    Gems1590 = 314,
    DoubleUp1430Gems = 315,
    Tickets2 = 316,
    Tickets8 = 317,
    VampirePackage = 318,
    SpecialVampirePackage = 319,
    PuzzlePackage = 320,
    RandomGift = 321,
    SurprisePackage = 322,
    CommonGift = 323,
    HintTickets = 324,
    Hint10 = 325,
    Hint30 = 326,
}
