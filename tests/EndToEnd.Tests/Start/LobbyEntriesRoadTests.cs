using System.Text.Json.Nodes;
using Quillmere.Engine.UI;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// Every screen the lobby leads to, reached as a player reaches it on the real road: the top bar's gem and
/// ticket buttons to the shop, the mission and offerwall entries, the navigation bar's mail, the room's
/// diary and a costume of the wardrobe; each opens the real screen, and closing it comes back to the lobby.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class LobbyEntriesRoadTests : IDisposable
{
    private const int kCOSTUME_FOR_SALE = 403;

    private readonly GameRoad m_Road = new("quillmere-lobby-entries-e2e-");

    public void Dispose() => m_Road.Dispose();

    private static GameManager Screens => GameRoad.Screens;

    [Fact]
    public async Task Each_entry_of_the_lobby_opens_its_screen_and_leads_back()
    {
        m_Road.Launch();
        m_Road.DownloadAndSignIn();
        await m_Road.SeedAsync(new JsonObject
        {
            ["NAME"] = "Maren",
            ["STORY"] = new JsonObject
            {
                ["ROUND"] = 1,
                ["SCENE_NUMBER"] = 4,
                ["CLEAR"] = new JsonArray([.. new[] { 101, 102, 103 }.Select(c => (JsonNode)new JsonObject { ["INDEX"] = c, ["ROUND"] = 1 })]),
            },
        });
        var lobby = m_Road.TouchToStart();
        m_Road.SettleVisit();
        var bar = Screens.GetObject<UITopBar>()!;
        var nav = Screens.GetObject<UILobbyNav>()!;

        Reach<UIShop>(bar.CashButton);
        Reach<UIShop>(bar.TicketButton);
        Reach<UIMission>(lobby.MissionButton);
        Reach<UIOfferwall>(lobby.OfferwallButton);
        Reach<UIMail>(nav.MailButton);

        Slide(nav.RightButton, nav, UILobbyNav.kSTATE.Room);
        Reach<UIDiary>(((UIRoom)lobby.Room!).DiaryButton);
        Slide(nav.LeftButton, nav, UILobbyNav.kSTATE.Lobby);
        Slide(nav.LeftButton, nav, UILobbyNav.kSTATE.Wardrobe);
        Reach<UIWardrobePopup>(((UIWardrobe)lobby.Wardrobe!).Slots.Single(s => s.Data?.ITEM_CODE == kCOSTUME_FOR_SALE).Button);
    }

    /// <summary>A tap on the entry opens the real screen on top; the back key closes it and the lobby page is on top again.</summary>
    private void Reach<T>(Button entry)
        where T : SLayer
    {
        var before = Screens.GetTopLayer();
        m_Road.Tap(entry);
        m_Road.Until(() => Screens.GetTopLayer() is T { ActiveInHierarchy: true }, $"the {typeof(T).Name} from {entry.Name}");
        m_Road.Host.Input.Back();
        m_Road.Until(() => !Screens.HasKey<T>() && Screens.GetTopLayer() == before, $"the way back from the {typeof(T).Name}");
    }

    private void Slide(Button button, UILobbyNav nav, UILobbyNav.kSTATE to)
    {
        m_Road.Tap(button);
        m_Road.Until(() => nav.State == to && !Screens.HasKey<UITouchIgnore>(), $"the slide to the {to}");
    }
}
