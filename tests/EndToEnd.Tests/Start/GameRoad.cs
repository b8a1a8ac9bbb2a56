using System.Numerics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmere.Backend.Operators;
using Quillmere.Backend.ServerData;
using Quillmere.Backend.Storage;
using Quillmere.Desktop;
using Quillmere.Desktop.Server;
using Quillmere.EndToEnd.Tests.Server;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Platform.Url;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// The road from launch to the lobby as the player takes it: the desktop game's own start-up in a fresh
/// data folder (its content build, the server inside the game, the window's account picker), driven by
/// taps at the widgets on screen, with what the server saw: the requests it was sent and the records it keeps.
/// </summary>
internal sealed class GameRoad : IDisposable
{
    public const string kBUNDLE_LIST = "BundleData.json";

    /// <summary>The first episode of the sample story line.</summary>
    public const int kPROLOGUE = 101;

    /// <summary>"Thank you, Ruvel." in the prologue's only choice.</summary>
    public const int kPROLOGUE_OPTION = 10111;

    /// <summary>Where a tap on the story reaches no button, slot or other touchable widget.</summary>
    private static readonly Vector2 s_StoryTap = new(0f, 120f);

    private readonly FirstLaunch m_Launch;
    private readonly ServerRequestCounter m_Requests = new();
    private LocalBackend? m_Backend;
    private Initialization? m_Start;

    public GameRoad(string prefix) => m_Launch = new FirstLaunch(prefix);

    public HeadlessHost Host => m_Launch.Host;

    public Initialization Start => m_Start ?? throw new InvalidOperationException($"{nameof(Launch)} has not run.");

    /// <summary>The links the game opened, in order, instead of a browser.</summary>
    public List<string> OpenedLinks { get; } = [];

    /// <summary>The server's requests so far, by path.</summary>
    public IReadOnlyList<string> Requests => m_Requests.Paths;

    /// <summary>The operators' server-data file of the server inside the game.</summary>
    public static string ServerDataFile => Path.Combine(AppFolders.Data, LocalBackend.kSERVER_FOLDER, ServerDataOptions.DefaultFileName);

