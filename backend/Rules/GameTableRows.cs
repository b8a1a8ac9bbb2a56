using Quillmere.Model.Story;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Rules;

/// <summary>The rows of every table the rules read, in file order; a missing table is an empty list.</summary>
public sealed class GameTableRows
{
    public List<RandomItemData> RandomItems { get; init; } = [];

    public List<CharacterData> Characters { get; init; } = [];

    public List<MissionData> Missions { get; init; } = [];

    public List<ValueData> Values { get; init; } = [];

    public List<ItemData> Items { get; init; } = [];

    public List<ShopData> Shops { get; init; } = [];

    public List<TutorialData> Tutorials { get; init; } = [];

    public List<CurrencySaleData> CurrencySales { get; init; } = [];

    public List<DirectionData> Directions { get; init; } = [];

    public List<AttendanceData> Attendances { get; init; } = [];

    public List<SelectItemData> SelectItems { get; init; } = [];

    /// <summary>The choice table "Scripts/SELECT".</summary>
    public List<VNSelectData> Selects { get; init; } = [];
}
