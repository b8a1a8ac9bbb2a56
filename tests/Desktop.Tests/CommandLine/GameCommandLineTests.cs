/*
 * Checks how GameCommandLine turns arguments into settings, an exit code and messages, without
 * opening a window. The Run helper passes it a callback that stands in for the game and stores the
 * settings it receives in m_Played. Each test then compares the returned code with m_Played, the
 * text in m_Errors or the help in m_Console. xUnit creates a new instance of the class for each
 * test case, so these fields carry nothing over from one command line to the next.
 */
using Quillmere.Desktop.CommandLine;
using Spectre.Console.Testing;

namespace Quillmere.Desktop.Tests.CommandLine;

/// <summary>The game's command line read in this process: what it plays with, its help, and what it refuses.</summary>
public sealed class GameCommandLineTests
{
    private readonly TestConsole m_Console = new();
    private readonly StringWriter m_Errors = new();
    /// <summary>
    /// Stays null until the callback runs, so null after a run shows that the command line ended
    /// without starting the game.
    /// </summary>
    private GameSettings? m_Played;

    [Fact]
    public void The_options_reach_the_game_as_typed_settings()
    {
        var code = Run("--episode", "EP01", "--content", "packs", "--size", "540x960", "--capture", "frame.png", "--frames", "120", "--server", "https://game.test/");

        // Help also returns 0, so the code alone does not prove that the game was played; the null
        // check that follows does.
        Assert.Equal(0, code);
        Assert.NotNull(m_Played);
        Assert.Equal("EP01", m_Played.Episode);
        Assert.Equal("packs", m_Played.Content);
        Assert.Equal((540, 960), m_Played.WindowSize);
        Assert.Equal("frame.png", m_Played.Capture);
        Assert.Equal(120, m_Played.Frames);
        Assert.Equal(new Uri("https://game.test/"), m_Played.ServerAddress);
        Assert.False(m_Played.Gallery);
        Assert.Empty(m_Errors.ToString());
    }

    [Fact]
    public void The_simulated_systems_level_and_permission_answer_reach_the_faults()
    {
        var code = Run("--api-level", "33", "--notification-permission", "DenyForGood");

        Assert.Equal(0, code);
        Assert.Equal((33, Platform.Notifications.PermissionAnswer.DenyForGood), (m_Played!.Faults.Permissions.ApiLevel, m_Played.Faults.Permissions.Answer));
    }

    [Fact]
    public void The_tour_takes_its_folder_and_a_window_size()
    {
        Assert.Equal(0, Run("--tour", "pictures", "--size", "720x1280"));
        Assert.Equal(("pictures", (720, 1280)), (m_Played!.Tour, m_Played.WindowSize));
    }

    [Fact]
    public void A_watched_preview_takes_its_episode_and_source()
    {
        Assert.Equal(0, Run("--episode", "EP01", "--watch", "--source", "content"));
        Assert.Equal(("EP01", true, "content"), (m_Played!.Episode, m_Played.Watch, m_Played.Source));
    }

    [Fact]
    public void No_options_play_the_game_with_the_server_inside_it()
    {
        Assert.Equal(0, Run());
        Assert.NotNull(m_Played);
        Assert.Null(m_Played.ServerAddress);
        Assert.Null(m_Played.WindowSize);
        Assert.Null(m_Played.Tour);
        // With no --frames option the setting still has a value, 30, while the optional address,
        // size and tour folder stay null.
        Assert.Equal(30, m_Played.Frames);
    }

    [Fact]
    public void Help_lists_every_option_and_plays_nothing()
    {
        var code = Run("--help");

        Assert.Equal(0, code);
        Assert.Null(m_Played);
        foreach (var option in new[] { "--server", "--gallery", "--episode", "--content", "--watch", "--source", "--size", "--capture", "--frames", "--tour" })
        {
            Assert.Contains(option, m_Console.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The cases cover unknown names, missing values, values out of range or of the wrong form, and
    /// options that do not go together. For example, --source is refused alone and with --episode,
    /// because it also needs --watch, while --watch in turn refuses --content.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--gallery", "--bogus=3")]
    [InlineData("stray")]
    [InlineData("--episode")]
    [InlineData("--gallery", "--capture")]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--server", "ftp://game.test/")]
    [InlineData("--server", "game.test")]
    [InlineData("--tour")]
    [InlineData("--tour", " ")]
    [InlineData("--tour", "pictures", "--server", "https://game.test/")]
    [InlineData("--tour", "pictures", "--episode", "EP01")]
    [InlineData("--tour", "pictures", "--gallery")]
    [InlineData("--tour", "pictures", "--capture", "frame.png")]
    [InlineData("--watch")]
    [InlineData("--api-level", "-1")]
    [InlineData("--notification-permission", "Maybe")]
    [InlineData("--source", "content")]
    [InlineData("--episode", "EP01", "--source", "content")]
    [InlineData("--episode", "EP01", "--watch", "--content", "packs")]
    [InlineData("--episode", "EP01", "--watch", "--source", " ")]
    public void A_wrong_option_is_one_line_on_the_error_output_and_exit_code_2(params string[] args)
    {
        var code = Run(args);

        // Dropping empty entries removes the piece after the final line break, so Assert.Single
        // counts real messages: "message" plus a newline gives one entry, not two.
        var lines = m_Errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(GameCommandLine.kEXIT_USAGE, code);
        Assert.Null(m_Played);
        Assert.StartsWith(GameCommandLine.kPROGRAM_NAME + ": ", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_of_the_game_itself_is_not_taken_for_a_wrong_command_line()
    {
        // Built here rather than through the Run helper, because the callback has to throw. The
        // exception must leave Run unchanged and write nothing to the error output, unlike a usage
        // mistake, which becomes a message and an exit code.
        var line = new GameCommandLine(m_Console, m_Errors);

        Assert.Throws<InvalidOperationException>(() => line.Run([], _ => throw new InvalidOperationException("the window could not open")));
        Assert.Empty(m_Errors.ToString());
    }

    /// <summary>
    /// The callback returns 0 as the game's own exit code, so a successful run yields 0.
    /// </summary>
    private int Run(params string[] args) => new GameCommandLine(m_Console, m_Errors).Run(args, settings =>
    {
        m_Played = settings;
        return 0;
    });
}
