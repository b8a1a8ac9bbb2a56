namespace Quillmere.Model.Server;

/// <summary>The topics server push messages go out on: one per language of the game, named as the language is.</summary>
public static class PushTopics
{
    public static IReadOnlyList<string> Names { get; } =
    [
        "English", "Korean", "Russian", "Spanish", "Japanese", "German", "French", "Indonesian",
        "Italian", "Portuguese", "ChineseSimplified", "ChineseTraditional", "Malay",
    ];

    public static bool IsTopic(string? name) => name is not null && Names.Contains(name, StringComparer.Ordinal);
}
