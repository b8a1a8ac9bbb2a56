/*
 * Checks the cover shown while network calls are out: when it appears, when its spinner starts and
 * when it goes away. Tests drive it directly through UpdateState and Notify, or through Raise,
 * which fires the private connect event of a manager that the cover listens to. Calls are counted
 * until the last one ends, while downloads switch the cover on and off without a count. The
 * constructor pushes the cover, which stays inactive until something is waiting.
 */
using System.Reflection;

namespace Quillmere.Game.Tests.Popups;

public sealed class NetworkProgressTests : IDisposable
{
    private readonly PopupFixture m_Fixture = new();
    private readonly UINetworkProgress m_Cover;

    public NetworkProgressTests()
    {
        GameManager.Instance.Push<UINetworkProgress>(Constants.kPREFAB_UI_NETWORK_PROGRESS);
        m_Cover = GameManager.Instance.GetObject<UINetworkProgress>()!;
    }

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void A_call_shorter_than_the_delay_never_shows_the_spinner_and_a_longer_one_does()
    {
        Assert.False(m_Cover.ActiveSelf);

        m_Cover.UpdateState(true);
        // The cover is active at once, but its spinner waits for the delay: it is still off right
        // after the second start and on 0.2 seconds later.
        Assert.True(m_Cover.ActiveSelf);
        m_Fixture.Host.RunFor(0.1f);
        m_Cover.UpdateState(false);
        Assert.False(m_Cover.ActiveSelf);
        Assert.False(m_Cover.IsSpinning);

        m_Cover.UpdateState(true);
        Assert.False(m_Cover.IsSpinning);
        m_Fixture.Host.RunFor(0.2f);
        Assert.True(m_Cover.IsSpinning);
        // The cover is up, yet it does not count as the top layer.
        Assert.Null(GameManager.Instance.GetTopLayer());
    }

    [Fact]
    public void Each_time_the_cover_comes_up_its_ring_starts_from_the_same_angle()
    {
        var widgets = new List<Quillmere.Engine.UI.Widget>();
        m_Cover.FindAllByType(widgets);
        var ring = widgets.Single(w => w.Name == "Ring");
        m_Cover.UpdateState(true);
        m_Fixture.Host.RunFor(0.5f);
        var first = ring.RotationZ;
        // Turns the ring past the recorded angle, so a cover that resumed instead of restarting
        // would end up elsewhere. The check against 0 below rules out a ring that never turned.
        m_Fixture.Host.RunFor(0.3f);
        m_Cover.UpdateState(false);

        m_Cover.UpdateState(true);
        m_Fixture.Host.RunFor(0.5f);

        Assert.NotEqual(0f, first);
        Assert.Equal(first, ring.RotationZ);
    }

    [Fact]
    public void One_callers_end_does_not_hide_the_cover_while_another_call_is_out()
    {
        Raise(typeof(NetworkManager), true);
        Raise(typeof(NetworkManager), true);
        Raise(typeof(BackendManager), true);
        // This end has no start of its own and must not use up another caller's. The three raised
        // starts still count: after two ends one is left and the cover stays, and the third brings
        // the count to 0.
        m_Cover.UpdateState(false);

        Raise(typeof(NetworkManager), false);
        Raise(typeof(BackendManager), false);
        Assert.True(m_Cover.ActiveSelf);

        Raise(typeof(NetworkManager), false);
        Assert.False(m_Cover.ActiveSelf);
        Assert.Equal(0, m_Cover.WaitingCount);
    }

    [Fact]
    public void Downloads_cover_from_the_first_start_to_their_one_end_and_can_be_left_to_the_download_screen()
    {
        Raise(typeof(PacketManager), true);
        Raise(typeof(PacketManager), true);
        // One end closes the cover after two starts, unlike the counted calls of the other
        // managers.
        Raise(typeof(PacketManager), false);
        Assert.False(m_Cover.ActiveSelf);

        Raise(typeof(PacketManager), true);
        // Disconnecting hides a cover that is already up and makes it ignore later download starts
        // until ConnectDownloadProgress.
        m_Cover.Notify(UIBaseNetworkProgress.kNOTIFY.DisconnectDownloadProgress);
        Assert.False(m_Cover.ActiveSelf);
        Raise(typeof(PacketManager), true);
        Assert.False(m_Cover.ActiveSelf);

        m_Cover.Notify(UIBaseNetworkProgress.kNOTIFY.ConnectDownloadProgress);
        Raise(typeof(PacketManager), true);
        Assert.True(m_Cover.ActiveSelf);
    }

    [Fact]
    public void Closing_the_cover_stops_listening()
    {
        // m_Cover still refers to the closed cover, so its count can show whether the events below
        // reached it.
        GameManager.Instance.Pop<UINetworkProgress>();

        Raise(typeof(NetworkManager), true);
        Raise(typeof(PacketManager), true);

        Assert.Equal(0, m_Cover.WaitingCount);
    }

    /// <summary>Raises a manager's connect event as the manager itself does.</summary>
    private static void Raise(Type owner, bool connect)
    {
        // FlattenHierarchy also finds a static Instance that is inherited from a base class.
        var manager = owner.GetProperty("Instance", BindingFlags.Static | BindingFlags.Public | BindingFlags.FlattenHierarchy)!.GetValue(null)!;
        // The field is found by its name at run time, so renaming m_OnConnect in a manager breaks
        // these tests without a compile error. With no listener the delegate is null and nothing
        // is called.
        var field = owner.GetField("m_OnConnect", BindingFlags.Instance | BindingFlags.NonPublic)!;
        ((Action<bool>?)field.GetValue(manager))?.Invoke(connect);
    }
}
