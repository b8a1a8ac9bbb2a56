using Quillmere.Backend.Rules;
using Quillmere.Model.Tables;
using Quillmere.Model.Text;

namespace Quillmere.Backend.Functions;

public static partial class StoryApi
{
    /// <summary>
    /// Sets the story name: trimmed, letters, digits and combining marks only, at most
    /// <see cref="UserApi.MaxNameLength"/> characters. The name it replaces becomes the previous name.
    /// </summary>
    private static async Task<FunctionAnswer> InputName(RuleCall call)
    {
        var name = JsonRead.String(call.Call.Request, "NAME")?.Trim() ?? string.Empty;
        if (!IsValidName(name))
        {
            throw new RuleRefusalException(StoryRefusal, "the name is empty, too long or holds characters a name may not");
        }

        var changes = await call.LoadAsync(StoryRefusal);
        var old = JsonRead.String(changes.Root, "NAME") ?? string.Empty;
        if (old.Length > 0 && old != name)
        {
            changes.SetField("PREV_NAME", old);
        }

        changes.SetField("NAME", name);
        return await call.SaveAsync(changes);
    }

    public static bool IsValidName(string name) =>
        name.Length > 0 && name.Length <= UserApi.MaxNameLength && NameCharacters.AreAllAllowed(name);

    /// <summary>
    /// Gives a gift to a character whose room is open: a gift item the player holds, meant for that
    /// character or for anyone, and not given to that character before. Favor rises by the gift's
    /// favor; a gift that opens a gift episode starts it.
    /// </summary>
    private static async Task<FunctionAnswer> SendGift(RuleCall call)
    {
        var itemCode = RequireInt(call, "ITEM_CODE", StoryRefusal);
        var characterIndex = RequireInt(call, "CHARACTER_INDEX", StoryRefusal);
        var item = call.Tables.GetItem(itemCode);
        var character = call.Tables.GetCharacter(characterIndex);
        if (item is not { ITEM_TYPE: ItemData.kTYPE.Gift } || character is null)
        {
            throw new RuleRefusalException(StoryRefusal, $"item {itemCode} is no gift or character {characterIndex} does not exist");
        }

        if (item.CHAR_CODE != 1 && item.CHAR_CODE != characterIndex)
        {
            throw new RuleRefusalException(StoryRefusal, $"gift {itemCode} is meant for character {item.CHAR_CODE}");
        }

        var changes = await call.LoadAsync(StoryRefusal);
        var progress = new StoryProgress(changes);
        if (character.UNLOCK != 0 && !progress.IsClearedThisRound(character.UNLOCK))
        {
            throw new RuleRefusalException(StoryRefusal, $"the room of character {characterIndex} is locked");
        }

        if (progress.HasGiven(characterIndex, itemCode))
        {
            throw new RuleRefusalException(StoryRefusal, $"gift {itemCode} was given to character {characterIndex} before");
        }

        changes.Spend(itemCode, 1, StoryRefusal);
        progress.SetFavor(characterIndex, progress.Favor(characterIndex) + Math.Max(item.FAVOR, 0));
        changes.AddStoryMember("GIFT", characterIndex, itemCode, call.NowMs);
        if (new StoryDirectory(call.Tables, progress).GiftEpisode(itemCode) is { } episode)
        {
            progress.BeginPlay(episode.INDEX);
        }

        return await call.SaveAsync(changes);
    }
}
