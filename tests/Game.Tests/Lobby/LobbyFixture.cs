using System.Numerics;
using System.Text.Json.Nodes;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Server;

namespace Quillmere.Game.Tests.Lobby;

/// <summary>
/// The lobby's scene: a short story line with an episode of every kind, the package offers and their
/// tuning values, the lobby's own views, and the other parts' screens only where a test stands one in.
/// The server clock stands at <see cref="ServerFixture.kNOW"/> (UTC as local time).
/// </summary>
public sealed class LobbyFixture : IDisposable
{
    public const int kPACKAGE_SECONDS = 7200;

    /// <summary>Over the lobby and its bars, as a popup stands.</summary>
    public const int kSTUB_DEPTH = 500;

    /// <summary>
    /// The story line: prologue (scene 0), main 1, critical 2 (asks for costume 402), main 3, main 7,
    /// special 12, ending 13, hidden ending 14; a gift and a memory beside it.
    /// </summary>
    public const string kEPISODES = """
        [{"INDEX":101,"TYPE":0,"SCENE_NUMBER":{"CURRENT":0,"NEXT":1},"DIRECTION_FILE":"P"},
         {"INDEX":102,"TYPE":1,"SCENE_NUMBER":{"CURRENT":1,"NEXT":2},"DIRECTION_FILE":"A"},
         {"INDEX":103,"TYPE":2,"SCENE_NUMBER":{"CURRENT":2,"NEXT":3},"DIRECTION_FILE":"B","IF":[{"NEED_TYPE":2,"NEED_INDEX":402}]},
         {"INDEX":104,"TYPE":1,"SCENE_NUMBER":{"CURRENT":3,"NEXT":7},"DIRECTION_FILE":"C"},
         {"INDEX":105,"TYPE":1,"SCENE_NUMBER":{"CURRENT":7,"NEXT":12},"DIRECTION_FILE":"D"},
         {"INDEX":106,"TYPE":5,"SCENE_NUMBER":{"CURRENT":12,"NEXT":13},"DIRECTION_FILE":"E"},
         {"INDEX":107,"TYPE":4,"SCENE_NUMBER":{"CURRENT":13,"NEXT":0},"DIRECTION_FILE":"F"},
         {"INDEX":108,"TYPE":7,"SCENE_NUMBER":{"CURRENT":14,"NEXT":0},"DIRECTION_FILE":"G"},
         {"INDEX":120,"TYPE":3,"SCENE_NUMBER":{"CURRENT":0,"NEXT":0},"DIRECTION_FILE":"H"},
         {"INDEX":121,"TYPE":6,"SCENE_NUMBER":{"CURRENT":0,"NEXT":0},"DIRECTION_FILE":"I"}]
        """;

    /// <param name="tables">More game tables by path ("Scripts/TUTORIAL"), beside the lobby's own.</param>
    public LobbyFixture(IReadOnlyDictionary<string, string>? tables = null)
    {
        var all = new Dictionary<string, string>
        {
            ["Scripts/DIRECTION_SEQ"] = kEPISODES,
            ["Scripts/VALUE"] = $$"""
                [{"INDEX":30027,"VALUE":5},{"INDEX":30015,"VALUE":104},{"INDEX":30022,"VALUE":102},{"INDEX":30023,"VALUE":{{kPACKAGE_SECONDS}}},
                 {"INDEX":30024,"VALUE":103},{"INDEX":30025,"VALUE":{{kPACKAGE_SECONDS}}}]
                """,
            ["Scripts/SHOP"] = """[{"INDEX":322,"AOS_ID":"pkg_322","ACTIVE":true,"MAX_PURCHASE":1},{"INDEX":323,"AOS_ID":"pkg_323","ACTIVE":true,"MAX_PURCHASE":1}]""",
            ["Scripts/CURRENCYSALE"] = $$$"""[{"TYPE_NAME":"TAPJOY","UNIXTIME":{"STDT":1,"EDDT":{{{ServerFixture.kNOW * 2}}}}}]""",
            ["Scripts/ITEM"] = """[{"ITEM_CODE":200,"ITEM_TYPE":1},{"ITEM_CODE":201,"ITEM_TYPE":1},{"ITEM_CODE":211,"ITEM_TYPE":1}]""",
        };
        foreach ((var path, var json) in tables ?? new Dictionary<string, string>())
        {
            all[path] = json;
        }

        Server = new ServerFixture(all, "Sounds/SFX/EPISODE.wav");
        GameViews.Register(Host.Scene.Views, Views, [.. LobbyViews.All, .. StageViews.All.Where(e => e.Path is UITouchIgnore.kPREFAB_PATH or Constants.kPREFAB_UI_ASSET_DIRECTION)]);
        TextManager.Instance.LoadBundleTextFile("""
            [{"INDEX":1520,"SCRIPT":{"ENGLISH":"+{0}"}},{"INDEX":1036,"SCRIPT":{"ENGLISH":"Quit the game?"}},
             {"INDEX":1001,"SCRIPT":{"ENGLISH":"Lobby"}},{"INDEX":1002,"SCRIPT":{"ENGLISH":"Wardrobe"}},{"INDEX":1003,"SCRIPT":{"ENGLISH":"Room"}},
             {"INDEX":61900,"SCRIPT":{"ENGLISH":"This is not available yet."}}]
            """);
    }

