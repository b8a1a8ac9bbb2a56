using System.ComponentModel.DataAnnotations;
using System.Globalization;

namespace Quillmere.Backend;

/// <summary>
/// Checks the entries of a list or map setting by the attributes of the entry's properties, which
/// data annotations alone do not reach, and names each fault by its full key ("Rules:PuzzleReward:1:Qty").
/// </summary>
public static class SettingEntries
{
    public static IEnumerable<ValidationResult> Validate<T>(string path, IEnumerable<KeyValuePair<string, T>> entries)
        where T : class
    {
        var results = new List<ValidationResult>();
        foreach (var (name, entry) in entries)
        {
            foreach (var property in typeof(T).GetProperties())
            {
                var context = new ValidationContext(entry) { MemberName = property.Name, DisplayName = $"{path}:{name}:{property.Name}" };
                Validator.TryValidateProperty(property.GetValue(entry), context, results);
            }
        }

        return results;
    }

    /// <summary>A list binds from keys "0", "1", ...: the entries are named by their index.</summary>
    public static IEnumerable<ValidationResult> Validate<T>(string path, IEnumerable<T> entries)
        where T : class =>
        Validate(path, entries.Select((entry, index) => KeyValuePair.Create(index.ToString(CultureInfo.InvariantCulture), entry)));
}
