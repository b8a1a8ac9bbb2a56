/*
 * Sets up a ServerFixture with small tables for the daily screens and offers helpers to open a
 * screen, tap its buttons, and read toasts and recorded calls. A test signs in or queues answers
 * on the server, opens a screen with Open, taps, and then inspects the screen or CallsOf. Screens
 * come from GameManager and their data from shared managers, so the fixture has to be disposed
 * after each test.
 */
using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Server;

namespace Quillmere.Game.Tests.Screens;

/// <summary>
/// The server fixture with the mission, attendance and mail screens registered, their tables and
/// texts, the network cover and the effect sounds they play; the backend answers what the test queues.
/// </summary>
public sealed class DailyFixture : IDisposable
{
    /// <summary>
    /// Item 801 lets the player pick one of two rewards, and item 802 two of three, as the
    /// SELECTITEM rows below define.
    /// </summary>
    public const int kSELECT_ONE = 801;
    public const int kSELECT_TWO = 802;
    public const string kTEXT_CUT = "Shorten with a video";
    public const string kTEXT_CHOOSE = "Please choose {0}.";

    /// <summary>
    /// The cooldown becomes the VALUE of row 30009, so a test can change that one setting and keep
    /// the other tables.
    /// </summary>
    public DailyFixture(int reductionCooldown = 900)
    {
        Server = new ServerFixture(
            new Dictionary<string, string>
            {
                ["Scripts/ITEM"] = """[{"ITEM_CODE":200,"ITEM_TYPE":1},{"ITEM_CODE":201,"ITEM_TYPE":1},{"ITEM_CODE":211,"ITEM_TYPE":1},{"ITEM_CODE":801,"ITEM_TYPE":6},{"ITEM_CODE":802,"ITEM_TYPE":6}]""",
                ["Scripts/VALUE"] = $$$"""[{"INDEX":30005,"VALUE":1800},{"INDEX":30006,"VALUE":5},{"INDEX":30007,"VALUE":600},{"INDEX":30009,"VALUE":{{{reductionCooldown}}}},{"INDEX":30010,"VALUE":10}]""",
                ["Scripts/MISSION"] = """[{"INDEX":1,"MISSION_STRING":3601},{"INDEX":2,"MISSION_STRING":3602}]""",
                ["Scripts/ATTENDANCE"] = """[{"INDEX":1,"CHARACTER_CODE":2,"STRING_INDEX":3701,"REWARD":[{"ITEM_CODE":200,"QTY":20}]},{"INDEX":2,"CHARACTER_CODE":3,"REWARD":[{"ITEM_CODE":201,"QTY":1}]},{"INDEX":3,"CHARACTER_CODE":4,"REWARD":[{"ITEM_CODE":200,"QTY":5}]}]""",
                ["Scripts/SELECTITEM"] = """
                    [{"INDEX":801,"SELECT_QTY":1,"REWARD_LIST":[{"TYPE":2,"ITEM_CODE":201,"QTY":2},{"TYPE":2,"ITEM_CODE":211,"QTY":1}]},
                     {"INDEX":802,"SELECT_QTY":2,"REWARD_LIST":[{"TYPE":2,"ITEM_CODE":200,"QTY":3},{"TYPE":2,"ITEM_CODE":201,"QTY":1},{"TYPE":2,"ITEM_CODE":211,"QTY":1}]}]
                    """,
            },
            "Sounds/SFX/CONFIRM.wav", "Sounds/SFX/CANCEL.wav", "Sounds/SFX/LOCK.wav");
        // The views are registered before the first Push, which needs the network cover's path to
        // be known.
        GameViews.Register(Host.Scene.Views, new ViewContext(), [.. MissionViews.All, .. AttendanceViews.All, .. MailViews.All]);
        GameManager.Instance.Push<UINetworkProgress>(Constants.kPREFAB_UI_NETWORK_PROGRESS);
        // Triple braces insert the constants, while {0} stays in the text as a placeholder to be
        // filled later. Tests can therefore compare against the constants without repeating the
        // wording.
        TextManager.Instance.LoadBundleTextFile($$$"""
            [{"INDEX":1502,"SCRIPT":{"ENGLISH":"{{{kTEXT_CUT}}}"}},{"INDEX":1035,"SCRIPT":{"ENGLISH":"Watch a video for {0}"}},
             {"INDEX":7006,"SCRIPT":{"ENGLISH":"{{{kTEXT_CHOOSE}}}"}},{"INDEX":3601,"SCRIPT":{"ENGLISH":"Lighthouse Hill"}},
             {"INDEX":1501,"SCRIPT":{"ENGLISH":"Patrolling: {0}"}}]
            """);
    }

    public ServerFixture Server { get; }

    public Engine.Hosts.HeadlessHost Host => Server.Host;

    public RecordingBackendClient Client => Server.Client;

    public static long Now => DataManager.Instance.GetCurrentTime();

    /// <summary>
    /// The layer is handed over through the callback, which may come only while the server fixture
    /// runs, so the result is read after Run. A screen that never opens throws with its path
    /// instead of returning null.
    /// </summary>
    public T Open<T>(string path)
        where T : SLayer
    {
        T? opened = null;
        GameManager.Instance.Push<T>(layer => opened = layer, path);
        Server.Run();
        return opened ?? throw new InvalidOperationException($"{path} did not open");
    }

    /// <summary>Taps the middle of a button through the scene's touch routing and lets its answer arrive.</summary>
    public void Tap(Button button)
    {
        // The position is read from the button's current world rectangle, so the screen must be
        // laid out before the tap. The four frames after it give the press and the queued answer
        // time to take effect.
        var rect = button.WorldRect;
        Host.Input.Tap(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        Host.Step(4);
    }

    /// <summary>The toasts shown now, by their text.</summary>
    public List<string> Toasts() => Descendants(Host.Scene.Root).OfType<UIToast>().Where(t => t.ActiveInHierarchy).Select(t => t.Text).ToList();

    /// <summary>The calls of one function, in order.</summary>
    public List<RecordedCall> CallsOf(string function) => Client.Calls.Where(c => c.Function == function).ToList();

    public void Dispose() => Server.Dispose();

    /// <summary>
    /// Walks the tree depth first, each child ahead of its own descendants; the starting node
    /// itself is not included.
    /// </summary>
    private static IEnumerable<Engine.Scene.Node> Descendants(Engine.Scene.Node node) => node.Children.SelectMany(c => Descendants(c).Prepend(c));
}
