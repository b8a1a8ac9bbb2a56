namespace Quillmere.Game.Tests.Lobby;

public sealed class LobbyNavTests : IDisposable
{
    private readonly LobbyFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Looked up afresh at each read; a lobby must be open, or there is no navigation to ask.
    /// </summary>
    private UILobbyNav.kSTATE State => LobbyFixture.Screens.GetObject<UILobbyNav>()!.State;

    [Fact]
    public void The_strip_lies_wardrobe_lobby_room_and_the_buttons_slide_one_screen_with_their_labels_and_the_lobby_s_pieces()
    {
        var lobby = OpenWithPanes();
        var nav = lobby.Nav!;
        var start = (nav.LeftButton.ActiveSelf, nav.LeftText, nav.RightButton.ActiveSelf, nav.RightText);

        m_Fixture.Tap(nav.RightButton);
        m_Fixture.Host.RunFor(0.5f);
        // Copied into a tuple now because the widgets are live and the next taps change them. The
        // same holds for start above.
        var room = (State, lobby.Strip.LocalPosition.X, nav.LeftText, nav.RightButton.ActiveSelf, lobby.MainButtons.ActiveSelf, LobbyFixture.Screens.IsActive<UIStoryProgress>());
        m_Fixture.Tap(nav.LeftButton);
        m_Fixture.Host.RunFor(0.5f);
        m_Fixture.Tap(nav.LeftButton);
        m_Fixture.Host.RunFor(0.5f);

        Assert.Equal((true, "Wardrobe", true, "Room"), start);
        Assert.Equal((UILobbyNav.kSTATE.Room, -800f, "Lobby", false, false, false), room);
        Assert.Equal((UILobbyNav.kSTATE.Wardrobe, 280f, false, "Lobby"), (State, lobby.Strip.LocalPosition.X, nav.LeftButton.ActiveSelf, nav.RightText));
        Assert.True(lobby.Wardrobe!.ActiveSelf);
        // Only the last two notifications count here: the sell icon is hidden, then shown again on
        // arrival at the wardrobe.
        Assert.Equal([LobbyRequest.HideSellIcon, LobbyRequest.ShowSellIcon], LobbyFixture.Stub<Wardrobe>()!.Notified.Skip(LobbyFixture.Stub<Wardrobe>()!.Notified.Count - 2));
        Assert.Contains(UIRoom.kNOTIFY.HideSpecialUI, LobbyFixture.Stub<Room>()!.Notified);
    }

    /// <summary>
    /// Touches are blocked by the UITouchIgnore screen, present one frame into the slide and gone
    /// 0.3 seconds later.
    /// </summary>
    [Fact]
    public void A_slide_holds_touches_for_its_time_and_one_frame()
    {
        var lobby = OpenWithPanes();

        lobby.Nav!.MoveBy(1);
        m_Fixture.Host.Step(1);
        var during = LobbyFixture.Screens.HasKey<UITouchIgnore>();
        m_Fixture.Host.RunFor(0.3f);

        Assert.True(during);
        Assert.False(LobbyFixture.Screens.HasKey<UITouchIgnore>());
    }

    /// <summary>
    /// The limit of 120 units is exclusive and works on the sum of a drag: -121 is sent as two
    /// moves of -60.5, neither of which would reach it alone. Dragging left leads to the room,
    /// dragging right to the wardrobe.
    /// </summary>
    [Theory]
    [InlineData(-120f, UILobbyNav.kSTATE.Lobby)]
    [InlineData(-121f, UILobbyNav.kSTATE.Room)]
    [InlineData(120f, UILobbyNav.kSTATE.Lobby)]
    [InlineData(121f, UILobbyNav.kSTATE.Wardrobe)]
    public void A_drag_of_exactly_the_target_distance_changes_nothing_and_one_beyond_it_moves_one_screen(float distance, UILobbyNav.kSTATE arrived)
    {
        var lobby = OpenWithPanes();

        m_Fixture.Drag(distance / 2f, distance / 2f);
        m_Fixture.Host.RunFor(0.5f);

        Assert.Equal(arrived, State);
        Assert.Equal(lobby.Nav!.PositionOf(arrived), lobby.Strip.LocalPosition.X);
    }

