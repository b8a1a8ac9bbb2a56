using Quillmere.Backend.Rules;

namespace Quillmere.Backend.Operators;

/// <summary>What an operator gives a player must be an item of the content the server runs with.</summary>
public static class ItemCheck
{
    /// <summary>Refuses an item the item table does not hold; without loaded tables nothing can be checked, which <paramref name="warn"/> hears.</summary>
    public static void Require(GameTables tables, int itemCode, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(warn);
        if (tables.Rows.Items.Count == 0)
        {
            warn($"no game tables are loaded, so item {itemCode} is not checked");
        }
        else if (tables.GetItem(itemCode) is null)
        {
            throw new OperatorException($"item {itemCode} is not in the item table of content version {tables.ContentVersion}");
        }
    }
}
