using Quillmere;

/// <summary>Shows what a grant gave in the obtained-items popup, one gain after another. Mail, missions and attendance all end here.</summary>
public static class GainsPopup
{
    /// <summary>Opens the gains; nothing when there are none.</summary>
    public static void Show(Queue<ItemQtyData>? gains)
    {
        if (gains is not { Count: > 0 })
        {
            return;
        }

        GameManager.Instance.Push<UIItemPopup>(popup => popup.UpdateUI(new Queue<ItemQtyData>(gains)), Constants.kPREFAB_UI_ITEM_POPUP);
    }
}
