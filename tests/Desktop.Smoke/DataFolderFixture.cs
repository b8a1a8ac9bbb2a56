namespace Quillmere.Desktop.Smoke;

/// <summary>A data folder the tests of one class share, so the game builds its content there once.</summary>
public sealed class DataFolderFixture : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("quillmere-smoke-").FullName;

    /// <summary>The game's own folder inside it.</summary>
    public string Game => Path.Combine(Root, "Quillmere");

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