    /// <summary>The folder the server serves this build's packs from.</summary>
    public static string ContentVersionFolder => Path.Combine(AppFolders.Data, SampleContentOptions.kCONTENT_FOLDER, PlatformVersionSetting.kPLATFORM, Initialization.kCONTENT_VERSION.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static GameManager Screens => GameManager.Instance;

    /// <summary>Starts the program: the desktop's start-up with its own content build and server.</summary>
    public Initialization Launch(StartUpFaults? faults = null)
    {
        var desktop = DesktopGameStart.Options();
        m_Start = Initialization.Run(Host.Scene, new GameStartOptions
        {
            BuildContent = desktop.BuildContent,
            StartBackend = async content => m_Backend = (LocalBackend)await desktop.StartBackend(content),
            Faults = faults ?? StartUpFaults.None,
        });
        var util = UtilManager.Instance;
        util.UrlOpener = new RecordingUrlOpener(OpenedLinks);
        util.QuitAction = () => throw new InvalidOperationException("The game asked to quit");
        return m_Start;
    }

    /// <summary>Quits, then starts the program again on the same data folder.</summary>
    public Initialization Relaunch(StartUpFaults? faults = null)
    {
        m_Launch.Relaunch();
        m_Backend = null;
        return Launch(faults);
    }

    /// <summary>Edits the platform record of the server data (written from the server's template first when there is none yet).</summary>
    public static void EditServerData(Action<JsonObject> edit)
    {
        var file = new ServerDataFile(ServerDataFile, NullLogger<ServerDataFile>.Instance);
        file.EnsureExists();
        var data = JsonNode.Parse(File.ReadAllText(file.Path))!.AsObject();
        edit(data["PLATFORM"]![PlatformVersionSetting.kPLATFORM]!.AsObject());
        File.WriteAllText(file.Path, data.ToJsonString());
    }

    public T Until<T>(Func<T?> probe, string what)
        where T : class => m_Launch.Until(probe, what);

    public void Until(Func<bool> condition, string what) => m_Launch.Until(condition, what);

    /// <summary>Frames until the title has shown its buttons; answers whether the game started.</summary>
    public bool UntilStarted(string what) => GameFrames.Until(Host, Start.Started, what);

    /// <summary>Taps a widget on screen, once the input queued before (the taps that read an episode on) has been delivered.</summary>
    public void Tap(Node widget)
    {
        Until(() => Host.Input.PendingFrames == 0, "the input queued before");
        Assert.True(widget.ActiveInHierarchy, $"{widget.Name} is not on screen");
        Host.Input.Tap(new Vector2(widget.WorldPosition.X, widget.WorldPosition.Y));
        Host.Step(3);
    }

    public UIPopUp? ShownPopup() => All<UIPopUp>().Find(p => p.ActiveInHierarchy);

    public UIPopUp UntilPopup(string what) => Until(ShownPopup, what);

    /// <summary>Yes on a question, the one button of a notice.</summary>
    public void Confirm(UIPopUp popup) => Tap(popup.Buttons.Where(b => b.ActiveSelf).MaxBy(b => b.WorldPosition.X)!);

    /// <summary>The account picker in the window, once it is open.</summary>
    public Panel? Picker() => Host.Scene.Root.Children.OfType<Panel>().FirstOrDefault(p => p.Name == "AccountPicker" && !p.IsDestroyed);

    /// <summary>Picks the first account, or cancels, in the picker once it opens.</summary>
    public void AnswerPicker(bool pick)
    {
        var picker = Until(Picker, "the account picker");
        Tap(picker.Children.OfType<Button>().Single(b => b.Name == (pick ? "Account0" : "Cancel")));
    }

    /// <summary>From the start of a first launch: the download question answered yes and the first connection's Google account picked.</summary>
    public void DownloadAndSignIn()
    {
        var question = UntilPopup("the download question");
        Assert.Equal(DownloadQuestion(AllPackBytes()), question.Text);
        Confirm(question);
        AnswerPicker(pick: true);
        Assert.True(UntilStarted("touch to start"));
        Assert.True(Title.RootOfBtnTouchToStart!.ActiveInHierarchy);
    }

    public static UITitle Title => Screens.GetObject<UITitle>() ?? throw new InvalidOperationException("The title is not open");

    /// <summary>Whether the story is being entered: its name popup or the episode is up.</summary>
    public static bool IsEnteringStory => Screens.HasKey<UIInputName>() || Screens.HasKey<UIStoryOption>();

    /// <summary>Touch to start: the lobby, or for a new player the prologue, which the lobby enters at once.</summary>
    public UILobby TouchToStart()
    {
        Tap(Title.RootOfBtnTouchToStart!);
        return Until(() => Screens.GetObject<UILobby>() is { } lobby && (lobby.ActiveInHierarchy || IsEnteringStory) ? lobby : null, "the lobby or the prologue");
    }

    /// <summary>Touch to start of a player who never played: straight into the prologue, the lobby not shown.</summary>
    public UILobby TouchToStartIntoPrologue()
    {
        var lobby = TouchToStart();
        Until(() => Screens.HasKey<UIInputName>(), "the prologue's name popup");
        Assert.False(lobby.ActiveInHierarchy, "A new player saw the lobby before the prologue");
        return lobby;
    }

    /// <summary>
    /// The lobby's story button (unless the episode is being entered already, as the prologue is), the name
    /// asked for (a player who has one is not asked: no name), the episode read line by line with the option taken where its choice comes, to the
    /// episode's end and the lobby again.
    /// </summary>
    public void PlayNextEpisode(UILobby lobby, string? name, int option)
    {
        if (!IsEnteringStory)
        {
            Tap(lobby.EnterStoryButton!);
        }

        if (name != null)
        {
            var field = Until(() => Screens.GetObject<UIInputName>(), "the name popup").InputField;
            Host.Input.Type(name);
            Host.Step(3);
            Assert.Equal(name, field.Text);
            Tap(Named<Button>(Screens.GetObject<UIInputName>()!, "ConfirmButton"));
            Confirm(UntilPopup("the name question"));
        }

        PlayEpisode(option, () => lobby.ActiveInHierarchy);
    }

    /// <summary>
    /// The episode on screen read line by line, with the option taken where its choice comes, until the story
    /// has closed and <paramref name="isLeft"/> holds.
    /// </summary>
    public void PlayEpisode(int option, Func<bool> isLeft)
    {
        Until(() => Screens.IsActive<UIStoryOption>(), "the episode");
        var taken = false;
        Until(
            () =>
            {
                if (Screens.HasKey<UIStoryOption>())
                {
                    var choice = All<UISelectSlot>().Find(b => b.GetData()?.SELECT_INDEX == option && b.ActiveInHierarchy);
                    if (choice != null)
                    {
                        Tap(choice);
                        taken = true;
                    }
                    else if (Screens.IsActive<UIStoryOption>() && Host.Input.PendingFrames == 0)
                    {
                        Host.Input.Tap(s_StoryTap);
                    }

                    return false;
                }

                return isLeft();
            },
            "the end of the episode");
        Assert.True(taken, $"The choice with option {option} never came");
    }

    /// <summary>
    /// What the lobby's visit opened by itself answered as a player does, until the lobby is on top again:
    /// the tutorial touched through to its end, the day's attendance taken, the notices closed, the clear's items confirmed, the episode reward taken
    /// plainly (no advert), a sale offer or a package offer closed, the review request put off; nothing while the lobby is entering a
    /// story by itself (a new player's prologue). With <paramref name="stopAt"/>, the answering stops when a
    /// screen of that kind is on top. Answers the screens answered, in order.
    /// </summary>
    public List<SLayer> SettleVisit(Type? stopAt = null)
    {
        var answered = new HashSet<Node>();
        var layers = new List<SLayer>();
        Host.Step(3);
        Until(
            () =>
            {
                if (IsEnteringStory)
                {
                    return true;
                }

                if (Host.Input.PendingFrames > 0 || NetworkManager.Instance.IsCallOut || Screens.HasKey<UIFade>())
                {
                    return false;
                }

                var top = Screens.GetTopLayer();
                if (stopAt != null && stopAt.IsInstanceOfType(top))
                {
                    return true;
                }

                var button = top switch
                {
                    UIAttendance attendance => (Widget?)attendance.ConfirmButton,
                    UINotice notice => notice.CloseButton,
                    UIItemPopup items => items.ConfirmButton,
                    UIEpisodeRewardPopup reward => reward.ConfirmButton,
                    UIPackagePopup package => package.CloseButton,
                    UICharacterPopup review => review.Buttons.Last(b => b.ActiveSelf),
                    UITutorial tutorial => tutorial.TouchArea,
                    _ => null,
                };
                if (button == null && top is not UICurrencySalePopUp)
                {
                    return Screens.GetObject<UILobby>() is { ActiveInHierarchy: true } && ShownPopup() == null;
                }

                // The notices and the tutorial's steps show one after another behind the same button; each other screen counts once.
                if (answered.Add(top!))
                {
                    layers.Add(top!);
                }

                if (button == null)
                {
                    // The sale announcements go on with the back key; their confirm would open the offerwall.
                    Host.Input.Back();
                    Host.Step(3);
                }
                else if (button.ActiveInHierarchy)
                {
                    Tap(button);
                }

                return false;
            },
            "the visit's popups answered");
        return layers;
    }

    /// <summary>
    /// Lays a sample player over the signed-in player's record, as an operator's "player seed" does, then
    /// loads the game's copy again as the sign-in does.
    /// </summary>
    public async Task SeedAsync(JsonObject seed)
    {
        await PlayerSeed.ApplyAsync(m_Backend!.Server!.Services, BackendManager.Instance.GetUUID(), seed, w => throw new InvalidOperationException(w));
        var network = NetworkManager.Instance;
        JsonNode? record = null;
        network.RequestFunction(NetworkManager.kFUNCTION_USER, network.GetDefaultNode(Constants.kAPI_TYPE_USER_GET_ALL), (answer, _) => record = answer);
        Until(() => record, "the record loaded again");
        DataManager.Instance.SetUserData(record, network.LoginType);
    }
    /// <summary>The services of the server inside the game, for the operators' commands.</summary>
    public IServiceProvider ServerServices => m_Backend?.Server?.Services ?? throw new InvalidOperationException("The server has not started.");

    /// <summary>The player's record as the server keeps it.</summary>
    public async Task<JsonObject> RecordAsync()
    {
        var store = (IGameStore)m_Backend!.Server!.Services.GetService(typeof(IGameStore))!;
        var uid = BackendManager.Instance.GetUUID();
        var json = await store.RunAsync(StoreAccess.Read, tx => tx.LoadRecordAsync(uid), CancellationToken.None);
        return JsonNode.Parse(json!)!.AsObject();
    }

    /// <summary>The packs fetched from the server so far; the pack list is fetched again by every check, as it should.</summary>
    public string[] PackRequests() =>
        [.. Requests.Where(p => p.StartsWith("/content/" + PlatformVersionSetting.kPLATFORM + "/", StringComparison.Ordinal) && !p.EndsWith("/" + kBUNDLE_LIST, StringComparison.Ordinal)).Select(Path.GetFileName)!];

    public static string[] CachedPacks() =>
        [.. Directory.EnumerateFiles(Path.Combine(AppFolders.Data, "bundles"), "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];

    /// <summary>The packs the server's list names, with their sizes.</summary>
    public static Dictionary<string, long> ListedPacks()
    {
        var list = BundleJsonData.Parse(File.ReadAllBytes(Path.Combine(ContentVersionFolder, kBUNDLE_LIST)), out var problem) ?? throw new InvalidOperationException(problem);
        return list.BUNDLE_SIZE;
    }

    public static long AllPackBytes() => ListedPacks().Values.Sum();

    /// <summary>The download question for this many bytes: megabytes rounded up.</summary>
    public static string DownloadQuestion(long bytes) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, TextManager.Instance.GetLocalText(BundleCheck.kTEXT_DOWNLOAD_QUESTION), (int)Math.Ceiling(bytes / 1048576.0));

    public List<T> All<T>()
        where T : Node
    {
        var found = new List<T>();
        Host.Scene.Root.FindAllByType(found);
        return found;
    }

    public static T Named<T>(Node root, string name)
        where T : Node
    {
        var found = new List<T>();
        root.FindAllByType(found);
        return found.Single(n => n.Name == name);
    }

    public void Dispose()
    {
        m_Launch.Dispose();
        m_Requests.Dispose();
    }

    private sealed class RecordingUrlOpener(List<string> opened) : IUrlOpener
    {
        public bool Open(Uri url)
        {
            opened.Add(url.AbsoluteUri);
            return true;
        }
    }
}