    public ServerFixture Server { get; }

    public ViewContext Views { get; } = new();

    public Engine.Hosts.HeadlessHost Host => Server.Host;

    /// <summary>The stand-in screens that opened, by view path, in order.</summary>
    public List<string> Opened { get; } = [];

    public static long Now => DataManager.Instance.GetCurrentTime();

    public static GameManager Screens => GameManager.Instance;

    /// <summary>Stands a screen of another part in at its view path, over the lobby unless given a depth.</summary>
    public void Stand<TMarker>(string path, int depth = kSTUB_DEPTH) => Host.Scene.Views.Register(path, () => new LobbyStub<TMarker>(path, Opened, depth));

    public static LobbyStub<TMarker>? Stub<TMarker>() => Screens.OpenLayers.OfType<LobbyStub<TMarker>>().FirstOrDefault();

    /// <summary>
    /// Signs in a player at a scene of the round (no scene and no round: a new player) who attended today,
    /// has done the tutorial and wears costume 401, with more sections of the record when given.
    /// </summary>
    public void SignIn(int scene, int round = 1, string clears = "{}", string more = "")
    {
        var record = JsonNode.Parse($$$"""
            {"NAME":"Mina","CLOTHES_INDEX":401,"TUTORIAL":1,"ATTENDANCE":{"DT":{{{ServerFixture.kNOW}}}},
             "STORY":{"ROUND":{{{round}}},"SCENE_NUMBER":{{{scene}}},"CLEAR":{{{clears}}}}}
            """)!.AsObject();
        foreach ((var key, var value) in JsonNode.Parse("{" + more + "}")!.AsObject().ToList())
        {
            record[key] = value?.DeepClone();
        }

        Server.SignIn(record.ToJsonString());
    }

    public UILobby Open()
    {
        UILobby? lobby = null;
        Screens.Push<UILobby>(l => lobby = l, Constants.kPREFAB_UI_LOBBY);
        Host.Step(2);
        return lobby ?? throw new InvalidOperationException("the lobby did not open");
    }

    public void Tap(Widget widget)
    {
        var rect = widget.WorldRect;
        Host.Input.Tap(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        Host.Step(3);
    }

    /// <summary>A drag across the lobby from its middle, in steps of the given design units.</summary>
    public void Drag(params float[] steps)
    {
        var at = new Vector2(0f, -100f);
        Host.Input.Press(at);
        foreach (var step in steps)
        {
            at += new Vector2(step, 0f);
            Host.Input.Move(at);
        }

        Host.Input.Release(at);
        Host.Step(steps.Length + 3);
    }

    /// <summary>The story-start requests sent, by episode.</summary>
    public IEnumerable<int> StoryStarts() =>
        Server.Client.Calls.Where(c => c.Function == NetworkManager.kFUNCTION_STORY).Select(c => (int)c.Request["INDEX"]!);

    public void Dispose() => Server.Dispose();
}
