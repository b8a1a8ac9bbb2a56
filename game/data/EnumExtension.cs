namespace Quillmere;

/// <summary>Typed conversions between enumerations, numbers and names.</summary>
public static class EnumExtension
{
    /// <summary>The value of T with the name of e; throws when T has no such name.</summary>
    public static T Parse<T>(Enum e)
        where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(e, nameof(e));
        return Parse<T>(e.ToString());
    }

    /// <summary>Any number as a T, named or not.</summary>
    public static T Parse<T>(int value)
        where T : struct, Enum => (T)Enum.ToObject(typeof(T), value);

    /// <summary>The value of T with that exact name; throws when T has no such name.</summary>
    public static T Parse<T>(string value)
        where T : struct, Enum
    {
        if (!Enum.IsDefined(typeof(T), value))
        {
            throw new ArgumentException($"{typeof(T).Name} has no value named \"{value}\"", nameof(value));
        }

        return Enum.Parse<T>(value, ignoreCase: false);
    }

    public static bool IsDefined<T>(Enum e)
        where T : struct, Enum => e != null && Enum.IsDefined(typeof(T), e.ToString());

    public static bool IsDefined<T>(int value)
        where T : struct, Enum => Enum.IsDefined(typeof(T), Enum.ToObject(typeof(T), value));
}
