/*
 * Answers the IEpisodeProgress questions from plain collections, so a test states just the facts
 * its case needs and leaves the rest at zero or empty.
 */
using Quillmere.Model.Tables;

namespace Quillmere.Model.Tests.Tables;

/// <summary>A player's progress written out for a case: scene, costume, favor, items, clears and critical results.</summary>
public sealed class SampleProgress : IEpisodeProgress
{
    public int? SceneNumber { get; init; }

    public int ClothesIndex { get; init; }

    /// <summary>
    /// Starts as an empty dictionary so that an initializer such as Favor = { [2] = 10 } has
    /// something to add to; with null it would throw.
    /// </summary>
    public Dictionary<int, int> Favor { get; init; } = [];

    public Dictionary<int, int> Items { get; init; } = [];

    public HashSet<int> ClearedThisRound { get; init; } = [];

    public HashSet<int> ClearedBefore { get; init; } = [];

    public HashSet<int> Succeeded { get; init; } = [];

    public int GetFavor(int characterIndex) => Favor.GetValueOrDefault(characterIndex);

    public int GetItemQty(int itemCode) => Items.GetValueOrDefault(itemCode);

    public bool IsClearStory(int index) => ClearedThisRound.Contains(index);

    /// <summary>
    /// A clear of this round counts too. With 99 in ClearedBefore alone, IsClearStory gives false
    /// and this gives true.
    /// </summary>
    public bool IsClearStoryAll(int index) => ClearedThisRound.Contains(index) || ClearedBefore.Contains(index);

    public bool IsSuccessCritical(int index) => Succeeded.Contains(index);

    public override string ToString() => $"scene {SceneNumber?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}";
}
