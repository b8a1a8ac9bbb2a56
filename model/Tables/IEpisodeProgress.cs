namespace Quillmere.Model.Tables;

/// <summary>
/// What the episode directory reads of one player's progress. The client answers from its user copy,
/// the server from the stored record, so both pick episodes by the same rule.
/// </summary>
public interface IEpisodeProgress
{
    /// <summary>The scene number reached on the story line; none while the player has no story data.</summary>
    int? SceneNumber { get; }

    /// <summary>The item code of the costume worn; 0 for the default costume.</summary>
    int ClothesIndex { get; }

    int GetFavor(int characterIndex);

    int GetItemQty(int itemCode);

    /// <summary>Cleared in the current playthrough: a clear record whose round is the player's story round.</summary>
    bool IsClearStory(int index);

    /// <summary>Cleared in any playthrough.</summary>
    bool IsClearStoryAll(int index);

    /// <summary>The critical episode's recorded result is a success.</summary>
    bool IsSuccessCritical(int index);
}
