using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Quillmere.EndToEnd.Tests.Operations;
using Quillmere.Engine.UI;

namespace Quillmere.EndToEnd.Tests.Screens;

/// <summary>
/// The operations game with the mission, attendance and mail screens registered, the common dialogs and
/// the network cover, on a server whose clock the test moves; the player's own clock follows it.
/// </summary>
public sealed class DailyScreens : IAsyncDisposable
{
    private const string kTEXTS = """
        [{"INDEX":1019,"SCRIPT":{"ENGLISH":"Take"}},{"INDEX":1020,"SCRIPT":{"ENGLISH":"Delete"}}]
        """;

    public DailyScreens(DateTimeOffset start)
    {
        ServerTime = new FakeTimeProvider(start);
        NetworkManager.OnConnect += connect => CallsEnded += connect ? 0 : 1;
    }

    public OperationsGame Game { get; } = new();

    public FakeTimeProvider ServerTime { get; }

    /// <summary>Calls that have ended, answered or not.</summary>
    public int CallsEnded { get; private set; }

    public Engine.Hosts.HeadlessHost Host => Game.Game.Host;

    public async Task StartAsync()
    {
        await Game.StartAsync(serverTime: ServerTime);
        Host.Scene.Root.AddChild(new Engine.Scene.Node(nameof(kTAG.UIRoot)) { Tag = nameof(kTAG.UIRoot) });
        GameManager.Instance.Initialization(kTAG.UIRoot, 720, 1280, ScreenOrientation.Portrait);
        GameViews.Register(Host.Scene.Views, new ViewContext(), [.. AppViews.All, .. MissionViews.All, .. AttendanceViews.All, .. MailViews.All]);
        GameManager.Instance.Push<UINetworkProgress>(Constants.kPREFAB_UI_NETWORK_PROGRESS);
        TextManager.Instance.LoadBundleTextFile(kTEXTS);
    }

    /// <summary>Time passes for the server and for the player alike while the window is in the background.</summary>
    public void Pass(TimeSpan time)
    {
        Host.SetFocus(false);
        ServerTime.Advance(time);
        Host.Idle(time.TotalSeconds);
        Host.SetFocus(true);
        Host.Step();
    }

    public T Open<T>(string path)
        where T : SLayer
    {
        T? opened = null;
        GameManager.Instance.Push<T>(layer => opened = layer, path);
        return opened ?? throw new InvalidOperationException($"{path} did not open");
    }

    /// <summary>
    /// Taps the middle of a button through the scene's touch routing (twice, two frames apart, for a
    /// double click), then runs frames until the calls it sent have ended.
    /// </summary>
    public void Tap(Button button, bool isDoubleClick = false)
    {
        ArgumentNullException.ThrowIfNull(button);
        var cover = GameManager.Instance.GetObject<UINetworkProgress>()!;
        var rect = button.WorldRect;
        var middle = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        Host.Input.Tap(middle);
        Host.Step(3);
        if (isDoubleClick)
        {
            Host.Input.Tap(middle);
            Host.Step(3);
        }

        Game.Game.RunUntil(() => cover.WaitingCount == 0);
        Host.Step(2);
    }

    public ValueTask DisposeAsync() => Game.DisposeAsync();
}
