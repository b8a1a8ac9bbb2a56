using System.Collections;
using System.Globalization;
using Quillmere;
using Quillmere.Engine.Routines;

/// <summary>
/// The tour's start: the sample content and the backend as a game start brings them up, the packs opened
/// from the content the server serves, the texts in English (the pictures look the same on every
/// machine), the server data, and a guest sign-in on the sample player's record.
/// </summary>
public sealed partial class ScreenTourRun
{
    /// <summary>Seconds the content build and the backend may take to come up (a first build compiles every picture).</summary>
    public const float kSTART_LIMIT_SECONDS = 600f;

    /// <summary>Seconds a server call may take to complete.</summary>
    public const float kCALL_SECONDS = 60f;

    private static readonly CultureInfo s_Culture = CultureInfo.GetCultureInfo("en-US");

    private readonly CancellationTokenSource m_Quit = new();
    private IGameBackend? m_Backend;
    private Task<IGameBackend>? m_Starting;

    private IEnumerator Setup(SetupResult result)
    {
        var content = new SampleContentOptions(AppFolders.ContentSource, AppFolders.Data, Initialization.kCONTENT_VERSION);
        m_Starting = Task.Run(async () =>
        {
            if (!m_Options.Start.BuildContent(content, null, m_Quit.Token))
            {
                throw new InvalidOperationException($"the sample content in {content.SourceFolder} could not be built");
            }

            return await m_Options.Start.StartBackend(content).ConfigureAwait(false);
        });
        yield return new WaitForTask(m_Starting, Tree!.MainThread, kSTART_LIMIT_SECONDS);
        if (!m_Starting.IsCompletedSuccessfully)
        {
            result.Problem = m_Starting.Exception?.GetBaseException().Message ?? $"the content and the server were not up within {kSTART_LIMIT_SECONDS} s";
            yield break;
        }

        m_Backend = m_Starting.Result;
        m_Starting = null;
        result.Problem = Guard(() => OpenContent(m_Backend, content));
        if (result.Problem != null)
        {
            yield break;
        }

        var serverData = new CallResult("the server data");
        NetworkManager.Instance.ReqGetServerData(isError => serverData.Done(!isError));
        yield return Until(() => serverData.IsDone, kCALL_SECONDS);
        var firstSignIn = new CallResult("the guest sign-in");
        yield return SignIn(firstSignIn);
        result.Problem = serverData.Problem ?? firstSignIn.Problem;
        if (result.Problem != null)
        {
            yield break;
        }

        var seeding = m_Options.SeedPlayer(BackendManager.Instance.GetUUID());
        yield return new WaitForTask(seeding, Tree.MainThread, kCALL_SECONDS);
        if (!seeding.IsCompletedSuccessfully)
        {
            result.Problem = $"the sample player could not be written: {seeding.Exception?.GetBaseException().Message ?? "it took too long"}";
            yield break;
        }

        var signIn = new CallResult("the sign-in on the sample player");
        yield return SignIn(signIn);
        result.Problem = signIn.Problem;
        if (result.Problem == null)
        {
            m_Options.Lines.WriteLine(DescribePlayer());
        }
    }

    /// <summary>The texts, the packs of the content version the server serves, the tables and the story in pack mode.</summary>
    private void OpenContent(IGameBackend backend, SampleContentOptions content)
    {
        BackendManager.Instance.Platform = backend.Platform;
        m_Views.VersionSetting = new PlatformVersionSetting { m_ContentBaseUrl = backend.ContentBaseAddress.AbsoluteUri };
        LocalizationSettings.Instance.DeviceCulture = s_Culture;
        TextManager.Instance.LoadLocalTextFile("Scripts/STRING_LOCAL", true);
        var packs = StoryPreview.FindPackFolder(content.ContentFolder)
            ?? throw new InvalidOperationException($"no compiled content in {content.ContentFolder}");
        StoryPreview.OpenPacks(packs);
        TableManager.Instance.LoadDefaultBundles();
        TextManager.Instance.LoadBundleTextFile(kBUNDLE.Scripts, "Scripts/STRING_SERVER", ".json", true);
        var story = StoryManager.Instance;
        story.Services.Backlog = m_Views.Backlog;
        story.Services.Names = new StoryNames();
        story.Services.Popups = PopupManager.Instance;
        story.Notify(StoryManager.kNOTIFY.UseAssetBundle);
    }

    /// <summary>A guest sign-in that loads the player's record, as the title screen's sign-in does.</summary>
    private IEnumerator SignIn(CallResult result)
    {
        Action<bool> signedIn = result.Done;
        NetworkManager.OnSignIn += signedIn;
        NetworkManager.Instance.ReqSignIn(SettingData.kLOGIN_TYPE.Guest);
        yield return Until(() => result.IsDone, kCALL_SECONDS);
        NetworkManager.OnSignIn -= signedIn;
    }

    /// <summary>One line on the record the screens show.</summary>
    private static string DescribePlayer()
    {
        var data = DataManager.Instance;
        var tables = TableManager.Instance;
        var favor = string.Join(", ", data.UserStoryData?.FAVOR.Select(f => $"{f.INDEX}:{f.QTY}") ?? []);
        var costumes = string.Join(", ", data.GetUserItems(ItemData.kTYPE.Clothes).Select(i => i.ITEM_CODE));
        var endings = string.Join(", ", data.UserStoryData?.CLEAR
            .Where(c => tables.GetDirectionData().Find(d => d.INDEX == c.INDEX)?.TYPE is DirectionData.kTYPE.Ending or DirectionData.kTYPE.Hidden)
            .Select(c => c.INDEX) ?? []);
        var missionMinutes = data.GetRemainMissionSeconds() / 60;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"Sample player \"{data.UserData?.GetName()}\": {data.GetItemQty(Constants.kITEM_CASH)} gems, {data.GetItemQty(Constants.kITEM_TICKET)} tickets, "
            + $"favor {favor}, {data.UserMailData?.Count ?? 0} mails, mission {data.UserMissionData?.INDEX} with {missionMinutes} min left, "
            + $"costumes {costumes} (wearing {data.UserData?.CLOTHES_INDEX}), endings cleared {endings}");
    }

    /// <summary>Lets the backend's last calls finish and stops it; quitting the window and the tour's end both come here.</summary>
    private void StopBackend()
    {
        m_Quit.Cancel();
        var backend = m_Backend;
        m_Backend = null;
        if (backend == null && m_Starting != null)
        {
            Task.WaitAny([m_Starting], TimeSpan.FromSeconds(10));
            backend = m_Starting.IsCompletedSuccessfully ? m_Starting.Result : null;
        }

        m_Starting = null;
        backend?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
    }

    /// <summary>Why the start failed; null when it went through.</summary>
    private sealed class SetupResult
    {
        public string? Problem { get; set; }
    }

    /// <summary>A server call the tour waits for through the game's own completion, bounded by <see cref="kCALL_SECONDS"/>.</summary>
    private sealed class CallResult(string what)
    {
        private bool? m_Succeeded;

        public bool IsDone => m_Succeeded != null;

        public string? Problem => m_Succeeded switch
        {
            true => null,
            false => $"{what} failed (see the log)",
            null => $"{what} did not complete within {kCALL_SECONDS} s",
        };

        public void Done(bool succeeded) => m_Succeeded ??= succeeded;
    }
}
