using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>The "SELECT" value of a clear report: the choices taken, each stamped with one server time.</summary>
public static class StoryClearRequest
{
    public const string kKEY_SELECT = "SELECT";
    public const string kKEY_DT = "DT";

    /// <summary>
    /// With choices taken: an object with one member per choice index (decimal) holding now, plus "DT"
    /// with the same now, all as decimal text. Without any: the empty string, which the server reads
    /// as "no choices" (an empty object is not the same answer). Now is read once, and only when needed.
    /// </summary>
    public static JsonNode BuildSelect(IReadOnlyCollection<int> selectIndexs, Func<long> now)
    {
        ArgumentNullException.ThrowIfNull(selectIndexs);
        ArgumentNullException.ThrowIfNull(now);
        if (selectIndexs.Count == 0)
        {
            return JsonValue.Create(string.Empty);
        }

        var stamp = now().ToString(CultureInfo.InvariantCulture);
        var select = new JsonObject();
        foreach (var index in selectIndexs)
        {
            select[index.ToString(CultureInfo.InvariantCulture)] = stamp;
        }

        select[kKEY_DT] = stamp;
        return select;
    }
}
