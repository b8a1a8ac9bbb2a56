using System.Text.Json.Nodes;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Rules;

/// <summary>
/// The story half of a player's record as the rules read and change it. Besides the fields the
/// client knows, the server keeps the episode being played ("PLAY_INDEX"), the choices rewarded in
/// that play ("PLAY_REWARDED") and the items those rewards hold until the clear ("TEMP_REWARD");
/// the client ignores those keys.
/// </summary>
public sealed class StoryProgress(PlayerChanges changes) : IEpisodeProgress
{
    public const string PlayIndexKey = "PLAY_INDEX";
    public const string PlayRewardedKey = "PLAY_REWARDED";
    public const string TempRewardKey = "TEMP_REWARD";

    public PlayerChanges Changes { get; } = changes;

    private JsonObject Story => Changes.Story;

    public int Scene => PlayerChanges.ReadInt(Story["SCENE_NUMBER"]);

    public int Round => PlayerChanges.ReadInt(Story["ROUND"]);

    /// <summary>The episode started and not yet cleared; 0 for none.</summary>
    public int PlayIndex => PlayerChanges.ReadInt(Story[PlayIndexKey]);

    public int ClothesIndex => PlayerChanges.ReadInt(Changes.Root["CLOTHES_INDEX"]);

    public bool IsClearedThisRound(int episode) =>
        Entry("CLEAR", episode) is JsonObject clear && PlayerChanges.ReadInt(clear["ROUND"]) == Round;

    public bool IsClearedEver(int episode) => Entry("CLEAR", episode) is not null;

    public bool HasPurchasedStory(int episode) => Entry("PURCHASE_STORY", episode) is not null;

    public bool HasPurchasedSelect(int option) => Entry("PURCHASE_SELECT", option) is not null;

    public bool HasCritical(int index) => Entry("CRITICAL", index) is not null;

    /// <summary>A critical episode's result was recorded as a success.</summary>
    public bool IsSuccessCritical(int index) => Entry("CRITICAL", index) is JsonValue result && result.TryGetValue(out bool success) && success;

    public int Favor(int character) => PlayerChanges.ReadInt(Entry("FAVOR", character)?["QTY"]);

    public bool HasGiven(int character, int itemCode) =>
        Entry("GIFT", character) is JsonObject gifts && gifts.ContainsKey(PlayerChanges.Key(itemCode));

    public bool WasRewardedInPlay(int option) => PlayerChanges.Section(Story, PlayRewardedKey).ContainsKey(PlayerChanges.Key(option));

    public IReadOnlyList<(int Character, int Qty)> TempFavors() => Numbered("TEMP_FAVOR", value => PlayerChanges.ReadInt(value?["QTY"]));

    public IReadOnlyList<(int ItemCode, int Qty)> TempRewards() => Numbered(TempRewardKey, PlayerChanges.ReadInt);

    public void SetFavor(int character, int qty) =>
        Changes.SetStoryEntry("FAVOR", character, new JsonObject { ["INDEX"] = character, ["QTY"] = qty });

    public void AddTempFavor(int character, int qty)
    {
        var current = PlayerChanges.ReadInt(Entry("TEMP_FAVOR", character)?["QTY"]);
        Changes.SetStoryEntry("TEMP_FAVOR", character, new JsonObject { ["INDEX"] = character, ["QTY"] = Add(current, qty) });
    }

    public void AddTempReward(int itemCode, int qty)
    {
        var rewards = PlayerChanges.Section(Story, TempRewardKey);
        rewards[PlayerChanges.Key(itemCode)] = Add(PlayerChanges.ReadInt(rewards[PlayerChanges.Key(itemCode)]), qty);
    }

    public void MarkRewardedInPlay(int option) => PlayerChanges.Section(Story, PlayRewardedKey)[PlayerChanges.Key(option)] = true;

    /// <summary>Starts playing an episode: what an earlier play left unbanked is dropped.</summary>
    public void BeginPlay(int episode)
    {
        Story[PlayIndexKey] = episode;
        Story[PlayRewardedKey] = new JsonObject();
        Story[TempRewardKey] = new JsonObject();
        if (PlayerChanges.Section(Story, "TEMP_FAVOR").Count > 0)
        {
            Changes.ClearStorySection("TEMP_FAVOR");
        }
    }

    /// <summary>Ends the play: the temporary favor and items become the player's.</summary>
    public void BankPlay()
    {
        foreach (var (character, qty) in TempFavors())
        {
            SetFavor(character, Add(Favor(character), qty));
        }

        if (PlayerChanges.Section(Story, "TEMP_FAVOR").Count > 0)
        {
            Changes.ClearStorySection("TEMP_FAVOR");
        }

        foreach (var (itemCode, qty) in TempRewards())
        {
            Changes.Grant(itemCode, qty);
        }

        Story[PlayIndexKey] = 0;
        Story[PlayRewardedKey] = new JsonObject();
        Story[TempRewardKey] = new JsonObject();
    }

    /// <summary>
    /// A new playthrough: the round counts on and the story line starts again at the prologue; favor,
    /// gifts and critical results belong to a round and start empty; the name is asked for again
    /// (the old one stays as the previous name). Clears, purchases and items are kept.
    /// </summary>
    public void StartNewRound()
    {
        Changes.SetStoryField("ROUND", Round + 1);
        Changes.SetStoryField("SCENE_NUMBER", 0);
        Changes.SetStoryField("ENTERED_SPECIAL_EPISODE_INDEX", 0);
        foreach (var section in new[] { "FAVOR", "TEMP_FAVOR", "CRITICAL", "GIFT" })
        {
            Changes.ClearStorySection(section);
        }

        Story[PlayIndexKey] = 0;
        Story[PlayRewardedKey] = new JsonObject();
        Story[TempRewardKey] = new JsonObject();
        var name = Functions.JsonRead.String(Changes.Root, "NAME") ?? string.Empty;
        if (name.Length > 0)
        {
            Changes.SetField("PREV_NAME", name);
            Changes.SetField("NAME", string.Empty);
        }
    }

    int? IEpisodeProgress.SceneNumber => Scene;

    int IEpisodeProgress.GetFavor(int characterIndex) => Favor(characterIndex);

    int IEpisodeProgress.GetItemQty(int itemCode) => Changes.Quantity(itemCode);

    bool IEpisodeProgress.IsClearStory(int index) => IsClearedThisRound(index);

    bool IEpisodeProgress.IsClearStoryAll(int index) => IsClearedEver(index);

    private JsonNode? Entry(string section, int key) => PlayerChanges.Section(Story, section)[PlayerChanges.Key(key)];

    private List<(int, int)> Numbered(string section, Func<JsonNode?, int> read)
    {
        var list = new List<(int, int)>();
        foreach (var (key, value) in PlayerChanges.Section(Story, section))
        {
            if (int.TryParse(key, System.Globalization.CultureInfo.InvariantCulture, out var number))
            {
                list.Add((number, read(value)));
            }
        }

        return list;
    }

    private static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
