namespace Quillmere;

/// <summary>Where the game keeps what is the player's: settings, the server database, content packs and caches.</summary>
public static class AppFolders
{
    /// <summary>"Quillmere" in the user's data folder ($XDG_DATA_HOME, else ~/.local/share).</summary>
    public static string Data =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quillmere");

    /// <summary>The built-in resources the sample content build writes.</summary>
    public static string Builtin => Path.Combine(Data, SampleContentOptions.kBUILTIN_FOLDER);

    /// <summary>The content source shipped beside the program.</summary>
    public static string ContentSource => Path.Combine(AppContext.BaseDirectory, "content");
}
