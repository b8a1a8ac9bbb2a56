/// <summary>How the screen tour opens the mail popups: over the mail box, on the sample player's welcome mail with its select box.</summary>
public static class MailTour
{
    /// <summary>The mail popup showing the sample mail with the most rewards.</summary>
    public static TourShot Popup(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        TourStage.Push<UIMail>(Constants.kPREFAB_UI_MAIL);
        var popup = stage.Push<UIMailPopup>();
        popup.UpdateUI(RichestMail());
        return new TourShot(() => popup.ActiveInHierarchy);
    }

    /// <summary>The select popup of the sample mail's select box, its first entry picked.</summary>
    public static TourShot Select(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        var mail = RichestMail();
        var box = mail.REWARD.Find(r => TableManager.Instance.GetItemType(r.ITEM_CODE) == ItemData.kTYPE.Select)
            ?? throw new InvalidOperationException("the sample player's mails hold no select box");
        TourStage.Push<UIMail>(Constants.kPREFAB_UI_MAIL);
        var popup = stage.Push<UIMailSelectPopup>();
        popup.UpdateUI(mail.MAIL_ID, box.ITEM_CODE);
        popup.Slots[0].OnTouch();
        return new TourShot(() => popup.ActiveInHierarchy);
    }

    private static MailData RichestMail() =>
        DataManager.Instance.UserMailData?.MaxBy(m => m.REWARD.Count) ?? throw new InvalidOperationException("the sample player has no mail");
}
