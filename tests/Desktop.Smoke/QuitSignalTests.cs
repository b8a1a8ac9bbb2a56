using System.Net.Sockets;
using Quillmere.Backend.Storage;
using Quillmere.Desktop.Server;

namespace Quillmere.Desktop.Smoke;

/// <summary>
/// The game asked to end by a signal, as a service manager or Ctrl+C in a terminal asks it. The cases
/// share one data folder, so the content is built once.
/// </summary>
public sealed class QuitSignalTests(DataFolderFixture data) : IClassFixture<DataFolderFixture>
{
    private const string kSERVER_UP = "Game server started inside the game at ";

    private string Preferences => Path.Combine(data.Game, PreferenceFile.kFILE_NAME);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_quit_signal_ends_the_game_as_closing_its_window_does(string signal)
    {
        if (File.Exists(Preferences))
        {
            File.Delete(Preferences);
        }

        using var game = GameProcess.Start(data.Root, "--size", "540x960");
        var up = game.WaitForLine(kSERVER_UP);
        var server = new Uri(up[(up.IndexOf(kSERVER_UP, StringComparison.Ordinal) + kSERVER_UP.Length)..]);

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains(nameof(SettingData), File.ReadAllText(Preferences), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data.Game, LocalBackend.kSERVER_FOLDER, SqliteGameStore.FileName + "-wal")), "The server's database was not closed.");
        Assert.False(Listens(server), $"The game server still listens at {server}.");
    }

    private static bool Listens(Uri server)
    {
        using var client = new TcpClient();
        try
        {
            client.Connect(server.Host, server.Port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
