/// <summary>How the screen tour opens the notice popup: the sample server's notices for the player's language, their pictures downloaded.</summary>
public static class NoticeTour
{
    public static TourShot Notices(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        var data = DataManager.Instance;
        var notices = data.ServerData?.NOTICE ?? throw new InvalidOperationException("no server data");
        var popup = stage.Push<UINotice>();
        popup.UpdateUI(notices, data.GetCurrentTime());
        if (popup.Slots.Count == 0)
        {
            throw new InvalidOperationException("the sample server data holds no valid notice");
        }

        return new TourShot(() => popup.Slots.All(s => s.HasPicture));
    }
}
