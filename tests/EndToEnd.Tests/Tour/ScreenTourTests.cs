/*
 * Runs the screen tour on a headless host and checks what it prints, saves, leaves open and loads.
 * Each test takes the desktop tour's options, swaps in its own entries, starts the tour on the
 * host's scene and steps the host until the exit callback has set `exit`; only then are the
 * results read. One test walks screens that succeed, throw, log an error or are skipped, while the
 * other walks none and reads the loaded player data.
 */
using Quillmere.Desktop.Tour;
using Quillmere.EndToEnd.Tests.Start;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere.EndToEnd.Tests.Tour;

/// <summary>
/// The screen tour on the headless host with what the window's tour runs on (the sample content built
/// into a fresh data folder, the server inside the game, the sample player), walking a short list of
/// screens: how each screen's line comes out, what is closed after it, and the record the screens see.
/// </summary>
public sealed class ScreenTourTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the two tests do not share a
    /// launch.
    /// </summary>
    private readonly FirstLaunch m_Launch = new("quillmere-tour-e2e-");

    public void Dispose() => m_Launch.Dispose();

    [Fact]
    public void Each_screen_gets_its_line_a_throw_or_a_logged_error_fails_it_and_the_tour_exits_1()
    {
        var lines = new StringWriter();
        var saved = new List<string>();
        // Null means the tour is still running, so the wait ends on exit code 0 as well as on 1.
        int? exit = null;
        var options = DesktopTour.Options(Path.Combine(m_Launch.Data, "tour"), (path, done) => Save(saved, path, done), lines, code => exit = code) with
        {
            Entries =
            [
                AppViews.All[0],
                new("Prefabs/UI/Test/Throws", _ => new Node()) { Tour = ScreenTour.Opens(_ => throw new InvalidOperationException("the screen is broken")) },
                new("Prefabs/UI/Test/LogsAnError", _ => new Node()) { Tour = ScreenTour.Opens(LogsAnError) },
                new("Prefabs/UI/Test/Slot", _ => new Node()) { Tour = ScreenTour.Part("a test screen") },
                StartViews.All[0],
            ],
        };

        ScreenTourRun.Start(m_Launch.Host.Scene, options);
        m_Launch.Until(() => exit != null, "the end of the tour");

        // Trimming also drops the carriage return that a Windows line ending leaves after the
        // split.
        var output = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(1, exit);
        // One line for the player, five for the entries and one for the totals.
        Assert.Equal(7, output.Length);
        Assert.Contains("\"Maren\": 1280 gems, 12 tickets", output[0], StringComparison.Ordinal);
        Assert.Matches(@"^01\s+UIPopup\s+01-UIPopup\.png\s+OK$", output[1]);
        Assert.Matches(@"^02\s+Throws\s+02-Throws\.png\s+FAILED: threw InvalidOperationException: the screen is broken$", output[2]);
        Assert.Matches(@"^03\s+LogsAnError\s+03-LogsAnError\.png\s+FAILED: logged an error: App: a texture is missing$", output[3]);
        Assert.Matches(@"^--\s+Slot\s+part of a test screen: no picture$", output[4]);
        // The part before it took no number, so this fifth entry is 04.
        Assert.Matches(@"^04\s+UIStartScreen\s+04-UIStartScreen\.png\s+OK$", output[5]);
        Assert.EndsWith("2 failed", output[6], StringComparison.Ordinal);
        // 02 is absent because the screen that threw was never saved, though its line names a
        // picture; a logged error still leaves one.
        Assert.Equal(["01-UIPopup.png", "03-LogsAnError.png", "04-UIStartScreen.png"], saved);
        Assert.Equal([typeof(UINetworkProgress)], GameManager.Instance.OpenLayers.Select(l => l.GetType()));
        Assert.Empty(GameManager.Instance.OpenPopups);
    }

    [Fact]
    public void The_screens_see_the_sample_player_as_the_sign_in_loaded_it_from_the_server()
    {
        int? exit = null;
        var options = DesktopTour.Options(Path.Combine(m_Launch.Data, "tour"), (path, done) => Save([], path, done), TextWriter.Null, code => exit = code) with { Entries = [] };

        ScreenTourRun.Start(m_Launch.Host.Scene, options);
        m_Launch.Until(() => exit != null, "the end of the tour");

        var data = DataManager.Instance;
        Assert.Equal(0, exit);
        Assert.Equal(("Maren", 402), (data.UserData!.NAME, data.UserData.CLOTHES_INDEX));
        Assert.Equal((1280, 12), (data.GetItemQty(Constants.kITEM_CASH), data.GetItemQty(Constants.kITEM_TICKET)));
        Assert.Equal([401, 402, 404, 406], data.GetUserItems(Model.Tables.ItemData.kTYPE.Clothes).Select(i => i.ITEM_CODE).Order());
        Assert.Equal((34, 12), (data.GetFavor(2), data.GetFavor(3)));
        Assert.True(data.IsClearStoryAll(119) && data.IsClearStoryAll(120), "The endings are not cleared.");
        Assert.Equal(3, data.UserMailData!.Count);
        Assert.Equal(3, data.UserMissionData!.INDEX);
        // The time left runs down during the test, so a range of 5400 to 5700 seconds is accepted.
        Assert.InRange(data.GetRemainMissionSeconds(), 90 * 60, 95 * 60);
    }

    private static TourShot LogsAnError(TourStage stage)
    {
        // Logged without throwing, so the shot is still returned and the log entry alone fails the
        // screen.
        Log.Error(LogCategory.App, "a texture is missing");
        return new TourShot(() => true);
    }

    private static void Save(List<string> saved, string path, Action<Exception?> done)
    {
        // Only the file name is kept and nothing is written to disk; the null passed to `done`
        // reports no error.
        saved.Add(Path.GetFileName(path));
        done(null);
    }
}