    [Fact]
    public void Without_the_wardrobe_and_the_room_the_strip_ends_at_the_lobby_for_buttons_drags_wheel_and_keys()
    {
        m_Fixture.SignIn(scene: 3);
        var lobby = m_Fixture.Open();

        m_Fixture.Drag(-100f, -100f, -100f);
        m_Fixture.Host.Input.Wheel(-1);
        m_Fixture.Host.Input.Arrow(right: false);
        m_Fixture.Host.RunFor(0.5f);

        Assert.Equal((UILobbyNav.kSTATE.Lobby, 0f), (State, lobby.Strip.LocalPosition.X));
        Assert.Equal((false, false), (lobby.Nav!.LeftButton.ActiveSelf, lobby.Nav.RightButton.ActiveSelf));
    }

    [Fact]
    public void The_mouse_wheel_and_the_arrow_keys_slide_one_screen_while_the_lobby_or_a_screen_of_its_strip_is_on_top()
    {
        var lobby = OpenWithPanes();
        var states = new List<UILobbyNav.kSTATE>();
        // Gives one input, lets the slide finish and records where it ended, so a press that does
        // nothing repeats the previous state.
        void Press(Action input)
        {
            input();
            m_Fixture.Host.RunFor(0.5f);
            states.Add(State);
        }

        // The second press to the right finds the end of the strip and stays at the room. A wheel
        // step of 1 moves left, and the arrow to the left then stops at the wardrobe in the same
        // way.
        Press(() => m_Fixture.Host.Input.Arrow(right: true));
        Press(() => m_Fixture.Host.Input.Arrow(right: true));
        Press(() => m_Fixture.Host.Input.Wheel(1));
        Press(() => m_Fixture.Host.Input.Wheel(1));
        Press(() => m_Fixture.Host.Input.Arrow(right: false));
        m_Fixture.Stand<Mail>(Constants.kPREFAB_UI_MAIL);
        lobby.Nav!.OnTouchMail();
        Press(() => m_Fixture.Host.Input.Arrow(right: true));

        Assert.Equal([UILobbyNav.kSTATE.Room, UILobbyNav.kSTATE.Room, UILobbyNav.kSTATE.Lobby, UILobbyNav.kSTATE.Wardrobe, UILobbyNav.kSTATE.Wardrobe, UILobbyNav.kSTATE.Wardrobe], states);
    }

    /// <summary>
    /// Scene 12 is the special episode of the fixture's story line. Entering it must not send a
    /// story-start request; the room is asked to show its selector instead.
    /// </summary>
    [Fact]
    public void A_special_episode_slides_to_the_room_and_asks_it_for_its_selector()
    {
        var lobby = OpenWithPanes(scene: 12);

        lobby.OnTouchEnterStory();
        m_Fixture.Host.RunFor(0.5f);

        Assert.Equal(UILobbyNav.kSTATE.Room, State);
        Assert.Contains(UIRoom.kNOTIFY.ShowSpecialUI, LobbyFixture.Stub<Room>()!.Notified);
        Assert.Empty(m_Fixture.StoryStarts());
    }

    private UILobby OpenWithPanes(int scene = 3)
    {
        m_Fixture.Stand<Wardrobe>(Constants.kPREFAB_UI_WARDROBE, depth: 0);
        m_Fixture.Stand<Room>(Constants.kPREFAB_UI_ROOM, depth: 0);
        m_Fixture.SignIn(scene);
        var lobby = m_Fixture.Open();
        Assert.Same(LobbyFixture.Stub<Room>(), lobby.Room);
        Assert.Same(lobby.Strip, lobby.Room!.Parent);
        return lobby;
    }
}
