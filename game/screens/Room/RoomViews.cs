/// <summary>The room and a character's information screen under their view paths, with how the screen tour opens them.</summary>
public static class RoomViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_ROOM, c => new UIRoom(c.Kit)) { Tour = ScreenTour.Opens(RoomTour.Room) },
        new(Constants.kPREFAB_UI_ROOM_SLOT, c => new UIRoomSlot(c.Kit)) { Tour = ScreenTour.Part("the room (one character)") },
        new(Constants.kPREFAB_UI_ROOM_INFO, c => new UIRoomInfo(c.Kit)) { Tour = ScreenTour.Opens(RoomTour.Info) },
        new(Constants.kPREFAB_UI_ROOM_GIFT_SLOT, c => new UIGiftSlot(c.Kit)) { Tour = ScreenTour.Part("a character's information (one gift)") },
    ];
}
