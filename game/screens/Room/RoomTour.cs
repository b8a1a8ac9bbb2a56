/// <summary>How the screen tour opens the room's screens on the sample player.</summary>
public static class RoomTour
{
    /// <summary>The room as the lobby's strip shows it, the characters with the sample player's favor.</summary>
    public static TourShot Room(TourStage stage)
    {
        var room = stage.Push<UIRoom>();
        return new TourShot(() => room.ActiveInHierarchy);
    }

    /// <summary>The first character's information with the sample player's gifts and a fixed talk line.</summary>
    public static TourShot Info(TourStage stage)
    {
        var data = TableManager.Instance.GetCharacterDatas().FirstOrDefault() ?? throw new InvalidOperationException("the tables hold no romance character");
        var info = stage.Push<UIRoomInfo>();
        info.Random = new Random(0);
        info.UpdateUI(data);
        return new TourShot(() => info.ActiveInHierarchy);
    }
}
